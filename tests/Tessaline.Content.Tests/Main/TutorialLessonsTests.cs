/*
 * Runs the tutorial with TutorialPlayer as the input source and checks panels, hints, counters and
 * obstacle places as they stand at chosen moments. StartTutorial loads the scene and hands back
 * the running GameState; RunUntil then steps the world frame by frame until a panel, lesson or
 * text condition holds, and the test asserts on that very frame. World, track seed, data directory
 * and screen size are static state, so the constructor sets up the first three before a scene
 * loads, and Dispose puts back the seed and screen size.
 */
using Tessaline.Content.Main;
using Tessaline.Engine;
using Tessaline.Game.Controls;
using Tessaline.Game.Data;
using Tessaline.Game.Flow;
using Tessaline.Game.Obstacles;
using Tessaline.Game.Track;

namespace Tessaline.Content.Tests;

/// <summary>
/// The tutorial of the game scene, played from a fresh record by a scripted player through the keys: what
/// each lesson tells a player, what it keeps in view, and how long the five lessons take.
/// </summary>
[Collection("World")]
public class TutorialLessonsTests : IDisposable
{
    private const float k_Frame = 1f / 60f;
    private const float k_ThreeMinutes = 180f;
    /// <summary>
    /// 24000 frames at 1/60 s make 400 s of game time, well past the three minutes, so a slow
    /// tutorial fails on its time and not on this limit.
    /// </summary>
    private const int k_FrameLimit = 60 * 400;

    public TutorialLessonsTests()
    {
        World.Reset();
        // The test class is built anew for each case, so a new Guid gives each one an empty
        // directory; a saved record from another case could make the first run a normal one.
        Application.SetDataDirectory(Path.Combine(Path.GetTempPath(), "tessaline-tutorial-" + Guid.NewGuid().ToString("N")));
        ContentRegistry.RegisterAll();
        MainScene.trackSeed = 3;
    }

    public void Dispose()
    {
        // Both values are static and outlive the test; without this the 1080 by 1920 case would
        // leave its size to whichever test runs next.
        MainScene.trackSeed = -1;
        Screen.SetSize(540, 960);
    }

    /// <summary>Boots the game scene with the player and presses the run button: a fresh record's first run is the tutorial.</summary>
    private static GameState StartTutorial(TutorialPlayer player, Action? settings = null)
    {
        // The player can be added before the scene exists, because its Poll does nothing until a
        // tutorial GameState is on top.
        Input.AddSource(player);
        SceneManager.LoadScene(MainScene.sceneName);
        // Settings change after the load but before the run starts, so key bindings are in place
        // before any lesson panel opens.
        settings?.Invoke();
        var loadout = (LoadoutState)GameManager.instance!.FindState("Loadout")!;
        // Waits at most 200 frames, about 3.3 s; a button that is still null counts as not ready.
        for (var i = 0; i < 200 && loadout.runButton is not { interactable: true }; i++) World.Step(k_Frame);
        loadout.StartGame();
        // No frame is stepped after StartGame, so the cast relies on the run state being on top as
        // soon as that call returns.
        var run = (GameState)GameManager.instance.topState!;
        Assert.True(run.isTutorial);
        return run;
    }

    /// <summary>Steps until <paramref name="done"/> holds; returns the seconds of game time it took.</summary>
    private static float RunUntil(Func<bool> done, Action? eachFrame = null)
    {
        var seconds = 0f;
        // The condition is tested before each step, so one that already holds returns 0 seconds.
        // The eachFrame callback runs after the step and before the next test, so it also sees the
        // frame on which the condition first becomes true.
        for (var frame = 0; frame < k_FrameLimit && !done(); frame++)
        {
            World.Step(k_Frame);
            seconds += k_Frame;
            eachFrame?.Invoke();
        }
        Assert.True(done(), $"not reached in {seconds:0} s of game time");
        return seconds;
    }

    /// <summary>
    /// Lessons count from 0: side step, jump, slide, normal kick, special kick.
    /// </summary>
    private static int Lesson(GameState run) => run.trackManager!.characterController!.currentTutorialLevel;

    /// <summary>
    /// Null stands for a hint that is absent or inactive, so callers can test for "nothing shown"
    /// with one comparison.
    /// </summary>
    private static Text? Hint(GameState run) =>
        run.wholeUI!.Find("TutorialHint") is { gameObject.activeSelf: true } hint ? hint.GetComponent<Text>() : null;

    [Fact]
    public void A_new_player_who_reads_each_panel_and_misses_twice_at_the_jump_and_the_slide_finishes_the_five_lessons_in_under_three_minutes()
    {
        // Five seconds over each panel, and the first two tries of each timed move made too early.
        var player = new TutorialPlayer { readingSeconds = 5f, wrongTries = 2 };
        var run = StartTutorial(player);

        var seconds = RunUntil(() => run.finishTuto!.activeSelf);

        Assert.True(seconds < k_ThreeMinutes, $"the tutorial took {seconds:0} s of game time");
        // Wrong tries are made just under the player's default 3.6 units and tries at the line
        // just under 2, so a threshold of 3 picks out the early ones.
        Assert.Equal(2, player.moves.Count(m => m.lesson == 1 && m.distance > player.jumpDistance + 1f));
        Assert.Equal(GameState.k_FinishedTutorialLevel, Lesson(run));

        // The finish panel's button carries the focus ring from the start.
        World.Step(k_Frame);
        var keys = run.finishTuto!.GetComponent<Tessaline.Game.Ui.MenuFocus>();
        Assert.Equal("Finish", keys?.focused?.gameObject.name);
        Assert.True(GameObject.Find("FocusRing") is { activeInHierarchy: true });
    }

    [Theory]
    [InlineData(1, 4.5f, "Too early: jump when the hurdle reaches the line")]
    [InlineData(1, 0f, "Too late: jump when the hurdle reaches the line")]
    [InlineData(2, 3.5f, "Too early: slide when the bar reaches the line")]
    [InlineData(2, 0f, "Too late: slide when the bar reaches the line")]
    public void A_failed_try_says_why_and_a_try_at_the_line_then_counts(int lesson, float distance, string told)
    {
        // With distance 0 the early press can't happen, since NextPlace only returns places more
        // than 0 ahead; the player then presses once tutorialHitObstacle is set. After that one
        // try is recorded, it goes back to the line's distance.
        var player = new TutorialPlayer { wrongTries = 1, wrongDistance = distance };
        var run = StartTutorial(player);
        // A wrong try at no distance is no try at all: the runner meets the obstacle before the key.
        RunUntil(() => Lesson(run) == lesson && run.isCountingObstacles && !run.isTutorialPanelShown);
        var counter = run.tutorialValidatedObstacles!;

        // The same text also names the coming lesson, as in "Next: jump", so that wording is
        // passed over to reach the word on the miss.
        RunUntil(() => Hint(run) != null && Hint(run)!.text.Length > 0 && !Hint(run)!.text.StartsWith("Next"));
        Assert.True(told == Hint(run)!.text, $"told \"{Hint(run)!.text}\" after the moves {string.Join(" ", player.moves)}");
        var atMiss = counter.text;

        // The line in the lesson is where the move counts.
        var line = run.trackManager!.characterController!.transform.Find("TutorialLine");
        Assert.NotNull(line);
        Assert.True(line!.gameObject.activeInHierarchy);
        // Ties the drawn line to the distances at which the player presses, 2 for the jump and 1.4
        // for the slide.
        Assert.Equal(lesson == 1 ? player.jumpDistance : player.slideDistance, line.localPosition.Z, 2);
        // The missed obstacle did not count; the next, met at the line, does.
        RunUntil(() => counter.text != atMiss);
        // Compares character codes: '0' is 48, so a count going from 0 to 1 must give 49, which is
        // '1'. This holds only while the count is a single digit.
        Assert.Equal(atMiss[0] + 1, counter.text[0]);
        // The word on the miss goes with the clean pass, not left beside the higher count.
        Assert.True(Hint(run) == null, $"\"{Hint(run)?.text}\" still shows beside {counter.text}");
    }

    [Fact]
    public void The_lesson_panels_name_the_keys_bound_now_not_the_keys_the_game_came_with()
    {
        var run = StartTutorial(new TutorialPlayer { jumpKey = Key.W }, () =>
        {
            var keys = GameSettings.current.keys;
            // Clearing slot 0 leaves W as the only jump key, so the player must press W and the
            // panel says "Key" in the singular. Slide keeps Down in slot 0, which the player still
            // presses.
            keys.Bind(GameAction.Jump, 0, Key.None);
            keys.Bind(GameAction.Slide, 1, Key.K);
        });

        string Keys(GameObject panel) => panel.transform.Find("Keys")!.GetComponent<Text>()!.text;
        RunUntil(() => run.sideSlideTuto!.activeSelf);
        Assert.Equal("Keys: Left or A, Right or D", Keys(run.sideSlideTuto!));
        RunUntil(() => run.upSlideTuto!.activeSelf);
        Assert.Equal("Key: W", Keys(run.upSlideTuto!));
        RunUntil(() => run.downSlideTuto!.activeSelf);
        Assert.Equal("Keys: Down or K", Keys(run.downSlideTuto!));
        RunUntil(() => run.normalKickTuto!.activeSelf);
        Assert.Equal("Keys: X or Space", Keys(run.normalKickTuto!));
    }

    [Fact]
    public void The_first_lesson_stops_the_run_before_boxes_that_stand_in_the_runners_own_lane()
    {
        var run = StartTutorial(new TutorialPlayer());
        RunUntil(() => run.sideSlideTuto!.activeSelf);

        var track = run.trackManager!;
        var runner = track.characterController!.transform;
        Assert.True(TutorialPlayer.NextPlace(track, false, out var segment, out _, out var ahead));
        // Keeps obstacle volumes within 2 units of the place the lesson stopped for, measured in
        // the runner's own space, so obstacles further along the segment don't count.
        var inLane = segment!.objectRoot.GetComponentsInChildren<Collider>()
            .Where(v => v.gameObject.layer == GameLayers.obstacle && MathF.Abs(runner.InverseTransformPoint(v.bounds.center).Z - ahead) < 2f)
            .Select(v => runner.InverseTransformPoint(v.bounds.center).X)
            .ToList();
        Assert.Single(inLane);
        Assert.Equal(track.characterController!.characterCollider!.transform.localPosition.X, inLane[0], 1);
    }

    [Fact]
    public void Every_lesson_stops_the_run_before_an_obstacle_in_the_runners_own_lane()
    {
        var run = StartTutorial(new TutorialPlayer());
        // The order must match the lesson numbers, because the index also decides below whether
        // NextPlace reads obstacle places or, from lesson 3 on, target places.
        var panels = new[] { run.sideSlideTuto!, run.upSlideTuto!, run.downSlideTuto!, run.normalKickTuto!, run.specialKickTuto! };
        for (var lesson = 0; lesson < panels.Length; lesson++)
        {
            RunUntil(() => panels[lesson].activeSelf);
            var track = run.trackManager!;
            var runner = track.characterController!.transform;
            var lane = track.characterController!.characterCollider!.transform.localPosition.X;
            Assert.True(TutorialPlayer.NextPlace(track, lesson >= 3, out var segment, out _, out var ahead));
            var lanes = segment!.objectRoot.GetComponentsInChildren<Collider>()
                .Where(v => v.enabled && (v.gameObject.layer == GameLayers.obstacle || v.gameObject.layer == GameLayers.goal)
                            && MathF.Abs(runner.InverseTransformPoint(v.bounds.center).Z - ahead) < 2f)
                .Select(v => (x: runner.InverseTransformPoint(v.bounds.center).X, half: v.bounds.extents.X))
                .ToList();
            // An obstacle may be wider than one lane, so its half width counts: a centre 1 unit
            // aside with a half width of 1.2 still blocks the runner, as 1 is less than 1.25.
            Assert.True(lanes.Any(v => MathF.Abs(v.x - lane) < v.half + 0.05f),
                $"lesson {lesson}: the runner waits in lane {lane:0.0} before obstacles at {string.Join(", ", lanes.Select(v => v.x.ToString("0.0")))}");
        }
    }

    [Theory]
    [InlineData(540, 960)]
    [InlineData(1080, 1920)]
    public void The_kick_panels_leave_the_goal_and_the_cones_they_ask_for_in_view(int width, int height)
    {
        // Set before the scene loads, so the canvas and camera start out with this size.
        Screen.SetSize(width, height);
        var run = StartTutorial(new TutorialPlayer());
        var camera = Camera.main!;

        foreach (var (panel, layer) in new[] { (run.normalKickTuto!, GameLayers.goal), (run.specialKickTuto!, GameLayers.obstacle) })
        {
            RunUntil(() => panel.activeSelf);
            // One frame on, so the canvas has been laid out with the panel in it.
            World.Step(k_Frame);
            var shown = panel.GetComponent<RectTransform>()!.GetScreenRect();
            Assert.True(shown.width > 0 && shown.height > 0);
            var runner = run.trackManager!.characterController!.transform;
            Assert.True(TutorialPlayer.NextPlace(run.trackManager!, true, out var segment, out _, out var ahead));
            var targets = 0;
            foreach (var volume in segment!.objectRoot.GetComponentsInChildren<Collider>())
            {
                // The one the lesson asks for: the nearest, at the place it stopped the run for.
                if (volume.gameObject.layer != layer || !volume.enabled || MathF.Abs(runner.InverseTransformPoint(volume.bounds.center).Z - ahead) > 2f) continue;
                // The world shader bends what it draws, so the box is bent before projection; a
                // plain projection would place the target elsewhere on screen.
                var seen = ScreenView.Projected(camera, volume.bounds);
                targets++;
                // The rectangles are apart when one lies wholly beyond the other on at least one
                // side; touching edges pass.
                Assert.True(seen.yMax <= shown.yMin || seen.yMin >= shown.yMax || seen.xMax <= shown.xMin || seen.xMin >= shown.xMax,
                    $"the panel {shown} covers the target {seen}, {ahead:0.0} units ahead");
                Assert.True(seen.yMin >= 0 && seen.yMax <= height, $"the target {seen} is off the screen");
            }
            // Without this count, a place with no matching volume would pass with nothing checked.
            Assert.True(targets > 0, "no target stood at the lesson's place");
        }
    }

    [Fact]
    public void After_a_passed_lesson_nothing_of_it_is_left_ahead_and_the_next_lesson_is_named()
    {
        var run = StartTutorial(new TutorialPlayer());
        var track = run.trackManager!;
        RunUntil(() => run.tutorialValidatedObstacles!.text == GameState.passedText);
        Assert.Equal("Next: jump", Hint(run)?.text);

        // From the pass to the next lesson's start, no obstacle stands ahead of the runner.
        RunUntil(() => Lesson(run) == 1, () =>
        {
            var runner = track.characterController!.transform;
            foreach (var segment in track.segments)
                foreach (var obstacle in segment.objectRoot.GetComponentsInChildren<Obstacle>())
                {
                    // The callback also runs on the frame that starts lesson 1, before RunUntil
                    // sees it, and obstacles ahead are then allowed.
                    if (Lesson(run) == 1) continue;
                    var local = runner.InverseTransformPoint(obstacle.transform.position);
                    // Z below 0 is behind the runner. Ahead of it, only obstacles in segments
                    // named TutorialBoxes fail the test.
                    Assert.True(local.Z < 0f || !segment.name.StartsWith("TutorialBoxes"),
                        $"{obstacle.name} of the passed lesson stands {local.Z:0.0} units ahead");
                }
        });
    }
}
