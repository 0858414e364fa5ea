using Tessaline.Content.Main;
using Tessaline.Content.Menus;
using Tessaline.Engine;
using Tessaline.Game.Ads;
using Tessaline.Game.AdvertSdk;
using Tessaline.Game.Audio;
using Tessaline.Game.Data;
using Tessaline.Game.Flow;
using Tessaline.Game.Track;
using Xunit.Abstractions;

namespace Tessaline.Content.Tests;

/// <summary>
/// What a player hears, screen by screen, from the very first one to a run's summary: the engine's own mix,
/// rendered headless frame by frame as a sound device would pull it, and measured per screen.
/// </summary>
[Collection("World")]
public class MusicAcrossScreensTests : IDisposable
{
    private const float k_Frame = 1f / 60f;
    private const int k_FrameSamples = AudioEngine.outputSampleRate / 60;

    /// <summary>A screen whose music is quieter than this has none.</summary>
    private const double k_AudibleDecibels = -50.0;

    /// <summary>How far the music may wander from one screen to the next.</summary>
    private const double k_MusicSpreadDecibels = 6.0;

    private readonly ScriptedInput m_Input = new();
    private readonly string m_Dir = Path.Combine(Path.GetTempPath(), "tessaline-levels-" + Guid.NewGuid().ToString("N"));
    private readonly float[] m_Mix = new float[k_FrameSamples * 2];
    private readonly List<(string screen, double rms, float peak)> m_Screens = new();
    private bool m_MusicOnly;

    private readonly ITestOutputHelper m_Output;

    public MusicAcrossScreensTests(ITestOutputHelper output)
    {
        m_Output = output;
        Boot();
        MainScene.trackSeed = 11;
    }

    private void Boot()
    {
        World.Reset();
        Application.SetDataDirectory(m_Dir);
        SaveSystem.ResetPath();
        ContentRegistry.RegisterAll();
        Input.AddSource(m_Input);
    }

    public void Dispose()
    {
        MainScene.trackSeed = -1;
        Log.enabled = true;
        World.Reset();
        Application.SetDataDirectory(null);
        SaveSystem.ResetPath();
        if (Directory.Exists(m_Dir)) Directory.Delete(m_Dir, recursive: true);
    }

    private static void Frames(int n)
    {
        for (var i = 0; i < n; i++) World.Step(k_Frame);
    }

    private void Press(Key key)
    {
        m_Input.PressKey(Time.frameCount + 1, key);
        Frames(2);
    }

    /// <summary>Steps <paramref name="frames"/> frames, mixing each as the device would, and keeps the screen's RMS and peak.</summary>
    private void Listen(string screen, int frames)
    {
        // The button's tick of the press that led here is over by now; what is left is the screen's own sound.
        Frames(10);
        double sum = 0;
        var peak = 0f;
        for (var f = 0; f < frames; f++)
        {
            // Only the music: every other group is turned right down (the game sets these levels only from the settings).
            if (m_MusicOnly && MusicPlayer.instance?.mixer is { } mixer)
            {
                mixer.SetFloat(MusicPlayer.sfxVolumeName, AudioMixer.minVolume);
                mixer.SetFloat(MusicPlayer.commentaryVolumeName, AudioMixer.minVolume);
            }
            World.Step(k_Frame);
            AudioEngine.Mix(m_Mix);
            foreach (var s in m_Mix)
            {
                sum += s * s;
                peak = MathF.Max(peak, MathF.Abs(s));
            }
        }
        var rms = sum > 0 ? 10 * Math.Log10(sum / (frames * m_Mix.Length)) : double.NegativeInfinity;
        m_Screens.Add((screen, rms, peak));
    }

    private string Table() => string.Join("\n", m_Screens.Select(s => $"{s.screen,-18} rms {s.rms,7:F1} dBFS  peak {20 * Math.Log10(s.peak),7:F1} dBFS"));

    /// <summary>A first start from a fresh data directory: the terms, the advert questions, the welcome advert, the title; a later start: the title under its advert.</summary>
    private void Start(bool first)
    {
        SceneManager.LoadScene(TitleScene.sceneName);
        Frames(2);
        var ads = AdMobManager.instance!;
        var card = (HouseAdvertCard)ads.advertView!;
        if (first)
        {
            Listen("terms", 120);
            Press(Key.Enter);
            Listen("age", 120);
            m_Input.Type(Time.frameCount + 1, "16");
            Frames(2);
            Press(Key.Enter);
            Listen("consent", 120);
            ads.consentPanel!.transform.FindDeep("Grant")!.gameObject.GetComponent<Button>()!.onClick.Invoke();
            Frames(2);
        }
        else
        {
            // The app-open advert loads in about a second and shows over the title.
            var frames = 0;
            while (!card.isShown && frames++ < 300) World.Step(k_Frame);
        }
        Assert.True(card.isShown);
        Listen(first ? "welcome advert" : "app-open advert", (int)(HouseAdvertTiming.appOpenSeconds * 60) - 20);
        Frames(20);
        Press(Key.Enter);
        Assert.False(card.isShown);
        Listen("title", 120);
    }

    /// <summary>From the title's Play through the menu into a normal run, at its start and at full speed, to the summary.</summary>
    private void PlayARun()
    {
        Press(Key.Enter);
        Frames(3);
        Assert.NotNull(GameManager.instance);
        // Measured as every later run sounds: past the tutorial, whose lessons hold the run (and its sound) still.
        PlayerDataManager.instance.pDB.tutorialDone = true;
        Listen("menu", 240);

        Press(Key.Enter);
        var track = TrackManager.instance!;
        Listen("countdown", 120);
        var frames = 0;
        while (!track.isMoving && frames++ < 600) World.Step(k_Frame);
        var controller = track.characterController!;
        controller.characterCollider!.SetInvincibleExplicit(true);
        Listen("run", 240);
        var run = (GameState)GameManager.instance!.topState!;
        run.Pause(true);
        Listen("pause menu", 120);
        run.Resume();
        track.speed = track.maxSpeed;
        Frames(120);
        Listen("run, full speed", 240);

        controller.currentLife = 0;
        Frames(5);
        run.GameOver();
        Frames(2);
        Assert.IsType<GameOverState>(GameManager.instance.topState);
        Listen("summary", 240);
    }

    /// <summary>A first start, or a first start and then a later one in the same data directory, through a run to its summary.</summary>
    private string Walk(bool firstStart, bool musicOnly)
    {
        m_MusicOnly = musicOnly;
        if (!firstStart)
        {
            Start(first: true);
            Boot();
            m_Screens.Clear();
        }
        Start(firstStart);
        PlayARun();
        var table = Table();
        m_Output.WriteLine(table);
        return table;
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void The_music_plays_from_the_first_screen_to_the_summary(bool firstStart)
    {
        var table = Walk(firstStart, musicOnly: true);
        foreach (var (screen, rms, _) in m_Screens) Assert.True(rms > k_AudibleDecibels, $"no music on the {screen}:\n{table}");
    }

    [Fact]
    public void The_music_keeps_its_level_from_screen_to_screen()
    {
        var table = Walk(firstStart: true, musicOnly: true);
        var loudest = m_Screens.Max(s => s.rms);
        var quietest = m_Screens.Min(s => s.rms);
        Assert.True(loudest - quietest <= k_MusicSpreadDecibels, $"the music wanders {loudest - quietest:F1} dB across the screens:\n{table}");
    }

    [Fact]
    public void The_whole_mix_keeps_below_the_limiter_on_every_screen()
    {
        var table = Walk(firstStart: true, musicOnly: false);
        foreach (var (screen, _, peak) in m_Screens) Assert.True(peak < MasterLimiter.threshold, $"the {screen} reaches the limiter:\n{table}");
    }
}
