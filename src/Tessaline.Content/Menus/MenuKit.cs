using Tessaline.Content.RunHud;
using Tessaline.Content.UI;
using Tessaline.Engine;
using Tessaline.Game.Track;
using Tessaline.Game.Ui;

namespace Tessaline.Content.Menus;

/// <summary>
/// The pieces every menu screen is made of, on the 1080 × 1920 reference: a canvas whose content
/// sits in a portrait frame fitted to the window, panels, titles, labels, buttons with their sounds,
/// currency chips and modal popups over a dimmed screen.
/// </summary>
internal static class MenuKit
{
    public const int k_ScreenOrder = 20;
    /// <summary>Above the menu's own corners (the online button) as well as the screens.</summary>
    public const int k_PopupOrder = 35;
    public const int k_NoticeOrder = 40;
    public const float k_ButtonHeight = 136;
    public const float k_SmallButtonHeight = 112;
    public const float k_PanelWidth = 960;
    private const float k_DimAlpha = 0.6f;
    private const float k_ChipHeight = 88;
    private const float k_ChipIcon = 60;

    /// <summary>A hidden canvas holding a keyboard-driven screen in a fitted portrait frame.</summary>
    public static GameObject Screen(string name, Transform? parent, int order, out Transform frame, out MenuFocus keys)
    {
        MenuFocus.moved = UiClickSound.Play;
        var canvas = UiFactory.CreateCanvas(name, order);
        if (parent != null) canvas.transform.SetParent(parent, false);
        var root = UiFactory.CreateObject("Root", canvas.transform);
        UiFactory.Rect(root).SetStretch();
        keys = root.AddComponent<MenuFocus>();
        frame = Frame(root.transform);
        frame.gameObject.AddComponent<PanelFade>();
        canvas.gameObject.SetActive(false);
        return canvas.gameObject;
    }

    public static Transform Frame(Transform parent)
    {
        var frame = UiFactory.CreateObject("Frame", parent);
        frame.AddComponent<PortraitFrame>();
        return frame.transform;
    }

    /// <summary>A popup over a dimmer that takes every tap; the opaque panel of the given size is centred in a fitted frame.</summary>
    public static GameObject Popup(string name, Transform parent, Vector2 size, string title, out Transform panel, out MenuFocus keys)
    {
        var dim = UiFactory.CreateImage(name, parent, Color.black.WithAlpha(k_DimAlpha));
        UiFactory.Rect(dim.gameObject).SetStretch();
        dim.gameObject.AddComponent<PanelFade>();
        keys = dim.gameObject.AddComponent<MenuFocus>();
        var frame = Frame(dim.transform);
        var box = UiFactory.CreateImage("Panel", frame, UiPalette.popupPanel, UiPalette.k_CornerRadius);
        UiFactory.Rect(box.gameObject).SetAnchor(new Vector2(0.5f, 0.5f), Vector2.Zero, size);
        panel = box.transform;
        Title(panel, title, 48);
        dim.gameObject.SetActive(false);
        return dim.gameObject;
    }

    public static Text Title(Transform parent, string caption, float top, float size = UiPalette.k_TitleSize)
    {
        var title = UiFactory.CreateText("Title", parent, caption, size);
        title.outline = true;
        title.wrapping = false;
        var rect = UiFactory.Rect(title.gameObject);
        rect.SetAnchor(new Vector2(0.5f, 1), new Vector2(0, -top), new Vector2(1000, size * 1.3f));
        return title;
    }

    /// <summary>A text placed by its top-centre point inside its parent.</summary>
    public static Text Label(Transform parent, string name, string value, float size, Vector2 topCentre, Vector2 box, TextAnchor alignment = TextAnchor.MiddleCenter)
    {
        var text = UiFactory.CreateText(name, parent, value, size, alignment);
        text.outline = true;
        UiFactory.Rect(text.gameObject).SetAnchor(new Vector2(0.5f, 1), topCentre, box);
        return text;
    }

    /// <summary>A button placed by its top-centre point, with the press sound and a greyed caption when disabled.</summary>
    public static Button Button(Transform parent, string name, string caption, Color fill, Vector2 topCentre, Vector2 size, float fontSize = UiPalette.k_BodySize + 4)
    {
        var button = UiFactory.CreateButton(name, parent, caption, fill, fontSize);
        UiFactory.Rect(button.gameObject).SetAnchor(new Vector2(0.5f, 1), topCentre, size);
        Finish(button);
        return button;
    }

    /// <summary>Sound and the disabled look for a button built elsewhere.</summary>
    public static void Finish(Button button)
    {
        var dimmer = button.gameObject.AddComponent<DisabledCaption>();
        dimmer.button = button;
        dimmer.caption = Caption(button);
        UiClickSound.Attach(button);
    }

    public static Text? Caption(Button button) => button.transform.Find("Text")?.gameObject.GetComponent<Text>();

    /// <summary>A round arrow button for stepping through choices.</summary>
    public static Button Arrow(Transform parent, string name, bool right, Vector2 topCentre, float size = 104)
    {
        var button = Button(parent, name, right ? ">" : "<", UiPalette.secondary, topCentre, new Vector2(size, size), UiPalette.k_HudSize);
        button.image!.cornerRadius = size / 2;
        return button;
    }

    /// <summary>An icon and a number on a dark pill.</summary>
    public static Text Chip(Transform parent, string name, Image icon, Vector2 topCentre, float width)
    {
        var chip = UiFactory.CreateImage(name, parent, UiPalette.panel, k_ChipHeight / 2);
        chip.raycastTarget = false;
        UiFactory.Rect(chip.gameObject).SetAnchor(new Vector2(0.5f, 1), topCentre, new Vector2(width, k_ChipHeight));
        icon.transform.SetParent(chip.transform, false);
        var iconRect = icon.rectTransform;
        iconRect.SetAnchor(new Vector2(0, 0.5f), new Vector2(16, 0), new Vector2(k_ChipIcon, k_ChipIcon));
        var value = RunHudBuilder.HudText("Value", chip.transform, "0", TextAnchor.MiddleRight);
        value.fontSize = UiPalette.k_BodySize + 4;
        UiFactory.Rect(value.gameObject).SetStretch(16 + k_ChipIcon + 12, 0, 28, 0);
        return value;
    }

    public static Image Coin(Transform parent) => RunHudBuilder.Coin(parent);
    public static Image Medal(Transform parent) => RunHudBuilder.Medal(parent);
    public static Image Ball(Transform parent) => RunHudBuilder.Badge("BallIcon", parent, Color.white, UiPalette.field);
}
