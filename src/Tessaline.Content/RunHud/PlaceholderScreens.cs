/*
 * Builds the loadout and game-over screens in code and connects them to their state objects. Both
 * start from Screen, which returns a hidden canvas parented to the state and gives out the panel
 * to fill. Buttons call the state's methods directly, while texts that change later are stored in
 * the state's fields. Walk comes after the buttons exist, because it needs them for keyboard and
 * gamepad navigation.
 */
using Tessaline.Engine;
using Tessaline.Game;

namespace Tessaline.Content;

/// <summary>
/// Stand-ins for the menu and the run summary until their own screens exist: a title and a run
/// button on the menu; the last run's score, coins and distance with "Run again" and "Menu" after it.
/// </summary>
public static class PlaceholderScreens
{
    private const float k_PanelWidth = 860;
    private const float k_ButtonWidth = 640;
    private const float k_ButtonHeight = 136;
    private const float k_RowHeight = 90;
    private const float k_NoticeSize = 34;

    public static GameObject BuildLoadout(LoadoutState state)
    {
        // The rows are fixed distances from the panel's top: run covers 330 to 466, controls 486
        // to 622 and the notice 640 to 800, which leaves 20 of the 820. Moving one means checking
        // the others and this height.
        var screen = Screen("LoadoutScreen", state.transform, 820, out var panel);
        Title(panel, "Tessaline");
        var hint = UiFactory.CreateText("Hint", panel, "Swipe or use the arrows to dodge", UiPalette.k_BodySize);
        UiFactory.Rect(hint.gameObject).SetAnchor(new Vector2(0.5f, 1), new Vector2(0, -200), new Vector2(k_PanelWidth - 80, 120));
        var run = Button(panel, "Run", "Run!", UiPalette.primary, 330);
        run.onClick.AddListener(state.StartGame);
        var controls = Button(panel, "Controls", "Controls (F1)", UiPalette.secondary, 486);
        controls.onClick.AddListener(state.OpenControls);
        // The check is passed as a delegate, so it is evaluated when navigation asks and not once
        // while the screen is built.
        Walk(screen, panel, run, controls).blockedWhile = static () => SignInPanel.isOpen;
        var notice = UiFactory.CreateText("DamagedSaveNotice", panel, "", k_NoticeSize);
        notice.color = UiPalette.notice;
        UiFactory.Rect(notice.gameObject).SetAnchor(new Vector2(0.5f, 1), new Vector2(0, -640), new Vector2(k_PanelWidth - 80, 160));
        // The notice starts blank and inactive; the state holds the reference it needs to fill and
        // show it.
        notice.gameObject.SetActive(false);
        state.damagedSaveNotice = notice;
        return screen;
    }

    public static GameObject BuildGameOver(GameOverState state)
    {
        // The replay button covers 880 to 976 and its notice 984 to 1084, so 1120 leaves 36 below
        // them.
        var screen = Screen("GameOverScreen", state.transform, 1120, out var panel);
        Title(panel, "Game over");
        state.scoreText = Row(panel, "Score", 0);
        state.coinText = Row(panel, "Coins", 1);
        state.distanceText = Row(panel, "Distance", 2);
        var again = Button(panel, "RunAgain", "Run again", UiPalette.primary, 520);
        again.onClick.AddListener(state.RunAgain);
        var menu = Button(panel, "Menu", "Menu", UiPalette.secondary, 700);
        menu.onClick.AddListener(state.GoToLoadout);
        var replay = ReplayButtonBuilder.Build(state, panel, 880);
        // ReplaySaver sits on the same object as its Button, which is why the lookup can be taken
        // as non-null. Going back does the same as the Menu button.
        Walk(screen, panel, again, menu, replay.gameObject.GetComponent<Button>()!).onBack = state.GoToLoadout;
        return screen;
    }

    /// <summary>The keyboard and the gamepad walk the screen's buttons.</summary>
    private static MenuNavigation Walk(GameObject screen, Transform panel, params Button[] buttons)
    {
        // Returned so that a screen can add its own rule: the loadout sets blockedWhile, the
        // game-over screen onBack.
        var keys = screen.AddComponent<MenuNavigation>();
        keys.buttons = buttons;
        keys.focusFrame = RunHudPanels.FocusFrame(panel);
        return keys;
    }

    /// <summary>A hidden canvas with a centred panel that fades in when its state shows it.</summary>
    private static GameObject Screen(string name, Transform parent, float height, out Transform panel)
    {
        var canvas = UiFactory.CreateCanvas(name, RunHudBuilder.k_SortingOrder);
        canvas.transform.SetParent(parent, false);
        var box = UiFactory.CreateImage("Panel", canvas.transform, UiPalette.panel, UiPalette.k_CornerRadius);
        UiFactory.Rect(box.gameObject).SetAnchor(new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(k_PanelWidth, height));
        box.gameObject.AddComponent<PanelFade>();
        // Deactivated before the caller adds its content, so the screen is filled while hidden.
        canvas.gameObject.SetActive(false);
        panel = box.transform;
        return canvas.gameObject;
    }

    private static void Title(Transform panel, string caption)
    {
        var title = UiFactory.CreateText("Title", panel, caption, UiPalette.k_TitleSize);
        title.outline = true;
        title.wrapping = false;
        UiFactory.Rect(title.gameObject).SetAnchor(new Vector2(0.5f, 1), new Vector2(0, -56), new Vector2(k_PanelWidth - 80, 120));
    }

    /// <summary>A label on the left and its number on the right.</summary>
    private static Text Row(Transform panel, string label, int index)
    {
        // Rows begin 200, 290 and 380 below the panel's top for index 0, 1 and 2.
        var top = -(200 + index * k_RowHeight);
        var name = UiFactory.CreateText(label + "Label", panel, label, UiPalette.k_BodySize, TextAnchor.MiddleLeft);
        UiFactory.Rect(name.gameObject).SetAnchor(new Vector2(0.5f, 1), new Vector2(-160, top), new Vector2(400, k_RowHeight));
        var value = RunHudBuilder.HudText(label, panel, "0", TextAnchor.MiddleRight);
        // The boxes overlap: the label spans -360 to 40 from the centre and the value -40 to 360.
        // Their opposite alignments keep short texts apart.
        UiFactory.Rect(value.gameObject).SetAnchor(new Vector2(0.5f, 1), new Vector2(160, top), new Vector2(400, k_RowHeight));
        return value;
    }

    /// <summary>
    /// Takes the distance from the panel's top as a positive number and negates it, since y grows
    /// upwards.
    /// </summary>
    private static Button Button(Transform panel, string name, string caption, Color fill, float top)
    {
        var button = UiFactory.CreateButton(name, panel, caption, fill, UiPalette.k_BodySize + 8);
        UiFactory.Rect(button.gameObject).SetAnchor(new Vector2(0.5f, 1), new Vector2(0, -top), new Vector2(k_ButtonWidth, k_ButtonHeight));
        UiClickSound.Attach(button);
        return button;
    }
}
