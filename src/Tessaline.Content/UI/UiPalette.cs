using Tessaline.Engine;

namespace Tessaline.Content.UI;

/// <summary>The interface colours and type sizes of the game's art direction.</summary>
public static class UiPalette
{
    public static readonly Color panel = Color.Hex("#1E1E24", 0.85f);
    /// <summary>A popup's panel: the panel colour, opaque, so nothing of the screen behind shows through it.</summary>
    public static readonly Color popupPanel = Color.Hex("#1E1E24");
    public static readonly Color primary = Color.Hex("#2BB24C");
    public static readonly Color secondary = Color.Hex("#1B98E0");
    public static readonly Color caution = Color.Hex("#D7263D");
    public static readonly Color disabled = Color.Hex("#6B6F76");
    public static readonly Color sky = Color.Hex("#1B2A4A");
    public static readonly Color horizon = Color.Hex("#F2A65A");
    public static readonly Color coin = Color.Hex("#FFC83D");
    public static readonly Color neutral = Color.Hex("#F5B700");
    public static readonly Color field = Color.Hex("#2E2E38");

    /// <summary>Notices the player must not miss, on a dark panel.</summary>
    public static readonly Color notice = Color.Hex("#FFF3B0");
    /// <summary>The frame around the button the keyboard or gamepad has chosen.</summary>
    public static readonly Color focus = Color.Hex("#F4F4EC");
    public static readonly Color placeholder = new(1, 1, 1, 0.4f);
    /// <summary>A check box's box: light, so an unticked one shows on a dark panel.</summary>
    public static readonly Color checkBox = Color.Hex("#F4F4EC");

    public const float k_HudSize = 56;
    public const float k_TitleSize = 96;
    public const float k_BodySize = 44;
    public const float k_Margin = 40;
    public const float k_CornerRadius = 24;
}
