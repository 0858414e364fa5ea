/*
 * Plays the tutorial from start to finish through a RunStateRig, with key presses as the only way
 * to make a lesson's move. RunUntil steps the world until a condition holds, Press queues a key
 * for the coming frame, and PassLesson combines the two to get through a whole lesson. The tests
 * follow the counter's text, the lesson panels, the track's zone and the controller's tutorial
 * level, which do not all change at the same moment. Two tests go on to start another run on the
 * same rig, to see what is carried over and what is cleared.
 */
using Tessaline.Engine;
using Tessaline.Game.Data;
using Tessaline.Game.Flow;

namespace Tessaline.Game.Tests;

/// <summary>
/// The guided first run on a two-lesson tutorial theme (lane change, then jump), one obstacle place
/// per 20-unit segment: panels, counting, zone changes, the finish and what carries over between runs.
/// </summary>
[Collection("World")]
public class TutorialFlowTests
{
    /// <summary>
    /// Upper bound for RunUntil, so a condition that never comes true fails the test instead of
    /// hanging it.
    /// </summary>
    private const int k_FrameLimit = 5000;

    [Fact]
    public void A_lesson_waits_at_its_first_obstacle_for_its_own_move_then_three_clean_passes_move_the_track_on()
    {
        using var rig = new RunStateRig(tutorial: true);
        rig.StartRun();
        var game = rig.game;
        var counter = game.tutorialValidatedObstacles!;
        Assert.True(game.isTutorial && rig.track.isTutorial);
        Assert.Equal("0/3", counter.text);
        Assert.True(counter.gameObject.activeSelf);
        Assert.False(game.pauseButton!.gameObject.activeSelf);

        rig.RunUntilMoving();
        RunUntil(() => game.sideSlideTuto!.activeSelf);
        // Fraction of the current segment already run. The range 0.4 to 0.5 means the stop comes 8
        // to 10 units into a 20-unit segment.
        var r = rig.track.currentSegmentDistance / rig.track.currentSegment!.worldLength;
        Assert.InRange(r, 0.4f, 0.5f);
        Assert.False(rig.track.isMoving);
        Assert.True(AudioListener.pause);
        // A lesson panel halts the track and the sound but not time, unlike the pause menu and the
        // finish panel, which set the time scale to 0.
        Assert.Equal(1f, Time.timeScale);

        // A jump is not what this lesson asks: the run keeps waiting.
        Press(rig, Key.UpArrow);
        Frames(10);
        Assert.True(game.sideSlideTuto!.activeSelf);
        Assert.False(rig.track.isMoving);

        // The key arrives on the next frame, so two frames cover the press and the game's answer
        // to it.
        Press(rig, Key.RightArrow);
        Frames(2);
        Assert.False(game.sideSlideTuto.activeSelf);
        Assert.True(rig.track.isMoving);
        Assert.False(AudioListener.pause);

        // Later obstacles of the lesson pass without a stop; 3/3 gives way to "Passed!" in the same frame.
        var shown = new List<string>();
        // The condition runs before every step, so each text is seen, and only changes are added
        // to the list. The assertion inside it also fails the test if the track stops even for one
        // frame.
        RunUntil(() =>
        {
            Assert.True(rig.track.isMoving);
            if (shown.Count == 0 || shown[^1] != counter.text) shown.Add(counter.text);
            return counter.text == GameState.passedText;
        });
        Assert.Equal(["0/3", "1/3", "2/3", GameState.passedText], shown);
        // The zone moves on as soon as the lesson is passed, while the tutorial level stays at 0
        // until the runner reaches the new zone.
        Assert.Equal(1, rig.track.currentZone);
        Assert.Equal(0, rig.controller.currentTutorialLevel);

        // The next lesson begins on the first segment of the next zone, and shows its own panel.
        RunUntil(() => rig.controller.currentTutorialLevel == 1);
        Assert.Equal("0/3", counter.text);
        RunUntil(() => game.upSlideTuto!.activeSelf);
        Assert.False(rig.track.isMoving);
    }

    [Fact]
    public void A_lesson_panel_brings_a_ball_still_in_the_air_back_to_the_feet_so_its_kick_can_be_made()
    {
        using var rig = new RunStateRig(tutorial: true);
        rig.StartRun();
        rig.RunUntilMoving();
        var ball = rig.controller.kickBallManager!;
        // Puts the ball in flight towards a point a million units ahead, so it could not come back
        // by itself.
        ball.isKicked = true;
        ball.targetPoint = new Vector3(0f, 0f, 1e6f);
        rig.controller.KickNormal();

        // No frame is stepped between this call and the checks, so the call itself must bring the
        // ball back and end the kick.
        rig.game.DisplayTutorial(true);

        Assert.False(ball.isKicked || ball.isKickedBack);
        Assert.False(rig.controller.isNormalKicking);
    }

    [Fact]
    public void A_hit_does_not_count_and_the_lesson_needs_a_further_obstacle()
    {
        using var rig = new RunStateRig(tutorial: true);
        rig.StartRun();
        var counter = rig.game.tutorialValidatedObstacles!;
        rig.RunUntilMoving();
        RunUntil(() => rig.game.sideSlideTuto!.activeSelf);
        // The lesson accepts a lane change to either side; the first test uses the right arrow.
        Press(rig, Key.LeftArrow);
        RunUntil(() => counter.text == "1/3");

        var collider = rig.controller.characterCollider!;
        // Sets the hit flag by hand instead of steering into an obstacle. The game clears it when
        // it judges that obstacle, and the count must still read 1/3 at that point.
        collider.tutorialHitObstacle = true;
        RunUntil(() => !collider.tutorialHitObstacle);
        Assert.Equal("1/3", counter.text);

        var shown = new List<string>();
        RunUntil(() =>
        {
            if (shown.Count == 0 || shown[^1] != counter.text) shown.Add(counter.text);
            return counter.text == GameState.passedText;
        });
        Assert.Equal(["1/3", "2/3", GameState.passedText], shown);
        // Passing the lesson also puts the cleared count back to zero and stops the counting, so
        // nothing is carried into the next lesson.
        Assert.Equal(0, rig.game.tutorialClearedObstacles);
        Assert.False(rig.game.isCountingObstacles);
    }

    [Fact]
    public void After_the_last_lesson_the_finish_panel_holds_time_until_its_button_and_the_next_run_is_a_normal_run()
    {
        using var rig = new RunStateRig(tutorial: true);
        // Only minSpeed changes; the with-expression copies the other values. It is assigned
        // before StartRun so that the run begins with it.
        rig.track.tuning = rig.track.tuning with { minSpeed = 20f };
        rig.StartRun();
        rig.RunUntilMoving();
        PassLesson(rig, rig.game.sideSlideTuto!, Key.RightArrow);
        RunUntil(() => rig.controller.currentTutorialLevel == 1);
        PassLesson(rig, rig.game.upSlideTuto!, Key.UpArrow);

        var finish = rig.game.finishTuto!;
        Assert.True(finish.activeSelf);
        Assert.Equal(GameState.k_FinishedTutorialLevel, rig.controller.currentTutorialLevel);
        Assert.Equal(0f, Time.timeScale);
        // Thirty frames without input show that the panel does not close after a while.
        Frames(30);
        Assert.True(finish.activeSelf);
        Assert.Equal("Game", rig.top);

        // Enter answers the finish panel. Time must run again afterwards, or the next run would
        // stand still.
        Press(rig, Key.Enter);
        Frames(2);
        Assert.Equal("Loadout", rig.top);
        Assert.Equal(1f, Time.timeScale);
        Assert.True(PlayerDataManager.instance.pDB.tutorialDone);
        // The save is checked as well as the live record, since the flag must outlast the session.
        Assert.True(SaveSystem.Load()!.tutorialDone);

        rig.StartRun();
        Assert.False(rig.game.isTutorial);
        Assert.False(rig.track.isTutorial);
        Assert.True(rig.game.pauseButton!.gameObject.activeSelf);
        Assert.False(rig.game.tutorialValidatedObstacles!.gameObject.activeSelf);
        // Null means that no handler for new segments is left over from the tutorial to act on a
        // normal run.
        Assert.Null(rig.track.newSegmentCreated);
    }

    [Fact]
    public void The_pause_menu_stays_over_a_tutorial_and_a_tutorial_left_through_it_continues_from_its_lesson()
    {
        using var rig = new RunStateRig(tutorial: true);
        rig.track.tuning = rig.track.tuning with { minSpeed = 20f };
        rig.StartRun();
        rig.RunUntilMoving();
        var game = rig.game;
        var menu = game.pauseMenu!.gameObject;

        // Over a lesson's panel: the menu comes up and time stops; leaving it brings the panel back.
        RunUntil(() => game.sideSlideTuto!.activeSelf);
        // Here the track already stands still for the lesson, so the time scale is what shows that
        // the menu has taken over.
        Press(rig, Key.Escape);
        Frames(20);
        Assert.True(menu.activeSelf);
        Assert.Equal(0f, Time.timeScale);
        game.Resume();
        Frames(2);
        Assert.True(game.sideSlideTuto!.activeSelf);
        Press(rig, Key.RightArrow);
        RunUntil(() => rig.track.isMoving);

        // Leaves the lesson part way, with two passes made, so the next run has a count to
        // restore.
        RunUntil(() => game.tutorialValidatedObstacles!.text == "2/3");
        Press(rig, Key.Escape);
        Frames(20);
        Assert.True(menu.activeSelf);
        Assert.False(rig.track.isMoving);

        game.QuitToLoadout();
        Frames(2);
        rig.StartRun();
        Assert.True(game.isTutorial);
        // The two passes survive the return to the loadout, and the run starts in the first
        // lesson's zone again.
        Assert.Equal("2/3", game.tutorialValidatedObstacles!.text);
        Assert.Equal(0, rig.track.currentZone);
        rig.RunUntilMoving();
        // The panel reminds the player of the lesson once more, and one clean pass finishes it.
        RunUntil(() => game.sideSlideTuto!.activeSelf);
        Press(rig, Key.RightArrow);
        RunUntil(() => game.tutorialValidatedObstacles!.text == GameState.passedText);

        // Left between two lessons, the next run starts the next lesson in its own zone.
        game.QuitToLoadout();
        // The first lesson is passed but the second has not begun, so the level is still 0 on
        // leaving. The next run must start at level 1, in zone 1, with a fresh count.
        Frames(2);
        rig.StartRun();
        Assert.Equal(1, rig.controller.currentTutorialLevel);
        Assert.Equal(1, rig.track.currentZone);
        Assert.Equal("0/3", game.tutorialValidatedObstacles!.text);
        rig.RunUntilMoving();
        RunUntil(() => game.upSlideTuto!.activeSelf);
    }

    /// <summary>
    /// Only stage 1 with the tutorial done moves on, to 2. Stages 0 and 2 stay as they are, and so
    /// does stage 1 while the tutorial is still to be played.
    /// </summary>
    [Theory]
    [InlineData(true, 1, 2)]
    [InlineData(true, 0, 0)]
    [InlineData(true, 2, 2)]
    [InlineData(false, 1, 1)]
    public void The_run_button_moves_the_first_time_stage_on_only_for_the_first_run_after_the_tutorial(bool tutorialDone, int before, int after)
    {
        using var rig = new RunStateRig(tutorial: !tutorialDone);
        PlayerDataManager.instance.pDB.ftueLevel = before;
        rig.StartRun();
        Assert.Equal(after, PlayerDataManager.instance.pDB.ftueLevel);
        // The save is read only when the stage changed, because an unchanged stage does not call
        // for a write.
        if (after != before) Assert.Equal(after, SaveSystem.Load()!.ftueLevel);
    }

    /// <summary>Runs to a lesson's panel, makes its move, then runs until the lesson is passed.</summary>
    private static void PassLesson(RunStateRig rig, GameObject panel, Key move)
    {
        RunUntil(() => panel.activeSelf);
        Press(rig, move);
        // The last lesson ends with the finish panel, so either sign counts as passed; waiting for
        // the text alone could run into the frame limit.
        RunUntil(() => rig.game.tutorialValidatedObstacles!.text == GameState.passedText || rig.game.finishTuto!.activeSelf);
    }

    /// <summary>
    /// Queues the key for the frame after the current one. Nothing happens until the world is
    /// stepped, so callers must run frames afterwards.
    /// </summary>
    private static void Press(RunStateRig rig, Key key) => rig.input.PressKey(Time.frameCount + 1, key);

    /// <summary>
    /// Tests the condition before each step, so one that already holds costs no frame and the state
    /// is left exactly as it was when it came true.
    /// </summary>
    private static void RunUntil(Func<bool> done)
    {
        for (var i = 0; i < k_FrameLimit; i++)
        {
            if (done()) return;
            World.Step(RunStateRig.k_Frame);
        }
        Assert.Fail("Not reached within " + k_FrameLimit + " frames.");
    }
}
