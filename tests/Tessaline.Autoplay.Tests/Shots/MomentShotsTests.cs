using Tessaline.Autoplay.Pilot;
using Tessaline.Autoplay.Shots;
using Tessaline.Content.Main;
using Tessaline.Content.Themes;
using Tessaline.Engine;
using Tessaline.Game.Data;
using Tessaline.Game.Flow;
using Tessaline.Game.Track;

namespace Tessaline.Autoplay.Tests;

/// <summary>The moments of an autoplayed session, read headless frame by frame as the windowed loop reads them.</summary>
[Collection("World")]
public class MomentShotsTests : IDisposable
{
    private const float k_Frame = 1f / 60f;
    private const int k_MaxFrames = 60 * 60 * 25;

    private readonly GameBoot m_Game = new();

    public MomentShotsTests()
    {
        // A seed whose first session meets every moment; chosen again when a run's track came to be seeded once its coin pool is filled.
        MainScene.trackSeed = 1;
        SharedRandom.InitState(1);
    }

    public void Dispose() => m_Game.Dispose();

    [Fact]
    public void Each_moment_comes_once_in_the_order_of_a_first_session_and_the_named_summary_ends_it()
    {
        // The pictures decide when it stops dodging, not its tiring.
        var pilot = new AutoPilot { tireAfterSeconds = float.MaxValue, tryChallenges = false };
        Input.AddSource(pilot);
        var shots = new MomentShots("moments");
        m_Game.LoadMainScene();

        var taken = new List<string>();
        var countdownScale = 0f;
        var boughtStadiumRunner = "";
        for (var frame = 0; frame < k_MaxFrames && !shots.finished; frame++)
        {
            World.Step(k_Frame);
            var seen = shots.Observe(k_Frame);
            shots.Steer(pilot);
            if (seen is not { } moment) continue;
            taken.Add(moment);
            if (moment == MomentShots.theme2) boughtStadiumRunner = TrackManager.instance!.characterController!.character!.characterName;
            if (moment == MomentShots.countdown)
                countdownScale = (GameManager.instance!.topState as GameState)!.countdownText!.transform.localScale.X;
        }

        // The menu's settings and missions, the menu itself once its preview stands, then the challenges the autopilot opens; then the
        // countdown; the tutorial's panel, the moments of the running and the first life lost in whatever order the track
        // brings them, with the shop's footballers and then its power-ups between runs; then the end of the run, the summary
        // again once a name is typed, the outfit screen the autopilot opens on its next visit to the menu, and, once its runs
        // have paid for a stadium and it has chosen it, a run there with the footballer it bought.
        Assert.Equal(20, taken.Count);
        Assert.Equal([MomentShots.settings, MomentShots.missions, MomentShots.loadout, MomentShots.challenges, MomentShots.countdown], taken.GetRange(0, 5));
        Assert.Equal(
            new[] { MomentShots.tutorial, MomentShots.running, MomentShots.characters, MomentShots.shop, MomentShots.kick, MomentShots.goal, MomentShots.strike, MomentShots.powerup, MomentShots.flight, MomentShots.hit }.Order(),
            taken.GetRange(5, 10).Order());
        Assert.Equal(taken.IndexOf(MomentShots.characters) + 1, taken.IndexOf(MomentShots.shop));
        Assert.Equal([MomentShots.popup, MomentShots.summary, MomentShots.gameover, MomentShots.outfit, MomentShots.theme2], taken.GetRange(15, 5));
        var db = PlayerDataManager.instance.pDB;
        Assert.Equal(TundrelTheme.themeName, TrackManager.instance!.currentTheme!.themeName);
        Assert.NotEqual(db.characters[0], boughtStadiumRunner);
        Assert.True(countdownScale > 0.5f, $"the countdown was taken at scale {countdownScale}");
        Assert.Equal(Path.Combine("moments", "hit.png"), shots.PathFor(MomentShots.hit));
    }

    [Fact]
    public void A_flight_is_taken_once_the_runner_hovers_high_over_the_track()
    {
        var shots = new MomentShots("moments");
        m_Game.LoadMainScene();
        Input.AddSource(new AutoPilot());
        string? flown = null;
        var launched = false;
        for (var frame = 0; frame < 60 * 60 && flown == null; frame++)
        {
            World.Step(k_Frame);
            var runner = (GameManager.instance?.topState as GameState)?.trackManager?.characterController;
            if (!launched && runner is { isRunning: true } && runner.trackManager is { isMoving: true })
            {
                runner.SpecialFly();
                launched = true;
            }
            if (shots.Observe(k_Frame) == MomentShots.flight) flown = MomentShots.flight;
        }
        Assert.True(launched);
        Assert.Equal(MomentShots.flight, flown);
    }

    [Fact]
    public void A_run_in_a_bought_stadium_is_taken_some_seconds_in_and_only_there()
    {
        var shots = new MomentShots("moments");
        GameManager.CreatePlayerData();
        var data = PlayerDataManager.instance;
        data.pDB.tutorialDone = true;
        data.AddTheme(TundrelTheme.themeName);
        data.Save();
        m_Game.LoadMainScene();
        Input.AddSource(new AutoPilot { tryChallenges = false });
        var taken = new List<string>();
        var runningSeconds = 0f;
        for (var frame = 0; frame < 60 * 90 && !taken.Contains(MomentShots.theme2); frame++)
        {
            World.Step(k_Frame);
            if (TrackManager.instance is { isMoving: true }) runningSeconds += k_Frame;
            if (shots.Observe(k_Frame) is not { } moment) continue;
            taken.Add(moment);
            if (moment != MomentShots.running) continue;
            // Pictured in the evening stadium: now the player picks the snowy ground for the next run.
            Assert.DoesNotContain(MomentShots.theme2, taken);
            data.pDB.usedTheme = data.pDB.themes.IndexOf(TundrelTheme.themeName);
            (GameManager.instance!.topState as GameState)!.QuitToLoadout();
            runningSeconds = 0f;
        }
        Assert.Contains(MomentShots.theme2, taken);
        Assert.Equal(TundrelTheme.themeName, TrackManager.instance!.currentTheme!.themeName);
        Assert.True(runningSeconds >= 6f, $"taken {runningSeconds} s into the run");
    }
}
