using Tessaline.Content;
using Tessaline.Content.Main;
using Tessaline.Engine;
using Tessaline.Game.Data;
using Tessaline.Game.Flow;
using Tessaline.Raylib;

namespace Tessaline.Raylib.Tests;

/// <summary>
/// The menu's notice that progress cannot be kept, in a real window with the real font: all of its text
/// inside its box, on the screen and clear of every button around it, at the smallest and the reference size.
/// </summary>
[Collection("World")]
public class LoadoutNoticeLayoutTests : IDisposable
{
    private readonly string m_Dir = Directory.CreateTempSubdirectory("tessaline-notice-").FullName;

    /// <summary>What stands round the notice on the menu: none of it may lie under the notice's text.</summary>
    private static readonly string[] s_Neighbours =
        ["CharacterName", "ThemeSelect", "PreviousCharacter", "NextCharacter", "Challenges", "ChallengeCaption", "HeartReward", "CoinReward", "RunButton"];

    public LoadoutNoticeLayoutTests()
    {
        World.Reset();
        ContentRegistry.RegisterAll();
    }

    public void Dispose()
    {
        World.Reset();
        // The window set the screen to its own size; later tests expect the game's default.
        Screen.SetSize(540, 960);
        Application.SetDataDirectory(null);
        SaveSystem.savingBlocked = null;
        SaveSystem.ResetPath();
        Directory.Delete(m_Dir, true);
    }

    [Theory]
    [InlineData(540, 960)]
    [InlineData(1080, 1920)]
    public void The_notice_that_progress_cannot_be_saved_fits_its_box_and_covers_no_button_of_the_menu(int width, int height)
    {
        if (Environment.GetEnvironmentVariable("DISPLAY") is null) return; // needs xvfb-run
        // A save that cannot be read on a directory where nothing can be saved: both notices at once, the old file
        // not even moved aside, the longest the menu shows.
        var data = Path.Combine(m_Dir, "data");
        Directory.CreateDirectory(data);
        File.WriteAllText(Path.Combine(data, SaveSystem.FileName), "not a save file");
        SaveSystem.savingBlocked = "No space left on device";
        Application.SetDataDirectory(data);
        SaveSystem.ResetPath();

        using var window = OpenStepped("Notice test", width, height);
        SceneManager.LoadScene(MainScene.sceneName);
        for (var i = 0; i < 90; i++)
        {
            window.BeginFrame();
            World.Step(1f / 60f);
            window.Render();
        }
        // Kept for a look: the menu as the player sees it.
        Assert.True(window.SaveScreenshot(Path.Combine(Path.GetTempPath(), $"tessaline-loadout-notice-{width}x{height}.png")));

        var notice = GameObject.FindFirstObjectByType<LoadoutState>()!.damagedSaveNotice!;
        Assert.True(notice.gameObject.activeInHierarchy);
        Assert.Contains("could not be read", notice.text);
        Assert.Contains("cannot be saved", notice.text);
        var rect = (RectTransform)notice.transform;
        Assert.True(notice.preferredHeight <= rect.rect.height, $"{notice.preferredHeight} of text in a box {rect.rect.height} high");
        var box = rect.GetScreenRect();
        Assert.True(box.xMin >= 0 && box.yMin >= 0 && box.xMax <= width && box.yMax <= height, $"the notice's box {box} leaves the {width}x{height} screen");
        var graphics = new List<Graphic>();
        foreach (var name in s_Neighbours)
        {
            var neighbour = GameObject.Find("LoadoutScreen")!.transform.FindDeep(name);
            Assert.NotNull(neighbour);
            neighbour!.gameObject.GetComponentsInChildren(graphics);
            foreach (var graphic in graphics)
            {
                var covered = ((RectTransform)graphic.transform).GetScreenRect();
                Assert.False(box.Overlaps(covered), $"the notice {box} covers {name}'s {graphic.gameObject.name} {covered}");
            }
        }
    }
}
