using Tessaline.Engine;
using Tessaline.Game;

namespace Tessaline.Content;

/// <summary>The icon of a running power-up: a rounded tile, a disc in the power-up's colour, and a bar that drains.</summary>
internal static class PowerupIconBuilder
{
    public const float k_Size = 140;
    private const float k_BarHeight = 22;

    /// <summary>Colours by power-up kind: none, magnet, double score, invincibility, extra life.</summary>
    public static readonly Color[] kindColours =
    {
        Color.white, Color.Hex("#D7263D"), Color.Hex("#F5B700"), Color.Hex("#4CC9A0"), Color.Hex("#FF6B35"),
    };

    /// <summary>The template lives under an inactive holder; copies made from it are active.</summary>
    public static GameObject BuildTemplate(Transform parent)
    {
        var holder = UiFactory.CreateObject("Templates", parent);
        holder.SetActive(false);

        var tile = UiFactory.CreateImage("PowerupIcon", holder.transform, UiPalette.panel, UiPalette.k_CornerRadius);
        tile.raycastTarget = false;
        UiFactory.Rect(tile.gameObject).sizeDelta = new Vector2(k_Size, k_Size);
        tile.gameObject.AddComponent<LayoutElement>().preferredHeight = k_Size;

        var icon = UiFactory.CreateImage("Icon", tile.transform, Color.white);
        icon.sprite = RunHudSprites.disc;
        icon.raycastTarget = false;
        UiFactory.Rect(icon.gameObject).SetStretch(26, 40, 26, 14);

        var slider = UiFactory.CreateSlider("Time", tile.transform, UiPalette.field, UiPalette.primary, Color.clear);
        UiFactory.Rect(slider.gameObject).SetAnchor(new Vector2(0.5f, 0), new Vector2(0, 6), new Vector2(k_Size - 28, k_BarHeight + 44));
        slider.interactable = false;
        slider.value = 1f;

        var component = tile.gameObject.AddComponent<PowerupIcon>();
        component.icon = icon;
        component.slider = slider;
        component.kindColours = kindColours;
        return tile.gameObject;
    }
}
