/*
 * Fills the gallery panel with its rows of widgets. Each Add method creates a row, or the
 * scrolling list, under the panel, styles the widgets and connects them to the UiGalleryController
 * passed in: widgets it must animate or read go into its fields, and its handlers are added to
 * their events. Hud, Filled and AddStrip build the parts those methods need. Where setting a value
 * is meant to reach a handler, or to stay silent, the order of the statements matters.
 */
using Tessaline.Engine;
using Tessaline.Game.Ui;

namespace Tessaline.Content.UI;

/// <summary>The gallery's rows, one widget family each.</summary>
internal static class UiGalleryRows
{
    public static void AddHud(Transform panel, UiGalleryController c, float height)
    {
        var row = UiGalleryBuilder.Row(panel, "Hud", height, true);
        // The starting "0" lasts until the controller's first Update, which writes its frame count
        // here; the distance text is replaced in the same way.
        c.counter = Hud(row.transform, "Counter", "0", UiPalette.coin);
        var goal = Hud(row.transform, "Goal", "GOAL\n+2", Color.white);
        goal.fontSize = 40;
        c.distance = Hud(row.transform, "Distance", "0m", Color.white);
        // "Goal!" in Arabic: shaped into its joined letters and laid out right to left.
        var arabic = Hud(row.transform, "RightToLeft", "هدف!", UiPalette.neutral);
        arabic.gameObject.AddComponent<FixTextUI>();
    }

    private static Text Hud(Transform row, string name, string value, Color color)
    {
        var text = UiFactory.CreateText(name, row, value, UiPalette.k_HudSize);
        text.color = color;
        text.outline = true;
        text.wrapping = false;
        return text;
    }

    public static void AddButtons(Transform panel, UiGalleryController c, float height)
    {
        var row = UiGalleryBuilder.Row(panel, "Buttons", height, true);
        c.play = UiFactory.CreateButton("Play", row.transform, "Play", UiPalette.primary);
        UiFactory.CreateButton("Shop", row.transform, "Shop", UiPalette.secondary).onClick.AddListener(c.OnShop);
        UiFactory.CreateButton("Quit", row.transform, "Quit", UiPalette.caution).onClick.AddListener(c.OnQuit);
        var locked = UiFactory.CreateButton("Locked", row.transform, "Locked", UiPalette.primary);
        // The handler is attached all the same, so that a click getting through to a disabled
        // button would show in lockedClicks and the status line.
        locked.interactable = false;
        locked.onClick.AddListener(c.OnLocked);
        c.play.onClick.AddListener(c.OnPlay);
    }

    public static void AddToggles(Transform panel, UiGalleryController c, float height)
    {
        var row = UiGalleryBuilder.Row(panel, "Toggles", height, true);
        c.fps = UiFactory.CreateToggle("60 FPS", row.transform, "60 FPS", UiPalette.field, UiPalette.primary);
        // Switched on before the listeners are added, so the starting state is not announced as if
        // the player had changed it.
        c.fps.isOn = true;
        c.music = UiFactory.CreateToggle("Music", row.transform, "Music", UiPalette.field, UiPalette.secondary);
        c.fps.onValueChanged.AddListener(c.OnToggle);
        c.music.onValueChanged.AddListener(c.OnToggle);
    }

    public static void AddSlider(Transform panel, UiGalleryController c, float height)
    {
        var row = UiGalleryBuilder.Row(panel, "Volume", height, true, 30);
        var label = UiFactory.CreateText("Value", row.transform, "", UiPalette.k_BodySize, TextAnchor.MiddleLeft);
        label.wrapping = false;
        // A fixed width keeps the slider, which takes the remaining space, from shifting as the
        // number gains or loses digits.
        label.gameObject.AddComponent<LayoutElement>().preferredWidth = 260;
        c.volume = UiFactory.CreateSlider("Slider", row.transform, UiPalette.field, UiPalette.secondary, Color.white);
        c.volume.gameObject.AddComponent<LayoutElement>().flexibleWidth = 1;
        c.volumeText = label;
        c.volume.onValueChanged.AddListener(c.OnVolume);
        // Comes after the label and listener are set, so that this change runs OnVolume and fills
        // the empty label: 0.5 × 100 gives "Volume 50%".
        c.volume.value = 0.5f;
    }

    public static void AddInputs(Transform panel, UiGalleryController c, float height)
    {
        var row = UiGalleryBuilder.Row(panel, "Inputs", height, true);
        c.playerName = UiFactory.CreateInputField("Name", row.transform, "Your name", UiPalette.field, UiPalette.placeholder);
        c.playerName.characterLimit = 12;
        c.amount = UiFactory.CreateInputField("Amount", row.transform, "Whole number", UiPalette.field, UiPalette.placeholder);
        // The type restricts the text to a whole number and the limit below to six characters, but
        // the field can still be left empty, which OnAmountEntered handles.
        c.amount.contentType = ContentType.IntegerNumber;
        c.amount.characterLimit = 6;
        c.playerName.onEndEdit.AddListener(c.OnNameEntered);
        c.amount.onEndEdit.AddListener(c.OnAmountEntered);
    }

    public static void AddFills(Transform panel, UiGalleryController c, float height)
    {
        var row = UiGalleryBuilder.Row(panel, "Fills", height, true, 30);
        c.bar = Filled(row.transform, "Bar", FillMethod.Horizontal, UiPalette.primary, 220);
        c.column = Filled(row.transform, "Column", FillMethod.Vertical, UiPalette.secondary, 90);
        // Given the row's height as its width, so that the ring's box is square.
        c.radial = Filled(row.transform, "Radial", FillMethod.Radial360, UiPalette.neutral, height);
        c.radial.fillOrigin = 2;
        c.spinner = UiFactory.CreateImage("Spinner", row.transform, Color.white);
        c.spinner.sprite = UiGalleryPreview.BallSprite();
        c.spinner.preserveAspect = true;
        c.spinner.gameObject.AddComponent<LayoutElement>().preferredWidth = 150;
        // The stage is a 3D scene with its own camera. Its render texture is shown by the RawImage
        // below, and the ball's transform goes to the controller, which turns it every frame.
        var (target, turning) = UiGalleryPreview.BuildStage();
        var preview = UiFactory.CreateObject("Preview", row.transform).AddComponent<RawImage>();
        preview.texture = target;
        preview.gameObject.AddComponent<LayoutElement>().preferredWidth = height;
        c.previewBall = turning;
    }

    /// <summary>
    /// Builds a gauge in two layers: a back plate that takes the width in the row, and a fill inset
    /// by 8 so that the plate shows as a rim. The fill is returned, as its fillAmount is what the
    /// controller animates.
    /// </summary>
    private static Image Filled(Transform row, string name, FillMethod method, Color color, float width)
    {
        var back = UiFactory.CreateImage(name + " Back", row, UiPalette.field, 20);
        back.gameObject.AddComponent<LayoutElement>().preferredWidth = width;
        // Half the width rounds a square plate into a circle: a width of 160 gives a radius of 80.
        if (method == FillMethod.Radial360) back.cornerRadius = width / 2;
        var fill = UiFactory.CreateImage(name, back.transform, color, method == FillMethod.Radial360 ? width / 2 : 20);
        UiFactory.Rect(fill.gameObject).SetStretch(8, 8, 8, 8);
        // fillAmount has an effect only on an image of this type.
        fill.type = ImageType.Filled;
        fill.fillMethod = method;
        fill.raycastTarget = false;
        return fill;
    }

    /// <summary>
    /// Sets its own preferred height instead of using Row, as the scroll view is itself the
    /// column's child. The entries add up to 11 × 90 + 120 = 1110 before gaps, well over the 470
    /// the builder passes, so there is something to scroll.
    /// </summary>
    public static void AddList(Transform panel, UiGalleryController c, float height)
    {
        var list = UiFactory.CreateScrollView("List", panel, false, UiPalette.field.WithAlpha(0.6f), 14);
        list.gameObject.AddComponent<LayoutElement>().preferredHeight = height;
        c.list = list;
        for (var i = 1; i <= 12; i++)
        {
            // The third place holds the sideways strip, a scroll view within a scroll view, so the
            // missions run 1, 2, 4 and on to 12.
            if (i == 3) { AddStrip(list.content!, c); continue; }
            var entry = UiFactory.CreateButton("Row " + i, list.content!, "Mission " + i, i % 2 == 0 ? UiPalette.secondary : UiPalette.primary, UiPalette.k_BodySize, 16);
            entry.gameObject.AddComponent<LayoutElement>().preferredHeight = 90;
            entry.onClick.AddListener(c.OnRow);
        }
    }

    /// <summary>
    /// Ten chips of 200 make 2000 units of width before gaps, to be scrolled sideways inside the
    /// upright list. Chips 3, 6 and 9 take the caution colour.
    /// </summary>
    private static void AddStrip(Transform content, UiGalleryController c)
    {
        var strip = UiFactory.CreateScrollView("Strip", content, true, UiPalette.panel, 14);
        strip.gameObject.AddComponent<LayoutElement>().preferredHeight = 120;
        c.strip = strip;
        for (var i = 1; i <= 10; i++)
        {
            var chip = UiFactory.CreateButton("Chip " + i, strip.content!, "Chip " + i, i % 3 == 0 ? UiPalette.caution : UiPalette.neutral, 36, 40);
            chip.gameObject.AddComponent<LayoutElement>().preferredWidth = 200;
            chip.onClick.AddListener(c.OnRow);
        }
    }
}
