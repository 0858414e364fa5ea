/*
 * Plays the game scene in a real window with scripted keys and checks that full screen switches on
 * and off. OpenOnTheMenu builds the game and its window; each test then runs its own frame loop,
 * feeding a ScriptedInput alongside the window's input. The first test compares window state,
 * screen size, picture and saved setting after each F11. The second follows the controls popup's
 * caption while F11, Alt+Enter and the button itself do the switching. The using in each test
 * closes the window before Dispose puts the screen flag back and disposes of the game.
 */
using Tessaline.Engine;
using Tessaline.Game.Data;
using Tessaline.Game.Flow;

namespace Tessaline.Raylib.Tests;

/// <summary>F11 switches the game's window to borderless full screen and back, the picture drawn all the while.</summary>
[Collection("World")]
public class FullscreenTests : IDisposable
{
    private GameBoot? m_Game;

    public void Dispose()
    {
        Screen.fullScreen = false;
        m_Game?.Dispose();
    }

    /// <summary>Distinct colours in a picture: a lost picture (black, one flat colour) has one or two.</summary>
    private static int Colours(string png)
    {
        var image = PngImage.Load(png);
        var seen = new HashSet<(byte, byte, byte)>();
        // Every seventh pixel each way is enough to tell a scene from a flat picture: 78 by 138
        // samples at 540x960.
        for (var y = 0; y < image.height; y += 7)
            for (var x = 0; x < image.width; x += 7)
            {
                var (r, g, b, _) = image.GetPixel(x, y);
                seen.Add((r, g, b));
            }
        return seen.Count;
    }

    /// <summary>The game scene in a window of its own, on a data directory of the test's.</summary>
    private DesktopWindow OpenOnTheMenu()
    {
        // Kept in the field before the window opens, so Dispose still cleans the game up if
        // opening fails.
        m_Game = new GameBoot();
        var window = DesktopWindow.Open("Fullscreen test", 540, 960, true);
        Application.targetFrameRate = 0;
        m_Game.LoadMainScene();
        return window;
    }

    [Fact]
    public void F11_goes_full_screen_and_back_keeps_the_picture_and_remembers_the_choice()
    {
        using var window = OpenOnTheMenu();
        var keys = new ScriptedInput();

        var sizes = new List<(bool full, int width, int height, int colours)>();
        for (var frame = 1; frame <= 100; frame++)
        {
            Input.AddSource(keys);
            // Each press is set for the next frame count. The pictures at 50 and 90 leave 30
            // frames after a press for the window to settle.
            if (frame is 20 or 60) keys.PressKey(Time.frameCount + 1, Key.F11);
            World.Step(window.BeginFrame());
            window.Render();
            if (frame is not (50 or 90)) continue;
            var shot = Path.Combine(m_Game!.data.path, $"frame{frame}.png");
            window.SaveScreenshot(shot);
            sizes.Add((window.isFullscreen, Screen.width, Screen.height, Colours(shot)));
            // Read from the settings file while still in full screen, because the second F11
            // overwrites the choice.
            if (frame == 50) Assert.True(GameSettings.Read(GameSettings.path).fullscreen);
        }

        var (full, width, height, colours) = sizes[0];
        Assert.True(full);
        // The monitor's size is not known here, so a change in either dimension counts as having
        // left the 540x960 window.
        Assert.True(width > 540 || height != 960, $"full screen is still {width}x{height}");
        Assert.True(colours > 20, $"full screen shows {colours} colours");
        Assert.Equal((false, 540, 960), (sizes[1].full, sizes[1].width, sizes[1].height));
        Assert.True(sizes[1].colours > 20, $"back in the window {sizes[1].colours} colours");
        Assert.False(GameSettings.Read(GameSettings.path).fullscreen);
    }

    [Fact]
    public void The_controls_popup_s_full_screen_button_says_what_the_window_is_whatever_switched_it()
    {
        using var window = OpenOnTheMenu();
        var keys = new ScriptedInput();
        void Frames(int n)
        {
            for (var i = 0; i < n; i++)
            {
                // After the window's own keyboard, which would let go of the keys the script holds.
                var dt = window.BeginFrame();
                Input.AddSource(keys);
                World.Step(dt);
                window.Render();
            }
        }
        Frames(5);
        var loadout = (LoadoutState)GameManager.instance!.FindState(LoadoutState.stateName)!;
        loadout.OpenControls();
        Frames(5);
        var popup = loadout.controlsPopup!;
        // Reads the label afresh at each call, so each check sees what the popup shows at that
        // moment.
        string Caption() => popup.fullScreenCaption!.text;
        Assert.Equal((false, "Full screen: Off"), (window.isFullscreen, Caption()));

        keys.PressKey(Time.frameCount + 1, Key.F11);
        Frames(10);
        Assert.Equal((true, "Full screen: On"), (window.isFullscreen, Caption()));

        // Alt has to be down already when Enter arrives for the two to act as the full-screen
        // shortcut.
        keys.HoldKey(Key.LeftAlt);
        keys.PressKey(Time.frameCount + 1, Key.Enter);
        Frames(10);
        // Let go before the next steps, so that the later F11 is pressed without Alt.
        keys.ReleaseKey(Key.LeftAlt);
        Frames(2);
        Assert.Equal((false, "Full screen: Off"), (window.isFullscreen, Caption()));

        // The button switches from what the window is, and says so too.
        popup.transform.FindDeep("FullScreen")!.gameObject.GetComponent<Button>()!.onClick.Invoke();
        Frames(10);
        Assert.Equal((true, "Full screen: On"), (window.isFullscreen, Caption()));
        keys.PressKey(Time.frameCount + 1, Key.F11);
        Frames(10);
        Assert.Equal((false, "Full screen: Off"), (window.isFullscreen, Caption()));
        // Enter was also pressed while the popup was open; the shortcut must not have closed it
        // along the way.
        Assert.True(popup.isOpen);
    }
}
