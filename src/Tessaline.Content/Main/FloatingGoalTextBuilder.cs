using Tessaline.Engine;
using Tessaline.Game.Obstacles;

namespace Tessaline.Content.Main;

/// <summary>
/// The track's floating goal text: a world-space sign that pops up where a goal went in ("GOAL" over
/// the goals won) or over a goal run into (the goals lost), with a dark copy set back behind it as its
/// shadow. Its size is in world units at the show's half scale.
/// </summary>
public static class FloatingGoalTextBuilder
{
    // At the shown scale of 0.5 the two lines stand about 2.5 units tall over the lane.
    private const float k_FontSize = 2.4f;
    private static readonly Vector2 s_Size = new(9f, 5.6f);
    private static readonly Vector2 s_ShadowOffset = new(0.12f, -0.12f);
    // Floats a little above the point it is put at, so it stands over the goal rather than in it.
    private static readonly Vector2 s_Pivot = new(0.5f, -0.3f);
    private static readonly Color s_Shadow = Color.Hex("#1E1E24", 0.8f);

    public static Transform Build()
    {
        var go = new GameObject("FloatingGoalText", true);
        var canvas = go.AddComponent<Canvas>();
        canvas.renderMode = RenderMode.WorldSpace;
        canvas.sortingOrder = -1;
        var rect = UiFactory.Rect(go);
        rect.sizeDelta = s_Size;
        rect.pivot = s_Pivot;
        rect.localScale = Vector3.One * 0.1f;

        var text = Line(go, "GOAL\n+1", Color.white);
        text.outline = true;
        text.effectColor = Color.Hex("#1E1E24", 0.9f);
        text.effectDistance = new Vector2(0.06f, -0.06f);

        var shadowObject = UiFactory.CreateObject("Shadow", go.transform);
        UiFactory.Rect(shadowObject).SetStretch();
        UiFactory.Rect(shadowObject).anchoredPosition = s_ShadowOffset;
        // Set back behind the text, so it is drawn under it.
        shadowObject.transform.localPosition = new Vector3(0f, 0f, 0.01f);
        Line(shadowObject, "GOAL\n+1", s_Shadow);

        go.AddComponent<FloatingTextAnimation>();
        go.SetActive(false);
        return go.transform;
    }

    private static Text Line(GameObject on, string value, Color color)
    {
        var text = on.AddComponent<Text>();
        text.text = value;
        text.fontSize = k_FontSize;
        text.alignment = TextAnchor.MiddleCenter;
        text.wrapping = false;
        text.color = color;
        return text;
    }
}
