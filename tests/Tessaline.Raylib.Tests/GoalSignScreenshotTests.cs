using Tessaline.Content;
using Tessaline.Content.Main;
using Tessaline.Engine;
using Tessaline.Game.Data;
using Tessaline.Game.Flow;
using Tessaline.Game.Obstacles;
using Tessaline.Raylib;
using Xunit.Abstractions;

namespace Tessaline.Raylib.Tests;

/// <summary>In a real window: the GOAL sign over the near left lane is drawn whole, inside the picture's edges.</summary>
[Collection("World")]
public class GoalSignScreenshotTests(ITestOutputHelper output)
{
    // A fill no stadium, kit or display uses, so the sign's letters can be found in the picture.
    private static readonly Color s_Marker = new(1f, 0f, 1f, 1f);

    [Theory]
    [InlineData(540, 960)]
    [InlineData(1080, 1920)]
    public void The_goal_sign_over_a_side_lane_close_ahead_is_drawn_whole(int width, int height)
    {
        if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"))) return;
        var dir = Directory.CreateTempSubdirectory("tessaline-goal-sign-").FullName;
        World.Reset();
        Application.SetDataDirectory(Path.Combine(dir, "data"));
        ContentRegistry.RegisterAll();
        try
        {
            using var window = DesktopWindow.Open("Goal sign", width, height, false);
            Application.targetFrameRate = 0;
            SceneManager.LoadScene(MainScene.sceneName);
            PlayerDataManager.instance.pDB.tutorialDone = true;
            void Frames(int n)
            {
                for (var i = 0; i < n; i++)
                {
                    window.BeginFrame();
                    World.Step(1f / 60f);
                    window.Render();
                }
            }
            var manager = GameManager.instance!;
            var loadout = (LoadoutState)manager.FindState(LoadoutState.stateName)!;
            var run = (GameState)manager.FindState(GameState.stateName)!;
            for (var i = 0; i < 200 && loadout.runButton is not { interactable: true }; i++) Frames(1);
            loadout.StartGame();
            var track = run.trackManager!;
            for (var i = 0; i < 600 && !track.isMoving; i++) Frames(1);
            // The runner stops where he is, so the sign stands still in front of him.
            track.StopMove();

            var sign = track.floatingGoalText!;
            var runner = track.characterController!.transform;
            sign.position = runner.position + runner.forward * 2f - runner.right * track.laneOffset;
            var text = sign.gameObject.GetComponent<Text>()!;
            text.text = "GOAL\n+3";
            text.color = s_Marker;
            sign.GetChild(0).gameObject.GetComponent<Text>()!.text = text.text;
            sign.gameObject.GetComponent<FloatingTextAnimation>()!.StartFloatingTextAnimation();
            Frames(12);
            var path = Path.Combine(dir, $"goal-{width}x{height}.png");
            window.SaveScreenshot(path);

            var image = PngImage.Load(path);
            int minX = int.MaxValue, maxX = -1, count = 0;
            for (var y = 0; y < image.height; y++)
            for (var x = 0; x < image.width; x++)
            {
                var (r, g, b, _) = image.GetPixel(x, y);
                if (r < 200 || g > 70 || b < 200) continue;
                count++;
                minX = Math.Min(minX, x);
                maxX = Math.Max(maxX, x);
            }
            output.WriteLine($"{path}: the sign's letters span x {minX}..{maxX} of {image.width}");
            Assert.True(count > image.width * image.height / 400, $"the sign is hardly drawn ({count} pixels)");
            Assert.True(minX > 2 && maxX < image.width - 3, $"the sign's letters touch the picture's edge: x {minX}..{maxX} of {image.width}");
        }
        finally
        {
            World.Reset();
            Application.SetDataDirectory(null);
            Directory.Delete(dir, true);
        }
    }
}
