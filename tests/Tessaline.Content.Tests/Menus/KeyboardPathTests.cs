/*
 * Drives the menus with held key taps and mouse clicks, then reads which control each MenuFocus
 * has focused. FirstStart supplies the input and the waiting helpers, and its Cleanup runs after
 * each test. Tests that need adverts come in through the title with ToMenu; the others load the
 * game scene directly with BootMenu. The world is static and shared, so each test boots it anew
 * before touching any menu.
 */
using Tessaline.Content.Main;
using Tessaline.Engine;
using Tessaline.Game.Ads;
using Tessaline.Game.Controls;
using Tessaline.Game.Flow;
using Tessaline.Game.Ui;

namespace Tessaline.Content.Tests;

/// <summary>
/// The keyboard's way through the menus beside the mouse: the focus shows as a screen opens, a click leaves it
/// where it was so the next key moves it, and the arrows go where they point.
/// </summary>
[Collection("World")]
public class KeyboardPathTests : IDisposable
{
    private readonly FirstStart m_Game = new();

    public void Dispose() => FirstStart.Cleanup();

    private static LoadoutState loadout => FirstStart.loadout;
    private static MenuFocus menuKeys => GameObject.Find("LoadoutScreen")!.transform.Find("Root")!.gameObject.GetComponent<MenuFocus>()!;
    /// <summary>
    /// Gives null when nothing is focused, which is why the tests that expect a different control
    /// than RunButton also assert that focused is not null.
    /// </summary>
    private static string? Focused(MenuFocus keys) => keys.focused?.gameObject.name;

    /// <summary>The game scene on its own, its menu ready to run.</summary>
    private void BootMenu()
    {
        // The reset comes first, and the data directory, content and input source are all in place
        // before the scene loads, so the scene starts with this test's own data and keys.
        World.Reset();
        Application.SetDataDirectory(Path.Combine(Path.GetTempPath(), "tessaline-tests-" + Guid.NewGuid().ToString("N")));
        ContentRegistry.RegisterAll();
        Input.AddSource(m_Game.input);
        SceneManager.LoadScene(MainScene.sceneName);
        // Waits up to 300 frames, five seconds of game time, for the Run button to become
        // interactable, and fails the test if it does not.
        FirstStart.Until(() => loadout.runButton is { interactable: true }, 300);
        FirstStart.Frames(3);
    }

    [Fact]
    public void The_focus_shows_as_a_screen_opens_and_the_first_key_after_a_click_moves_it()
    {
        BootMenu();
        Assert.Equal("RunButton", Focused(menuKeys));
        Assert.True(GameObject.Find("FocusRing") is { activeInHierarchy: true });

        // Opened and closed with the mouse, the score table shows its focus too.
        m_Game.Click(GameObject.Find("LoadoutScreen")!.transform.FindDeep("Scores")!.gameObject);
        var scores = GameObject.Find("ScoresPopup")!;
        Assert.True(scores.activeSelf);
        Assert.Equal("Close", Focused(scores.GetComponent<MenuFocus>()!));
        m_Game.Click(scores.transform.FindDeep("Close")!.gameObject);
        Assert.False(scores.activeSelf);

        // Back on the menu the focus is where it was, and one key moves it.
        Assert.Equal("RunButton", Focused(menuKeys));
        m_Game.Tap(Key.DownArrow);
        // Only a move away from RunButton is required; which neighbour Down reaches is left open.
        Assert.NotEqual("RunButton", Focused(menuKeys));
        Assert.NotNull(menuKeys.focused);
    }

    [Fact]
    public void After_an_advert_closed_with_the_mouse_each_key_acts_at_once()
    {
        m_Game.ToMenu();
        // Returns once the advert can be closed without loss, so the click below ends a fully
        // watched advert and the reward notice follows.
        FirstStart.WatchHeartAdvert();
        m_Game.Click(FirstStart.card.closeButton!.gameObject);
        Assert.False(FirstStart.card.isShown);

        // The notice of what it paid is on top, its button focused: Enter closes it.
        var notice = GameManager.instance!.rewardNotification!;
        Assert.True(notice.activeSelf);
        Assert.Equal("Ok", Focused(notice.GetComponent<MenuFocus>()!));
        m_Game.Tap(Key.Enter);
        Assert.False(notice.activeSelf);

        m_Game.Tap(Key.DownArrow);
        Assert.NotEqual("RunButton", Focused(menuKeys));
        Assert.NotNull(menuKeys.focused);
    }

    [Fact]
    public void A_rewarded_advert_opens_on_watching_on_so_Enter_keeps_the_reward_and_Escape_skips()
    {
        m_Game.ToMenu();
        // The heart button is pressed only once a rewarded advert has loaded.
        FirstStart.Until(() => AdMobManager.instance!.isRewardedAdLoaded, 600);
        GameObject.Find("LoadoutScreen")!.transform.FindDeep("HeartReward")!.Find("Button")!.gameObject.GetComponent<Button>()!.onClick.Invoke();
        var card = FirstStart.card;
        // Waits just for the card to appear, not for its end, so the advert is still unfinished
        // when the keys are pressed.
        FirstStart.Until(() => card.isShown, 60);
        FirstStart.Frames(2);
        var keys = card.overlay!.GetComponent<MenuFocus>()!;
        Assert.Equal("Watch", Focused(keys));
        Assert.True(GameObject.Find("FocusRing") is { activeInHierarchy: true });

        // With Watch focused, Enter leaves the card open; Escape then closes it early, and the
        // extra heart must not have been granted.
        m_Game.Tap(Key.Enter);
        Assert.True(card.isShown);
        m_Game.Tap(Key.Escape);
        Assert.False(card.isShown);
        Assert.False(GameManager.instance!.HasUserBeenRewardedExtraHeart);
    }

    [Fact]
    public void On_the_quit_question_the_arrows_go_the_way_they_point_and_Enter_quits()
    {
        BootMenu();
        m_Game.Tap(Key.Escape);
        var quit = loadout.quitPanel!.GetComponent<MenuFocus>()!;
        Assert.True(quit.isTop);
        m_Game.Tap(Key.LeftArrow);
        Assert.Equal("Quit", Focused(quit));
        m_Game.Tap(Key.RightArrow);
        Assert.Equal("Stay", Focused(quit));
        m_Game.Tap(Key.LeftArrow);
        Assert.Equal("Quit", Focused(quit));
        m_Game.Tap(Key.DownArrow);
        Assert.Equal("TitleScreen", Focused(quit));
        // Where Up lands is not checked, only that Left after it ends on Quit, which Enter then
        // needs to have focused.
        m_Game.Tap(Key.UpArrow);
        m_Game.Tap(Key.LeftArrow);
        Assert.Equal("Quit", Focused(quit));
        m_Game.Tap(Key.Enter);
        Assert.True(Application.isQuitRequested);
    }

    /// <summary>
    /// Each row is a starting button, one arrow key and the button it must reach. The moves are not
    /// all mirrored: Down from PauseKey1 reaches FullScreen, but Up from FullScreen goes to
    /// PauseKey0.
    /// </summary>
    public static TheoryData<string, Key, string> ControlsMoves => new()
    {
        { "MoveRightKey1", Key.DownArrow, "JumpKey1" },
        { "JumpKey1", Key.UpArrow, "MoveRightKey1" },
        { "MoveLeftKey0", Key.DownArrow, "MoveRightKey0" },
        { "MoveLeftKey0", Key.RightArrow, "MoveLeftKey1" },
        { "PauseKey1", Key.DownArrow, "FullScreen" },
        { "FullScreen", Key.UpArrow, "PauseKey0" },
        { "ResetKeys", Key.DownArrow, "Done" },
    };

    [Theory]
    [MemberData(nameof(ControlsMoves))]
    public void In_the_controls_popup_up_and_down_keep_to_the_column(string from, Key key, string to)
    {
        BootMenu();
        loadout.OpenControls();
        FirstStart.Frames(3);
        var popup = loadout.controlsPopup!;
        var keys = popup.navigation!;
        // Focus is set directly, so a row tests its single move without depending on the path to
        // the starting button.
        keys.Focus(popup.transform.FindDeep(from)!.gameObject.GetComponent<Button>()!);
        m_Game.Tap(key);
        Assert.Equal(to, keys.focused?.gameObject.name);
        // A waitingSlot of -1 after the tap shows that the arrow only moved the focus and left no
        // slot waiting.
        Assert.Equal(-1, popup.waitingSlot);
    }
}
