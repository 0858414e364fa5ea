/*
 * Creates the popup for rebinding keys and switching display options, from a dimming layer down to
 * its buttons, and returns it hidden. Build places everything by its distance from the panel's
 * top: the key rows, two help texts, then a stack of wide buttons, with Line, Wide and Button
 * doing the repeated work. The buttons act through methods of the ControlsPopup component, and
 * Build hands that component the buttons and captions it has to update. Those references must be
 * in place before Refresh is called near the end.
 */
using Tessaline.Content.RunHud;
using Tessaline.Engine;
using Tessaline.Game.Controls;
using Tessaline.Game.Ui;

namespace Tessaline.Content.UI;

/// <summary>
/// Builds the controls and display popup on a canvas of its own above every screen: a row per action with its
/// two keys, the gamepad's fixed controls, full screen and reduced motion, a reset and "Done". The keyboard and
/// the gamepad walk it like any menu.
/// </summary>
public static class ControlsPopupBuilder
{
    public const int k_SortingOrder = 40;

    private const float k_PanelWidth = 960;
    /// <summary>
    /// A fixed height, not derived from the rows: one more action pushes the help texts and wide
    /// buttons down by k_RowHeight (104), so this has to grow with it.
    /// </summary>
    private const float k_PanelHeight = 1688;
    private const float k_RowHeight = 104;
    private const float k_RowsTop = 200;
    private const float k_KeyWidth = 250;
    private const float k_KeyHeight = 88;
    private const float k_KeyGap = 20;
    private const float k_LabelWidth = 330;
    private const float k_WideButtonWidth = 640;
    private const float k_WideButtonHeight = 104;
    private const float k_SmallText = 32;
    private const float k_DimAlpha = 0.75f;
    /// <summary>Room for a help text of two lines.</summary>
    private const float k_HelpHeight = 88;

    private const string k_PadHelp = "Gamepad: stick or D-pad move, jump and slide · A kicks · Start pauses · B goes back";
    private const string k_FixedHelp = "Escape pauses and goes back · Enter confirms · F11 or Alt+Enter: full screen";

    public static ControlsPopup Build(Transform parent)
    {
        var canvas = UiFactory.CreateCanvas("ControlsCanvas", k_SortingOrder);
        canvas.transform.SetParent(parent, false);
        // The fade, popup and navigation components sit on this layer and the panel hangs below
        // it, so switching this one object on or off shows or hides the whole popup while its
        // canvas stays active.
        var dim = UiFactory.CreateImage("ControlsPopup", canvas.transform, Color.black.WithAlpha(k_DimAlpha));
        UiFactory.Rect(dim.gameObject).SetStretch();
        dim.gameObject.AddComponent<PanelFade>();
        var box = UiFactory.CreateImage("Panel", dim.transform, UiPalette.popupPanel, UiPalette.k_CornerRadius);
        UiFactory.Rect(box.gameObject).SetAnchor(new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(k_PanelWidth, k_PanelHeight));
        var panel = box.transform;

        var popup = dim.gameObject.AddComponent<ControlsPopup>();
        var title = UiFactory.CreateText("Title", panel, "Controls", UiPalette.k_TitleSize);
        title.outline = true;
        title.wrapping = false;
        UiFactory.Rect(title.gameObject).SetAnchor(new Vector2(0.5f, 1), new Vector2(0, -40), new Vector2(k_PanelWidth - 80, 120));
        UiFactory.Rect(title.gameObject).pivot = new Vector2(0.5f, 1);
        popup.notice = Line(panel, "SettingsNotice", "", 150, UiPalette.notice);
        popup.notice.gameObject.SetActive(false);

        var buttons = new List<Button>();
        // Both arrays are flat, with keysPerAction slots per action, and share one index, so a
        // key's button and caption are found by the same number.
        var slots = (int)GameAction.Count * KeyBindings.keysPerAction;
        popup.keyButtons = new Button[slots];
        popup.keyCaptions = new Text?[slots];
        // Needs the enum to run unbroken from 0 with Count last, since the values also number the
        // rows and the slots.
        for (var action = (GameAction)0; action < GameAction.Count; action++)
        {
            // Distances grow downwards and are negated on placing, as y points up: action 2 gets
            // 200 + 2 × 104 = 408 and is placed at -408.
            var top = k_RowsTop + (int)action * k_RowHeight;
            var label = UiFactory.CreateText(action + "Label", panel, KeyNames.Of(action), UiPalette.k_BodySize, TextAnchor.MiddleLeft);
            UiFactory.Rect(label.gameObject).SetAnchor(new Vector2(0, 1), new Vector2(60, -top), new Vector2(k_LabelWidth, k_KeyHeight));
            UiFactory.Rect(label.gameObject).pivot = new Vector2(0, 1);
            for (var slot = 0; slot < KeyBindings.keysPerAction; slot++)
            {
                // With two keys per action, action 2 and slot 1 give 2 × 2 + 1 = 5. It is declared
                // inside the loop so that each listener keeps its own value; capturing slot would
                // leave a row's listeners sharing its final count.
                var index = (int)action * KeyBindings.keysPerAction + slot;
                // The first key is placed at 60 + 330 = 390, the second 250 + 20 further on, at
                // 660.
                var x = 60 + k_LabelWidth + slot * (k_KeyWidth + k_KeyGap);
                var key = Button(panel, $"{action}Key{slot}", UiPalette.field, new Vector2(0, 1), new Vector2(x, -top), new Vector2(k_KeyWidth, k_KeyHeight));
                key.onClick.AddListener(() => popup.ChooseKey(index));
                popup.keyButtons[index] = key;
                popup.keyCaptions[index] = Caption(key);
                buttons.Add(key);
            }
        }

        var below = k_RowsTop + (int)GameAction.Count * k_RowHeight + 10;
        Line(panel, "PadHelp", k_PadHelp, below, Color.white, k_HelpHeight);
        Line(panel, "FixedHelp", k_FixedHelp, below + k_HelpHeight + 12, UiPalette.notice, k_HelpHeight);

        // The 48 is made of the 12 between the two help texts and 36 of space after the second.
        var wide = below + 2 * k_HelpHeight + 48;
        var fullScreen = Wide(panel, "FullScreen", UiPalette.secondary, wide);
        fullScreen.onClick.AddListener(popup.ToggleFullScreen);
        popup.fullScreenCaption = Caption(fullScreen);
        var motion = Wide(panel, "ReducedMotion", UiPalette.secondary, wide + k_WideButtonHeight + 24);
        motion.onClick.AddListener(popup.ToggleReducedMotion);
        popup.reducedMotionCaption = Caption(motion);
        var scale = Wide(panel, "RenderScale", UiPalette.secondary, wide + 2 * (k_WideButtonHeight + 24));
        scale.onClick.AddListener(popup.NextRenderScale);
        popup.renderScaleCaption = Caption(scale);
        var reset = Wide(panel, "ResetKeys", UiPalette.caution, wide + 3 * (k_WideButtonHeight + 24));
        Caption(reset)!.text = "Reset the keys";
        reset.onClick.AddListener(popup.ResetKeys);
        var done = Wide(panel, "Done", UiPalette.primary, wide + 4 * (k_WideButtonHeight + 24));
        Caption(done)!.text = "Done";
        done.onClick.AddListener(popup.Close);
        // Added in the order they are stacked, after the keys row by row, so the list given to the
        // navigation runs from top to bottom. A button left out here would be unknown to it.
        buttons.AddRange([fullScreen, motion, scale, reset, done]);

        var keys = dim.gameObject.AddComponent<MenuNavigation>();
        keys.buttons = buttons.ToArray();
        keys.focusFrame = RunHudPanels.FocusFrame(panel);
        keys.onBack = popup.Close;
        popup.navigation = keys;
        // Key and setting captions were created empty and get no text above, so this comes once
        // the popup holds them all.
        popup.Refresh();
        dim.gameObject.SetActive(false);
        return popup;
    }

    /// <summary>
    /// Places a centred line whose top edge is top units below the panel's top; the pivot on the
    /// upper edge makes a taller box grow downwards only.
    /// </summary>
    private static Text Line(Transform panel, string name, string text, float top, Color color, float height = 64)
    {
        var line = UiFactory.CreateText(name, panel, text, k_SmallText);
        line.color = color;
        UiFactory.Rect(line.gameObject).SetAnchor(new Vector2(0.5f, 1), new Vector2(0, -top), new Vector2(k_PanelWidth - 80, height));
        UiFactory.Rect(line.gameObject).pivot = new Vector2(0.5f, 1);
        return line;
    }

    private static Button Wide(Transform panel, string name, Color fill, float top) =>
        Button(panel, name, fill, new Vector2(0.5f, 1), new Vector2(0, -top), new Vector2(k_WideButtonWidth, k_WideButtonHeight));

    private static Button Button(Transform panel, string name, Color fill, Vector2 anchor, Vector2 position, Vector2 size)
    {
        var button = UiFactory.CreateButton(name, panel, "", fill, UiPalette.k_BodySize - 4);
        UiFactory.Rect(button.gameObject).SetAnchor(anchor, position, size);
        UiClickSound.Attach(button);
        return button;
    }

    /// <summary>
    /// Relies on the button's label being a child named "Text" and gives null when there is none.
    /// Build counts on it being found for "Reset the keys" and "Done".
    /// </summary>
    private static Text? Caption(Button button) => button.transform.Find("Text")?.gameObject.GetComponent<Text>();
}
