using Tessaline.Engine;
using Tessaline.Content.UI;
using Tessaline.Game.Flow;
using Tessaline.Game.Ui;

namespace Tessaline.Content.RunHud;

/// <summary>
/// The tutorial's pieces of the run display: the clean-pass counter under the top panels, one panel
/// per lesson over the upper half of the screen (the runner and what comes stay in view below it),
/// each with a picture of its move, and the finish panel with its button.
/// </summary>
internal static class TutorialPanels
{
    private const float k_LessonWidth = 940;
    private const float k_LessonHeight = 740;
    private const float k_LessonTop = 120;
    private const float k_FinishWidth = 880;
    private const float k_FinishHeight = 1000;
    private const float k_CounterWidth = 320;
    private const float k_CounterHeight = 150;
    private const float k_CounterTop = 384;
    private const float k_CounterSize = 72;
    private const float k_HintSize = 38;
    private const float k_ButtonWidth = 640;
    private const float k_ButtonHeight = 136;
    private const float k_DimAlpha = 0.55f;

    /// <summary>What each lesson teaches: its title, what to do, and the keys that do it.</summary>
    private static readonly (string title, string instruction, string keys, Action<Transform> picture)[] s_Lessons =
    [
        ("Change lane", "Swipe left or right to run round what blocks your lane.", "Keys: Left and Right arrows", TutorialPictures.LaneChange),
        ("Jump", "Swipe up to jump over the board.", "Key: Up arrow", TutorialPictures.Jump),
        ("Slide", "Swipe down to slide under the bar.", "Key: Down arrow", TutorialPictures.Slide),
        ("Kick", "Tap to kick the ball into the goal in your lane.", "Key: X", TutorialPictures.Kick),
        ("Strike", "Tap again: a strike knocks obstacles flying.", "Key: X", TutorialPictures.Strike),
    ];

    public static void Build(GameState state, Transform canvas, Transform wholeUI)
    {
        state.tutorialValidatedObstacles = BuildCounter(wholeUI);
        var panels = new GameObject[s_Lessons.Length];
        for (var i = 0; i < s_Lessons.Length; i++) panels[i] = BuildLesson(canvas, i);
        state.sideSlideTuto = panels[0];
        state.upSlideTuto = panels[1];
        state.downSlideTuto = panels[2];
        state.normalKickTuto = panels[3];
        state.specialKickTuto = panels[4];
        state.finishTuto = BuildFinish(state, canvas);
    }

    /// <summary>Outlined over the world like the countdown; its caption is its child, so both show and hide together.</summary>
    private static Text BuildCounter(Transform parent)
    {
        var counter = RunHudBuilder.HudText("TutorialCounter", parent, "0/" + GameState.k_ObstacleToClear, TextAnchor.MiddleCenter);
        counter.fontSize = k_CounterSize;
        UiFactory.Rect(counter.gameObject).SetAnchor(new Vector2(0.5f, 1), new Vector2(0, -(k_CounterTop + 50)), new Vector2(k_CounterWidth, k_CounterHeight - 50));
        var caption = RunHudBuilder.HudText("Caption", counter.transform, "Clean passes", TextAnchor.MiddleCenter);
        caption.fontSize = k_HintSize;
        caption.color = UiPalette.neutral;
        UiFactory.Rect(caption.gameObject).SetAnchor(new Vector2(0.5f, 1), new Vector2(0, 50), new Vector2(k_CounterWidth, 50));
        counter.gameObject.SetActive(false);
        return counter;
    }

    private static GameObject BuildLesson(Transform canvas, int lesson)
    {
        var (title, instruction, keys, picture) = s_Lessons[lesson];
        var panel = UiFactory.CreateImage("Lesson" + lesson, canvas, UiPalette.panel, UiPalette.k_CornerRadius);
        panel.raycastTarget = false;
        UiFactory.Rect(panel.gameObject).SetAnchor(new Vector2(0.5f, 1), new Vector2(0, -k_LessonTop), new Vector2(k_LessonWidth, k_LessonHeight));
        panel.gameObject.AddComponent<PanelFade>();

        var step = Label(panel.transform, "Step", $"Lesson {lesson + 1} of {s_Lessons.Length}", k_HintSize, UiPalette.neutral, 40, 56);
        step.wrapping = false;
        var heading = Label(panel.transform, "Title", title, UiPalette.k_TitleSize, Color.white, 100, 120);
        heading.outline = true;
        heading.wrapping = false;

        var frame = UiFactory.CreateObject("PictureFrame", panel.transform);
        UiFactory.Rect(frame).SetAnchor(new Vector2(0.5f, 1), new Vector2(0, -230), new Vector2(TutorialPictures.width, TutorialPictures.height));
        picture(frame.transform);

        Label(panel.transform, "Instruction", instruction, UiPalette.k_BodySize, Color.white, 545, 120);
        Label(panel.transform, "Keys", keys, k_HintSize, UiPalette.neutral, 665, 56);
        panel.gameObject.SetActive(false);
        return panel.gameObject;
    }

    private static GameObject BuildFinish(GameState state, Transform canvas)
    {
        var dim = UiFactory.CreateImage("FinishTutorial", canvas, Color.black.WithAlpha(k_DimAlpha));
        UiFactory.Rect(dim.gameObject).SetStretch();
        dim.gameObject.AddComponent<PanelFade>();
        var panel = UiFactory.CreateImage("Panel", dim.transform, UiPalette.panel, UiPalette.k_CornerRadius);
        UiFactory.Rect(panel.gameObject).SetAnchor(new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(k_FinishWidth, k_FinishHeight));

        var heading = Label(panel.transform, "Title", "Well played!", UiPalette.k_TitleSize, Color.white, 56, 120);
        heading.outline = true;
        heading.wrapping = false;
        var trophy = UiFactory.CreateObject("PictureFrame", panel.transform);
        UiFactory.Rect(trophy).SetAnchor(new Vector2(0.5f, 1), new Vector2(0, -200), new Vector2(TutorialPictures.width, TutorialPictures.height));
        TutorialPictures.Finish(trophy.transform);
        Label(panel.transform, "Body", "You can change lane, jump, slide, kick and strike. The tutorial is complete: now run as far as you can!",
            UiPalette.k_BodySize, Color.white, 530, 200);

        var button = UiFactory.CreateButton("Finish", panel.transform, "Let's play!", UiPalette.primary, UiPalette.k_BodySize + 8);
        var rect = UiFactory.Rect(button.gameObject);
        rect.SetAnchor(new Vector2(0.5f, 0), new Vector2(0, 60), new Vector2(k_ButtonWidth, k_ButtonHeight));
        button.onClick.AddListener(state.FinishTutorial);
        UiClickSound.Attach(button);
        Label(panel.transform, "Keys", "Key: Enter", k_HintSize, UiPalette.neutral, k_FinishHeight - 260, 56);

        dim.gameObject.SetActive(false);
        return dim.gameObject;
    }

    /// <summary>A centred label <paramref name="top"/> units below the panel's top edge.</summary>
    private static Text Label(Transform panel, string name, string value, float size, Color color, float top, float height)
    {
        var text = UiFactory.CreateText(name, panel, value, size);
        text.color = color;
        var rect = UiFactory.Rect(text.gameObject);
        rect.SetAnchor(new Vector2(0.5f, 1), new Vector2(0, -top), new Vector2(k_LessonWidth - 100, height));
        return text;
    }
}
