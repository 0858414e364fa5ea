using Tessaline.Engine;
using Tessaline.Game.Track;

namespace Tessaline.Game.Audio;

/// <summary>
/// The crowd around the pitch: a murmur that is quiet in the menus and while paused, rises with
/// the run's speed, and swells after a roar. The murmur plays through the listener's pause so the
/// stadium never goes dead; the roar, a one-shot for goals, waits out a pause like other sounds.
/// </summary>
public class StadiumAmbience : Behaviour
{
    public AudioSource? crowdSource;
    public AudioSource? roarSource;
    public AudioClip? crowdLoop;
    public AudioClip? roarClip;

    public float menuVolume = 0.1f;
    public float pausedVolume = 0.05f;
    public float slowRunVolume = 0.22f;
    public float fullSpeedVolume = 0.5f;

    /// <summary>Seconds for the murmur to cover about two thirds of the way to its new level.</summary>
    public float fadeSeconds = 0.8f;

    public float roarVolume = 0.9f;

    /// <summary>Extra murmur right after a roar, dying away over <see cref="roarSwellSeconds"/>.</summary>
    public float roarSwell = 0.25f;
    public float roarSwellSeconds = 3f;

    private static StadiumAmbience? s_Instance;
    private static bool s_ResetRegistered;

    private float m_RoarLeft;

    /// <summary>The stadium's crowd, for whoever has something to cheer about (a goal calls <see cref="Roar"/>).</summary>
    public static StadiumAmbience? instance => s_Instance;

    /// <summary>The level the murmur is heading for this frame.</summary>
    public float targetVolume { get; private set; }

    protected override void Awake()
    {
        // The first crowd stays; a copy built with a duplicate music player goes with it.
        if (s_Instance != null && s_Instance != this && !s_Instance.isDestroyed) return;
        s_Instance = this;
        if (s_ResetRegistered) return;
        World.AddSystem(new ResetOnWorldReset());
        s_ResetRegistered = true;
    }

    protected override void OnDestroy()
    {
        if (s_Instance == this) s_Instance = null;
    }

    protected override void Start()
    {
        if (crowdSource == null || crowdLoop == null) return;
        crowdSource.clip = crowdLoop;
        crowdSource.loop = true;
        crowdSource.ignoreListenerPause = true;
        crowdSource.volume = 0f;
        crowdSource.Play();
    }

    /// <summary>The crowd erupts: a roar over the murmur, which stays raised for a few seconds.</summary>
    public void Roar()
    {
        if (roarSource != null && roarClip != null && roarSource.isActiveAndEnabled) roarSource.PlayOneShot(roarClip, roarVolume);
        m_RoarLeft = roarSwellSeconds;
    }

    protected override void Update()
    {
        // Real time: the pause stops the game clock, and the murmur should still settle while paused.
        var dt = Time.unscaledDeltaTime;
        m_RoarLeft = Math.Max(0f, m_RoarLeft - dt);
        targetVolume = BaseVolume();
        if (!AudioListener.pause && roarSwellSeconds > 0f) targetVolume += roarSwell * (m_RoarLeft / roarSwellSeconds);
        targetVolume = MathUtil.Clamp01(targetVolume);

        if (crowdSource == null) return;
        var follow = fadeSeconds > 0f ? 1f - MathF.Exp(-dt / fadeSeconds) : 1f;
        crowdSource.volume += (targetVolume - crowdSource.volume) * follow;
    }

    private float BaseVolume()
    {
        if (AudioListener.pause) return pausedVolume;
        var track = TrackManager.instance;
        if (track == null || !track.isActiveAndEnabled) return menuVolume;
        // Counting down, knocked over or out: the crowd waits at its run level, and builds only while the runner runs.
        var ratio = track.isMoving ? MathUtil.Clamp01(track.speedRatio) : 0f;
        return MathUtil.Lerp(slowRunVolume, fullSpeedVolume, ratio);
    }

    /// <summary>A fresh world starts without the previous crowd.</summary>
    private sealed class ResetOnWorldReset : EngineSystem
    {
        public override void OnWorldReset()
        {
            s_Instance = null;
            s_ResetRegistered = false;
        }
    }
}
