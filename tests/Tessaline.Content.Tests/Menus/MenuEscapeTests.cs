using Tessaline.Engine;
using Tessaline.Content.Menus;
using Tessaline.Game.Ads;
using Tessaline.Game.Adverts;
using Tessaline.Game.Flow;
using Tessaline.Game.Ui;

namespace Tessaline.Content.Tests;

/// <summary>
/// Escape on the menu's popups, pressed as a person presses it (held for a few frames), from a first start through
/// the title: one press closes the top thing only, and on "Leave the game?" it means Stay.
/// </summary>
[Collection("World")]
public class MenuEscapeTests : IDisposable
{
    /// <summary>About a tenth of a second: a quick tap of a real key is down for several frames.</summary>
    private const int k_HeldFrames = 6;

    private readonly ScriptedInput m_Input = new();

    public MenuEscapeTests()
    {
        World.Reset();
        Application.SetDataDirectory(Path.Combine(Path.GetTempPath(), "tessaline-tests-" + Guid.NewGuid().ToString("N")));
        SaveSystemReset();
        ContentRegistry.RegisterAll();
        Input.AddSource(m_Input);
    }

    public void Dispose()
    {
        Log.enabled = true;
        World.Reset();
        Application.SetDataDirectory(null);
        SaveSystemReset();
    }

    private static void SaveSystemReset() => Tessaline.Game.Data.SaveSystem.ResetPath();

    private static void Frames(int n)
    {
        for (var i = 0; i < n; i++) World.Step(1f / 60f);
    }

    private static void Until(Func<bool> done, int frames)
    {
        for (var i = 0; i < frames && !done(); i++) World.Step(1f / 60f);
        Assert.True(done(), "waited in vain");
    }

    /// <summary>Down on one frame, held for a few more, then let go.</summary>
    private void Tap(Key key)
    {
        m_Input.HoldKey(key);
        m_Input.PressKey(Time.frameCount + 1, key);
        Frames(k_HeldFrames);
        m_Input.ReleaseKey(key);
        Frames(3);
    }

    private static HouseAdvertCard card => (HouseAdvertCard)AdMobManager.instance!.advertView!;
    private static LoadoutState loadout => (LoadoutState)GameManager.instance!.FindState(LoadoutState.stateName)!;
    private static MenuFocus menuKeys => GameObject.Find("LoadoutScreen")!.transform.Find("Root")!.gameObject.GetComponent<MenuFocus>()!;

    private static void Click(string screen, string button) =>
        GameObject.Find(screen)!.transform.FindDeep(button)!.gameObject.GetComponent<Button>()!.onClick.Invoke();

    /// <summary>A first start: the terms, the age, the advert question and the welcome advert (closed with Escape), then Play.</summary>
    private void BootToMenu()
    {
        SceneManager.LoadScene(TitleScene.sceneName);
        Frames(2);
        Click("TitleScreen", "Accept");
        Frames(2);
        var ads = AdMobManager.instance!;
        m_Input.Type(Time.frameCount + 1, "16");
        Frames(2);
        ads.ActOnAgeSubmit();
        Frames(2);
        ads.GrantConsent();
        Until(() => card.isShown && card.closesWithoutLoss, 60 * 8);
        // Escape on the title quits the game: the advert over it takes this one.
        Tap(Key.Escape);
        Assert.False(card.isShown);
        Assert.False(Application.isQuitRequested);
        Click("TitleScreen", "Start");
        Until(() => GameObject.Find("LoadoutScreen") is { activeInHierarchy: true } && loadout.runButton!.interactable, 600);
        Frames(5);
    }

    public static TheoryData<string> Popups => new() { "Settings", "Scores", "Challenges", "Online", "Advert", "Leave the game?" };

    [Theory]
    [MemberData(nameof(Popups))]
    public void One_Escape_closes_the_popup_on_top_and_nothing_more(string popup)
    {
        BootToMenu();
        Func<bool> shown = popup switch
        {
            "Settings" => Open("Settings", "SettingsPopup"),
            "Scores" => Open("Scores", "ScoresPopup"),
            "Challenges" => Open("Challenges", "ChallengesPopup"),
            "Online" => OpenOnline(),
            "Advert" => WatchAdvert(),
            _ => AskToLeave(),
        };
        Assert.True(shown(), popup + " did not open");

        Tap(Key.Escape);
        Assert.False(shown(), popup + " is still open");
        Assert.False(loadout.quitPanel!.activeSelf, "the quit question opened");
        // An advert that paid leaves the notice of what it paid on top: the next Escape closes that, and only that.
        var notice = GameManager.instance!.rewardNotification!;
        Assert.Equal(popup == "Advert", notice.activeSelf);
        if (notice.activeSelf)
        {
            Tap(Key.Escape);
            Assert.False(notice.activeSelf);
            Assert.False(loadout.quitPanel.activeSelf, "the quit question opened");
        }
        Assert.True(menuKeys.isTop);
        Assert.False(Application.isQuitRequested);

        // And the next Escape, on the menu itself, asks before quitting.
        Tap(Key.Escape);
        Assert.True(loadout.quitPanel.activeSelf);
    }

    private static Func<bool> Open(string button, string popup)
    {
        Click("LoadoutScreen", button);
        Frames(3);
        var shown = GameObject.Find("LoadoutPopups")!.transform.Find(popup)!.gameObject;
        return () => shown.activeSelf;
    }

    private static Func<bool> OpenOnline()
    {
        Click("OnlineCanvas", "OnlineButton");
        Frames(3);
        var panel = GameObject.Find("OnlinePanel")!;
        return () => panel.activeInHierarchy;
    }

    /// <summary>The extra heart's advert watched to its end: only its close is left.</summary>
    private static Func<bool> WatchAdvert()
    {
        Until(() => AdMobManager.instance!.isRewardedAdLoaded, 600);
        GameObject.Find("LoadoutScreen")!.transform.FindDeep("HeartReward")!.Find("Button")!.gameObject.GetComponent<Button>()!.onClick.Invoke();
        Until(() => card.isShown && card.closesWithoutLoss, 60 * 12);
        return () => card.isShown;
    }

    private Func<bool> AskToLeave()
    {
        Tap(Key.Escape);
        var quit = loadout.quitPanel!;
        return () => quit.activeSelf;
    }
}
