using Tessaline.Engine;
using Tessaline.Game.Flow;
using Tessaline.Game.Obstacles;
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
        // Outside the game's data directory, and left behind when the test fails, for a look.
        var shots = new TempDirectory("tessaline-goal-sign-");
        var path = shots.Combine($"goal-{width}x{height}.png");
        using var game = new GameBoot();
        try
        {
            using var window = OpenStepped("Goal sign", width, height);
            game.LoadMainScene(pastTutorial: true);
            var manager = GameManager.instance!;
            var run = (GameState)manager.FindState(GameState.stateName)!;
            game.StepToMenu(200).StartGame();
            var track = run.trackManager!;
            for (var i = 0; i < 600 && !track.isMoving; i++) Frames(window, 1);
            if (!track.isMoving)
            {
                window.SaveScreenshot(path);
                Assert.Fail($"the run did not set off in 600 frames (time scale {Time.timeScale}, pause menu shown {run.isPauseMenuShown}): {path}");
            }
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
            Frames(window, 12);
            Assert.True(window.SaveScreenshot(path), $"no screenshot at {path}");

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
            Assert.True(count > image.width * image.height / 400, $"the sign is hardly drawn ({count} pixels): {path}");
            Assert.True(minX > 2 && maxX < image.width - 3, $"the sign's letters touch the picture's edge: x {minX}..{maxX} of {image.width}: {path}");
            shots.Dispose();
        }
        finally
        {
            // The window set the screen to its own size; later tests expect the game's default.
            Screen.SetSize(540, 960);
        }
    }
}
