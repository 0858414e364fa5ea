using Tessaline.Engine;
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
    private readonly FirstStart m_Game = new();

    public void Dispose() => FirstStart.Cleanup();

    private static LoadoutState loadout => FirstStart.loadout;
    private static MenuFocus menuKeys => GameObject.Find("LoadoutScreen")!.transform.Find("Root")!.gameObject.GetComponent<MenuFocus>()!;

    public static TheoryData<string> Popups => new() { "Settings", "Scores", "Challenges", "Online", "Advert", "Leave the game?" };

    [Theory]
    [MemberData(nameof(Popups))]
    public void One_Escape_closes_the_popup_on_top_and_nothing_more(string popup)
    {
        m_Game.ToMenu();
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

        m_Game.Tap(Key.Escape);
        Assert.False(shown(), popup + " is still open");
        Assert.False(loadout.quitPanel!.activeSelf, "the quit question opened");
        // An advert that paid leaves the notice of what it paid on top: the next Escape closes that, and only that.
        var notice = GameManager.instance!.rewardNotification!;
        Assert.Equal(popup == "Advert", notice.activeSelf);
        if (notice.activeSelf)
        {
            m_Game.Tap(Key.Escape);
            Assert.False(notice.activeSelf);
            Assert.False(loadout.quitPanel.activeSelf, "the quit question opened");
        }
        Assert.True(menuKeys.isTop);
        Assert.False(Application.isQuitRequested);

        // And the next Escape, on the menu itself, asks before quitting.
        m_Game.Tap(Key.Escape);
        Assert.True(loadout.quitPanel.activeSelf);
    }

    private static Func<bool> Open(string button, string popup)
    {
        FirstStart.Press("LoadoutScreen", button);
        FirstStart.Frames(3);
        var shown = GameObject.Find("LoadoutPopups")!.transform.Find(popup)!.gameObject;
        return () => shown.activeSelf;
    }

    private static Func<bool> OpenOnline()
    {
        FirstStart.Press("OnlineCanvas", "OnlineButton");
        FirstStart.Frames(3);
        var panel = GameObject.Find("OnlinePanel")!;
        return () => panel.activeInHierarchy;
    }

    private static Func<bool> WatchAdvert()
    {
        FirstStart.WatchHeartAdvert();
        return () => FirstStart.card.isShown;
    }

    private Func<bool> AskToLeave()
    {
        m_Game.Tap(Key.Escape);
        var quit = loadout.quitPanel!;
        return () => quit.activeSelf;
    }
}
