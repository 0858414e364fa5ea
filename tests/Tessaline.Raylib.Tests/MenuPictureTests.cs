/*
 * Boots the title or main scene in a real window, drives it by scripted keys and direct button
 * callbacks, and judges saved screenshots pixel by pixel. A test calls Boot first, because that
 * creates the window which Frames and Shot use; for the main scene UntilMenuReady then waits until
 * the run button can be pressed. Rectangles of controls count y from the bottom of the window
 * while pictures count rows from the top, so a lookup in a picture flips y.
 */
using Tessaline.Content;
using Tessaline.Content.Main;
using Tessaline.Content.Menus;
using Tessaline.Engine;
using Tessaline.Game.Audio;
using Tessaline.Game.Data;
using Tessaline.Game.Flow;
using Tessaline.Game.Shop;
using Tessaline.Game.Ui;
using Tessaline.Raylib;

namespace Tessaline.Raylib.Tests;

/// <summary>The menus as the window draws them: popups that hide what is behind them, the keyboard's ring, a check box.</summary>
[Collection("World")]
public class MenuPictureTests : IDisposable
{
    /// <summary>
    /// Holds both the save data and the screenshots. xUnit builds a new instance for each test
    /// case, so no case sees another's save.
    /// </summary>
    private readonly string m_Dir = Directory.CreateTempSubdirectory("tessaline-menu-pictures-").FullName;
    private readonly ScriptedInput m_Keys = new();
    private DesktopWindow? m_Window;
    /// <summary>
    /// Numbers the pictures, so that a second shot in one test does not overwrite the first.
    /// </summary>
    private int m_Shots;

    /// <summary>
    /// The window is null if a test failed before Boot opened it. The data directory is switched
    /// back before the folder it pointed into is deleted.
    /// </summary>
    public void Dispose()
    {
        m_Window?.Dispose();
        World.Reset();
        Application.SetDataDirectory(null);
        SaveSystem.ResetPath();
        Directory.Delete(m_Dir, true);
    }

    /// <summary>
    /// Starts from an empty world with no save file, since the data folder is new; this is why the
    /// title scene shows its first-start notice. Content is registered before the scene loads, and
    /// three frames run so that its objects exist when the caller looks for them.
    /// </summary>
    private void Boot(string scene)
    {
        World.Reset();
        Application.SetDataDirectory(Path.Combine(m_Dir, "data"));
        SaveSystem.ResetPath();
        ContentRegistry.RegisterAll();
        m_Window = OpenStepped("Menu picture test", 540, 960, resizable: true);
        SceneManager.LoadScene(scene);
        Frames(3);
    }

    /// <summary>Frames of a sixtieth of a second, drawn in the window.</summary>
    private void Frames(int n)
    {
        for (var i = 0; i < n; i++)
        {
            // The scripted keys are added ahead of the step, and the step comes before the
            // drawing, so the picture shows the state that the keys led to.
            Input.AddSource(m_Keys);
            m_Window!.BeginFrame();
            World.Step(1f / 60f);
            m_Window.Render();
        }
    }

    private void Press(Key key)
    {
        // The key is booked for the frame after the current one, so it takes effect only through
        // the frames run next.
        m_Keys.PressKey(Time.frameCount + 1, key);
        Frames(3);
    }

    private PngImage Shot()
    {
        var path = Path.Combine(m_Dir, $"shot{++m_Shots}.png");
        Assert.True(m_Window!.SaveScreenshot(path));
        return PngImage.Load(path);
    }

    private static LoadoutState loadout => (LoadoutState)GameManager.instance!.FindState(LoadoutState.stateName)!;

    private void UntilMenuReady()
    {
        // Waits at most 300 frames, five seconds of game time. The pattern also treats a missing
        // button as not ready, and the assertion below turns a timeout into a failure.
        for (var i = 0; i < 300 && loadout.runButton is not { interactable: true }; i++) Frames(1);
        Assert.True(loadout.runButton!.interactable);
        Frames(20);
    }

    /// <summary>
    /// Invokes the button's callback directly, without a pointer, so nothing here tests whether the
    /// button could be reached on the screen.
    /// </summary>
    private static void Click(Transform screen, string button) => screen.FindDeep(button)!.gameObject.GetComponent<Button>()!.onClick.Invoke();

    /// <summary>The window pixels of a rectangle (window origin at the bottom left), shrunk by <paramref name="inset"/> on every side.</summary>
    private static IEnumerable<(int x, int y)> Pixels(PngImage image, Rect r, int inset = 0)
    {
        // Rounds inwards, so that edge pixels only partly covered are left out: from xMin 10.2 to
        // xMax 20.7 without inset gives x 11 to 19, and with an inset of 2 gives 13 to 17. The
        // yielded y is already flipped to a picture row.
        for (var y = (int)MathF.Ceiling(r.yMin) + inset; y < (int)r.yMax - inset; y++)
            for (var x = (int)MathF.Ceiling(r.xMin) + inset; x < (int)r.xMax - inset; x++)
                yield return (x, image.height - 1 - y);
    }

    /// <summary>
    /// Weighs the raw bytes, giving 0 to 255, which suits the thresholds in levels used here;
    /// Contrast needs linear light and does its own conversion.
    /// </summary>
    private static float Luma((byte r, byte g, byte b, byte a) p) => 0.2126f * p.r + 0.7152f * p.g + 0.0722f * p.b;

    /// <summary>
    /// The largest difference of the three colour channels, ignoring alpha: (10, 20, 30) against
    /// (12, 20, 25) gives 5.
    /// </summary>
    private static int Difference(PngImage a, PngImage b, int x, int y)
    {
        var (ar, ag, ab, _) = a.GetPixel(x, y);
        var (br, bg, bb, _) = b.GetPixel(x, y);
        return Math.Max(Math.Abs(ar - br), Math.Max(Math.Abs(ag - bg), Math.Abs(ab - bb)));
    }

    private static Rect ScreenRect(Transform t) => ((RectTransform)t).GetScreenRect();

    [Theory]
    [InlineData("terms")]
    [InlineData("controls")]
    public void A_popup_hides_the_screen_behind_it(string popup)
    {
        PngImage first, second;
        Rect panel;
        if (popup == "terms")
        {
            // The first start's notice over the title, whose ball turns and whose ticker scrolls beneath it.
            Boot(TitleScene.sceneName);
            Frames(40);
            panel = ScreenRect(GameObject.Find("TermsNotice")!.transform.FindDeep("Panel")!);
            first = Shot();
            // Three quarters of a second between the shots lets the moving title change, so
            // anything showing through the panel would differ.
            Frames(45);
            second = Shot();
        }
        else
        {
            // The controls popup over the settings, then over the menu alone: the panel must look the same.
            Boot(MainScene.sceneName);
            UntilMenuReady();
            Click(GameObject.Find("LoadoutScreen")!.transform, "Settings");
            Frames(5);
            Click(GameObject.Find("SettingsPopup")!.transform, "Controls");
            Frames(40);
            var controls = loadout.controlsPopup!;
            panel = ScreenRect(controls.transform.Find("Panel")!);
            first = Shot();
            // Both popups are closed before the controls open again, so the second shot has the
            // bare menu behind the same panel.
            controls.Close();
            GameObject.Find("SettingsPopup")!.GetComponent<SettingPopup>()!.Close();
            Frames(30);
            loadout.OpenControls();
            Frames(40);
            second = Shot();
        }

        // Clear of the rounded corners, every pixel of the panel is the panel's own.
        var worst = 0;
        // Keeps the worst pixel instead of an average, so one spot showing through is enough to
        // fail; two levels of difference are tolerated.
        foreach (var (x, y) in Pixels(first, panel, inset: 16)) worst = Math.Max(worst, Difference(first, second, x, y));
        Assert.True(worst <= 2, $"the screen behind shows through the {popup} popup: pixels differ by up to {worst}");
    }

    [Fact]
    public void The_focus_ring_shows_on_the_menu_before_any_key_and_on_the_outfit_screen_s_light_cards()
    {
        Boot(MainScene.sceneName);
        UntilMenuReady();
        // Taken before any Press, since the ring has to be visible without a key having been used.
        var menu = Shot();
        var run = ScreenRect(loadout.runButton!.transform);
        // A light line down each side of the run button, on the green pitch.
        Assert.True(LitRows(menu, run, left: true) >= 0.9f, "no focus ring left of the run button");
        Assert.True(LitRows(menu, run, left: false) >= 0.9f, "no focus ring right of the run button");

        Click(GameObject.Find("LoadoutScreen")!.transform, "Outfit");
        // The cards can take focus only once the list has been built, so this waits for a finished
        // list with at least one entry.
        for (var i = 0; i < 300 && ShopCharatcerAccessories.instance?.accessoriesList is not { isBuilding: false, entries.Count: > 0 }; i++) Frames(1);
        Frames(30);
        var keys = GameObject.Find("MyCharacterScreen")!.transform.Find("Root")!.gameObject.GetComponent<MenuFocus>()!;
        Press(Key.DownArrow);
        Frames(20);
        var card = keys.focused!;
        Assert.Contains("DesignRows", PathOf(card.transform));
        var at = ScreenRect(card.transform);
        var ringed = Shot();
        Press(Key.LeftArrow);
        Frames(20);
        Assert.NotEqual(card, keys.focused);
        // The two pictures are compared at the same place, so the card must not have moved when
        // the focus left it.
        Assert.Equal(at, ScreenRect(card.transform));
        var plain = Shot();

        // Where the ring stood beside the card, the picture changes clearly once it has gone: it was seen.
        var band = new Rect(at.xMax + 1, at.yMin, 5, at.height);
        var seen = 0;
        // One pixel that changes by 100 levels or more within the five-pixel strip is enough to
        // prove the ring was drawn.
        foreach (var (x, y) in Pixels(ringed, band)) seen = Math.Max(seen, (int)MathF.Abs(Luma(ringed.GetPixel(x, y)) - Luma(plain.GetPixel(x, y))));
        Assert.True(seen >= 100, $"the focus ring on a design card hardly shows: at most {seen} levels");
    }

    /// <summary>The share of the rows beside a control (up to 14 pixels out) that hold a light pixel.</summary>
    private static float LitRows(PngImage image, Rect control, bool left)
    {
        // Thirteen columns are scanned, clear of the control itself: xMin 100 gives 86 to 98 on
        // the left, and xMax 200 gives 201 to 213 on the right.
        var from = left ? (int)control.xMin - 14 : (int)control.xMax + 1;
        int rows = 0, lit = 0;
        for (var y = (int)control.yMin + 2; y < (int)control.yMax - 2; y++)
        {
            rows++;
            // A row counts once however many light pixels it holds, hence the break.
            for (var x = from; x < from + 13; x++)
                if (Luma(image.GetPixel(x, image.height - 1 - y)) > 200) { lit++; break; }
        }
        return rows == 0 ? 0 : lit / (float)rows;
    }

    private static string PathOf(Transform t)
    {
        // Walks up to the root and puts each name in front, giving for example "Root/Row/Card/",
        // so a test can ask whether a control lies under a named ancestor.
        var path = "";
        for (var p = t; p != null; p = p.parent) path = p.gameObject.name + "/" + path;
        return path;
    }

    [Fact]
    public void An_unticked_box_stands_out_from_its_panel()
    {
        Boot(MainScene.sceneName);
        UntilMenuReady();
        Click(GameObject.Find("LoadoutScreen")!.transform, "Settings");
        var settings = GameObject.Find("SettingsPopup")!.GetComponent<SettingPopup>()!;
        // Clears the tick without raising the toggle's change callback, so only the look of the
        // box changes.
        settings.FPS_60_Toglle!.SetIsOnWithoutNotify(false);
        Frames(30);
        var image = Shot();
        var box = ScreenRect(settings.FPS_60_Toglle.transform.Find("Background")!);
        // The centre of the box is compared with a point eight pixels to its left, on the panel.
        var inside = image.GetPixel((int)box.center.X, image.height - 1 - (int)box.center.Y);
        var beside = image.GetPixel((int)box.xMin - 8, image.height - 1 - (int)box.center.Y);
        var ratio = Contrast(inside, beside);
        Assert.True(ratio >= 3f, $"the unticked box is {inside} on {beside}: contrast {ratio:0.00}");
    }

    /// <summary>The contrast ratio of two colours, from their relative luminance (1 to 21).</summary>
    private static float Contrast((byte r, byte g, byte b, byte a) p, (byte r, byte g, byte b, byte a) q)
    {
        // Undoes the sRGB curve, since relative luminance is defined on linear light.
        static float Channel(byte v)
        {
            var c = v / 255f;
            return c <= 0.03928f ? c / 12.92f : MathF.Pow((c + 0.055f) / 1.055f, 2.4f);
        }
        static float Luminance((byte r, byte g, byte b, byte a) c) => 0.2126f * Channel(c.r) + 0.7152f * Channel(c.g) + 0.0722f * Channel(c.b);
        var (hi, lo) = (Luminance(p), Luminance(q));
        // Puts the lighter colour on top, so the order of the arguments does not matter: white and
        // black give 1.05 / 0.05 = 21 either way.
        if (hi < lo) (hi, lo) = (lo, hi);
        return (hi + 0.05f) / (lo + 0.05f);
    }
}
