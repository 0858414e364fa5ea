using Tessaline.Content.Main;
using Tessaline.Content.Themes;
using Tessaline.Engine;
using Tessaline.Game.Audio;
using Tessaline.Game.Data;
using Tessaline.Game.Flow;
using Tessaline.Game.Obstacles;
using Tessaline.Game.Track;

namespace Tessaline.Content.Tests;

/// <summary>
/// A line marker's motor is a loud steady loop: in the main scene, it must not outlive the runner, and no
/// sound of the run's world (its obstacles, the runner, the ball) may outlive the run.
/// </summary>
[Collection("World")]
public class RunSoundsEndWithTheRunTests : IDisposable
{
    private readonly ScriptedInput m_Input = new();
    private readonly List<PlayingSound> m_Sounds = new();

    public RunSoundsEndWithTheRunTests()
    {
        World.Reset();
        Application.SetDataDirectory(Path.Combine(Path.GetTempPath(), "tessaline-run-sounds-" + Guid.NewGuid().ToString("N")));
        SaveSystem.ResetPath();
        ContentRegistry.RegisterAll();
        Input.AddSource(m_Input);
        MainScene.trackSeed = 3;
    }

    public void Dispose()
    {
        MainScene.trackSeed = -1;
        World.Reset();
        Application.SetDataDirectory(null);
        SaveSystem.ResetPath();
    }

    private static void Frames(int n)
    {
        for (var i = 0; i < n; i++) World.Step(1f / 60f);
    }

    /// <summary>The sounds playing now that are not the stadium's own (the music, the crowd, the countdown, the commentator).</summary>
    private List<string> RunSounds(bool loopingOnly, bool audibleOnly)
    {
        var stadium = MusicPlayer.instance!.transform;
        AudioEngine.GetPlayingSounds(m_Sounds);
        return m_Sounds
            .Where(s => !s.source.transform.IsChildOf(stadium) && (!loopingOnly || s.looping) && (!audibleOnly || !s.held))
            .Select(s => $"{s.source.gameObject.name}: {s.clip.name}")
            .ToList();
    }

    [Fact]
    public void A_charging_line_markers_motor_stops_with_the_runner_and_no_sound_of_the_run_outlives_it()
    {
        SceneManager.LoadScene(MainScene.sceneName);
        PlayerDataManager.instance.pDB.tutorialDone = true;
        Frames(60);
        m_Input.PressKey(Time.frameCount + 1, Key.Enter);
        Frames(3);
        var track = TrackManager.instance!;
        var frames = 0;
        while (!track.isMoving && frames++ < 600) World.Step(1f / 60f);
        track.characterController!.characterCollider!.SetInvincibleExplicit(true);

        // A line marker on the segment ahead charges at once; a defender walks across the one after.
        var marker = Assets.Find(StadiumObstacleSets.lineMarker)!.gameObject.GetComponent<Missile>()!;
        var defender = Assets.Find(StadiumObstacleSets.defender)!.gameObject.GetComponent<PatrollingObstacle>()!;
        track.StartCoroutine(marker.Spawn(track.segments[1], 0.9f));
        track.StartCoroutine(defender.Spawn(track.segments[2], 0.5f));
        Frames(10);
        Assert.Contains(RunSounds(loopingOnly: true, audibleOnly: true), s => s.EndsWith("LineMarkerMotor"));
        Assert.Contains(RunSounds(loopingOnly: true, audibleOnly: true), s => s.EndsWith("DefenderSteps"));

        track.characterController.currentLife = 0;
        Frames(30);
        var run = Assert.IsType<GameState>(GameManager.instance!.topState);
        Assert.DoesNotContain(RunSounds(loopingOnly: true, audibleOnly: true), s => s.EndsWith("LineMarkerMotor"));

        run.GameOver();
        Frames(2);
        Assert.IsType<GameOverState>(GameManager.instance.topState);
        Assert.Empty(RunSounds(loopingOnly: true, audibleOnly: false));

        ((GameOverState)GameManager.instance.topState!).GoToLoadout();
        Assert.False(track.isActiveAndEnabled);
        Assert.Empty(RunSounds(loopingOnly: false, audibleOnly: false));
        Frames(2);
        Assert.Empty(RunSounds(loopingOnly: false, audibleOnly: false));
    }
}
