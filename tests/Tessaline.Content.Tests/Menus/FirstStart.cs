using Tessaline.Content.Menus;
using Tessaline.Engine;
using Tessaline.Game.Ads;
using Tessaline.Game.AdvertSdk;
using Tessaline.Game.Flow;

namespace Tessaline.Content.Tests;

/// <summary>
/// A new player's way to the menu through the title, with the game's own adverts: the terms, the age, the advert
/// question and the welcome advert; and the menu's extra heart watched to its end. Keys are pressed as a person
/// presses them, held for a few frames.
/// </summary>
internal sealed class FirstStart
{
    /// <summary>About a tenth of a second: a quick tap of a real key is down for several frames.</summary>
    public const int k_HeldFrames = 6;

    public readonly ScriptedInput input = new();

    public static HouseAdvertCard card => (HouseAdvertCard)AdMobManager.instance!.advertView!;
    public static LoadoutState loadout => (LoadoutState)GameManager.instance!.FindState(LoadoutState.stateName)!;

    public static void Frames(int n)
    {
        for (var i = 0; i < n; i++) World.Step(1f / 60f);
    }

    public static void Until(Func<bool> done, int frames)
    {
        for (var i = 0; i < frames && !done(); i++) World.Step(1f / 60f);
        Assert.True(done(), "waited in vain");
    }

    /// <summary>Down on one frame, held for a few more, then let go.</summary>
    public void Tap(Key key)
    {
        input.HoldKey(key);
        input.PressKey(Time.frameCount + 1, key);
        Frames(k_HeldFrames);
        input.ReleaseKey(key);
        Frames(3);
    }

    /// <summary>A touch on the middle of a control, as a mouse click in the window.</summary>
    public void Click(GameObject target)
    {
        var r = ((RectTransform)target.transform).GetScreenRect();
        input.Tap(Time.frameCount + 1, r.center);
        Frames(3);
    }

    public static void Press(string screen, string button) =>
        GameObject.Find(screen)!.transform.FindDeep(button)!.gameObject.GetComponent<Button>()!.onClick.Invoke();

    /// <summary>Boots the title on a fresh data directory and plays through to the menu, the welcome advert closed with Escape.</summary>
    public void ToMenu()
    {
        World.Reset();
        Application.SetDataDirectory(Path.Combine(Path.GetTempPath(), "tessaline-tests-" + Guid.NewGuid().ToString("N")));
        Tessaline.Game.Data.SaveSystem.ResetPath();
        ContentRegistry.RegisterAll();
        Input.AddSource(input);
        SceneManager.LoadScene(TitleScene.sceneName);
        Frames(2);
        Press("TitleScreen", "Accept");
        Frames(2);
        var ads = AdMobManager.instance!;
        input.Type(Time.frameCount + 1, "16");
        Frames(2);
        ads.ActOnAgeSubmit();
        Frames(2);
        ads.GrantConsent();
        Until(() => card.isShown && card.closesWithoutLoss, 60 * 8);
        // Escape on the title quits the game: the advert over it takes this one.
        Tap(Key.Escape);
        Assert.False(card.isShown);
        Assert.False(Application.isQuitRequested);
        Press("TitleScreen", "Start");
        Until(() => GameObject.Find("LoadoutScreen") is { activeInHierarchy: true } && loadout.runButton!.interactable, 600);
        Frames(5);
    }

    /// <summary>The extra heart's advert watched to its end: only its close is left.</summary>
    public static void WatchHeartAdvert()
    {
        Until(() => AdMobManager.instance!.isRewardedAdLoaded, 600);
        GameObject.Find("LoadoutScreen")!.transform.FindDeep("HeartReward")!.Find("Button")!.gameObject.GetComponent<Button>()!.onClick.Invoke();
        Until(() => card.isShown && card.closesWithoutLoss, 60 * 12);
    }

    public static void Cleanup()
    {
        Log.enabled = true;
        World.Reset();
        Application.SetDataDirectory(null);
        Tessaline.Game.Data.SaveSystem.ResetPath();
    }
}
