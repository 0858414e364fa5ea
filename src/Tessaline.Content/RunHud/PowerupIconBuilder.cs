using Tessaline.Content.Powerups;
using Tessaline.Content.UI;
using Tessaline.Engine;
using Tessaline.Game.Ui;

namespace Tessaline.Content.RunHud;

/// <summary>The icon of a running power-up: a rounded tile, a disc in the power-up's colour, and a bar that drains.</summary>
internal static class PowerupIconBuilder
{
    public const float k_Size = 140;
    private const float k_BarHeight = 22;

    /// <summary>Colours by power-up kind: none, magnet, double score, invincibility, extra life.</summary>
    public static readonly Color[] kindColours = PowerupPalette.byKind;

    private static readonly Template s_Template = Template.Create("PowerupIcon", Build);

    /// <summary>The template object; the run state makes one copy per running power-up.</summary>
    public static GameObject template => s_Template.gameObject;

    private static GameObject Build()
    {
        var tile = UiFactory.CreateObject("PowerupIcon", null).AddComponent<Image>();
        tile.color = UiPalette.panel;
        tile.cornerRadius = UiPalette.k_CornerRadius;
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
