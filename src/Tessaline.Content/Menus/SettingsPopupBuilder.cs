/*
 * Builds the settings popup and its reset confirmation in code and wires each control to the
 * component that acts on it. Build creates the popup, adds the controls from top to bottom, sets
 * the keyboard actions and then stores the confirmation in the popup, so that the reset can be
 * asked about first. Neither popup is activated here, and no saved value is loaded into a control.
 * Positions are fixed offsets from the panel's top, so a taller or additional control means moving
 * those under it.
 */
using Tessaline.Content.RunHud;
using Tessaline.Content.UI;
using Tessaline.Engine;
using Tessaline.Game.Ads;
using Tessaline.Game.Audio;
using Tessaline.Game.Flow;

namespace Tessaline.Content.Menus;

/// <summary>The settings popup (four volumes, the frame rate, the data reset) and the reset's confirmation.</summary>
internal static class SettingsPopupBuilder
{
    private static readonly Vector2 s_Size = new(960, 1540);
    private static readonly Vector2 s_ConfirmSize = new(900, 720);
    private const float k_SliderTop = 200;
    /// <summary>
    /// One volume takes 150 of this: the slider starts 70 under the label's top and is 80 high,
    /// which leaves 20 before the next label.
    /// </summary>
    private const float k_SliderStep = 170;

    public static SettingPopup Build(Transform canvas, LoadoutState loadout)
    {
        var root = MenuKit.Popup("SettingsPopup", canvas, s_Size, "Settings", out var panel, out var keys);
        var popup = root.AddComponent<SettingPopup>();
        popup.loadoutState = loadout;

        popup.masterSlider = Volume(panel, "Master", "Master volume", 0, popup.MasterVolumeChangeValue);
        popup.musicSlider = Volume(panel, "Music", "Music", 1, popup.MusicVolumeChangeValue);
        popup.masterSFXSlider = Volume(panel, "Effects", "Sound effects", 2, popup.MasterSFXVolumeChangeValue);
        popup.masterCommentarySlider = Volume(panel, "Commentary", "Commentary", 3, popup.MasterCommentaryVolumeChangeValue);

        var fps = UiFactory.CreateToggle("FPS60", panel, "60 frames per second (off: 30)", UiPalette.checkBox, UiPalette.primary, UiPalette.k_BodySize);
        // Takes the slot after the four volumes: 200 + 4 * 170 + 10 = 890 below the top, ending at
        // 986. A fifth volume would land on it unless the 4 changes too.
        UiFactory.Rect(fps.gameObject).SetAnchor(new Vector2(0.5f, 1), new Vector2(0, -(k_SliderTop + 4 * k_SliderStep + 10)), new Vector2(820, 96));
        // ChangeFrameRate takes no argument, so the toggle's new value is dropped here and the
        // popup needs the reference stored below to read it.
        fps.onValueChanged.AddListener(_ => popup.ChangeFrameRate());
        fps.onValueChanged.AddListener(_ => UiClickSound.Play());
        popup.FPS_60_Toglle = fps;

        AdvertConsent(panel);
        // This button and the next are 400 wide and centred 215 either side of the middle, leaving
        // a gap of 30 between them.
        var controls = MenuKit.Button(panel, "Controls", "Controls", UiPalette.secondary, new Vector2(-215, -1200), new Vector2(400, MenuKit.k_SmallButtonHeight));
        controls.onClick.AddListener(loadout.OpenControls);
        var reset = MenuKit.Button(panel, "DeleteData", "Reset progress", UiPalette.caution, new Vector2(215, -1200), new Vector2(400, MenuKit.k_SmallButtonHeight));
        reset.onClick.AddListener(popup.DeleteData);
        var close = MenuKit.Button(panel, "Close", "Done", UiPalette.primary, new Vector2(0, -1350), new Vector2(560, MenuKit.k_ButtonHeight));
        close.onClick.AddListener(popup.Close);
        // The back key does the same as the Done button.
        keys.back = popup.Close;
        // Must follow the Volume calls, since masterSlider is set by the first of them.
        keys.firstSelected = popup.masterSlider;

        // Parented to the canvas, not the settings panel, so it has its own panel and its own key
        // handling.
        popup.confirmationPopup = BuildConfirmation(canvas);
        return popup;
    }

    /// <summary>The advert consent control: its caption says what pressing it changes, and it asks the questions again.</summary>
    private static void AdvertConsent(Transform panel)
    {
        // The caption starts empty because BindConsentCaption is given the text to fill.
        var consent = MenuKit.Button(panel, "AdvertConsent", "", UiPalette.field, new Vector2(0, -1040), new Vector2(820, 128), UiPalette.k_BodySize - 8);
        var ads = AdMobManager.instance;
        // The manager is looked up once, while building; if it appears later, this button stays
        // hidden.
        if (ads == null)
        {
            // A scene built on its own has no adverts to ask about.
            consent.gameObject.SetActive(false);
            return;
        }
        consent.onClick.AddListener(ads.OpenConsentPromptPanel);
        if (MenuKit.Caption(consent) is { } caption) ads.BindConsentCaption(caption);
    }

    private static Slider Volume(Transform panel, string name, string caption, int index, Action<float> changed)
    {
        // Offsets run downwards, hence the minus sign: index 3 gives -(200 + 3 * 170) = -710, with
        // its slider at -780.
        var top = -(k_SliderTop + index * k_SliderStep);
        MenuKit.Label(panel, name + "Label", caption, UiPalette.k_BodySize, new Vector2(0, top), new Vector2(820, 64), TextAnchor.MiddleLeft);
        var slider = UiFactory.CreateSlider(name + "Slider", panel, UiPalette.field, UiPalette.secondary, Color.white);
        UiFactory.Rect(slider.gameObject).SetAnchor(new Vector2(0.5f, 1), new Vector2(0, top - 70), new Vector2(820, 80));
        // The slider passes its new value straight to the popup's handler.
        slider.onValueChanged.AddListener(changed);
        return slider;
    }

    private static DataDeleteConfirmation BuildConfirmation(Transform canvas)
    {
        var root = MenuKit.Popup("DeleteConfirmation", canvas, s_ConfirmSize, "Reset progress?", out var panel, out var keys);
        var confirmation = root.AddComponent<DataDeleteConfirmation>();
        var text = MenuKit.Label(panel, "Warning", "Coins, medals, power-ups, characters and missions are lost. Your scores, name and settings stay.",
            UiPalette.k_BodySize, new Vector2(0, -180), new Vector2(800, 220));
        text.color = UiPalette.notice;
        var yes = MenuKit.Button(panel, "Confirm", "Reset", UiPalette.caution, new Vector2(-210, -460), new Vector2(380, MenuKit.k_ButtonHeight));
        yes.onClick.AddListener(confirmation.Confirm);
        var no = MenuKit.Button(panel, "Deny", "Keep", UiPalette.primary, new Vector2(210, -460), new Vector2(380, MenuKit.k_ButtonHeight));
        no.onClick.AddListener(confirmation.Deny);
        // Back and the first selected button both mean Keep, so a stray key press does not erase
        // progress; resetting takes a deliberate move to the other button.
        keys.back = confirmation.Deny;
        keys.firstSelected = no;
        return confirmation;
    }
}
