namespace Tessaline.Engine;

/// <summary>
/// Plays clips on its object: one main sound (<see cref="clip"/>, which may loop and can be
/// paused, sought and stopped) plus any number of overlapping one-shots. Volume, pitch, mute
/// and routing apply live to everything it plays. Disabling the source stops it.
/// </summary>
public sealed class AudioSource : Behaviour
{
    public const float maxPitch = 3f;

    private AudioClip? m_Clip;
    private AudioVoice? m_Voice;
    private int m_OneShots;
    private float m_Volume = 1f;
    private float m_Pitch = 1f;

    public bool loop;
    public bool mute;

    /// <summary>Starts <see cref="clip"/> when the source becomes enabled. Off unless a builder asks for it.</summary>
    public bool playOnAwake;

    /// <summary>Keeps playing through <see cref="AudioListener.pause"/> (interface sounds on a pause menu).</summary>
    public bool ignoreListenerPause;

    /// <summary>The mixer group this source plays through; null uses <see cref="AudioEngine.defaultOutput"/>.</summary>
    public AudioMixerGroup? outputAudioMixerGroup;

    internal bool isPausedLocally { get; private set; }

    /// <summary>The main clip. Giving a different clip stops the one playing.</summary>
    public AudioClip? clip
    {
        get => m_Clip;
        set
        {
            if (ReferenceEquals(m_Clip, value)) return;
            if (m_Voice != null) AudioEngine.StopVoice(m_Voice);
            m_Clip = value;
        }
    }

    /// <summary>Linear volume, 0 to 1.</summary>
    public float volume
    {
        get => m_Volume;
        set => m_Volume = float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, 1f);
    }

    /// <summary>Playback rate (1 = as recorded, 2 = an octave up and twice as fast), 0 to <see cref="maxPitch"/>.</summary>
    public float pitch
    {
        get => m_Pitch;
        set => m_Pitch = float.IsNaN(value) ? 1f : Math.Clamp(value, 0f, maxPitch);
    }

    /// <summary>True while the main clip or a one-shot is playing (also while waiting out a delay, and through the listener's pause); false when paused here.</summary>
    public bool isPlaying => !isPausedLocally && (m_Voice != null || m_OneShots > 0);

    /// <summary>Play position of the main clip in seconds; 0 when it is not playing.</summary>
    public float time
    {
        get => m_Voice == null ? 0f : (float)(m_Voice.position / m_Voice.clip.frequency);
        set
        {
            if (m_Voice == null) return;
            var frame = Math.Clamp((double)value * m_Voice.clip.frequency, 0, Math.Max(0, m_Voice.clip.frameCount - 1));
            AudioEngine.SeekVoice(m_Voice, frame);
        }
    }

    /// <summary>Starts the main clip from the beginning (restarting it when already playing).</summary>
    public void Play() => PlayDelayed(0f);

    /// <summary>Starts the main clip after <paramref name="delay"/> seconds of real time.</summary>
    public void PlayDelayed(float delay)
    {
        if (m_Clip == null || !CanPlay()) return;
        if (m_Voice != null) AudioEngine.StopVoice(m_Voice);
        isPausedLocally = false;
        m_Voice = AudioEngine.StartVoice(this, m_Clip, false, 1f, float.IsFinite(delay) ? Math.Max(0f, delay) : 0f);
    }

    /// <summary>Plays <paramref name="oneShot"/> over whatever else this source plays, at <paramref name="volumeScale"/> times its volume.</summary>
    public void PlayOneShot(AudioClip? oneShot, float volumeScale = 1f)
    {
        if (oneShot == null)
        {
            Log.Warning("PlayOneShot was called with a null clip");
            return;
        }
        if (!CanPlay()) return;
        var scale = float.IsFinite(volumeScale) ? Math.Max(0f, volumeScale) : 1f;
        if (AudioEngine.StartVoice(this, oneShot, true, scale, 0f) != null) m_OneShots++;
    }

    /// <summary>Stops the main clip and every one-shot.</summary>
    public void Stop()
    {
        isPausedLocally = false;
        AudioEngine.StopAllOf(this);
    }

    /// <summary>Holds everything this source plays in place until <see cref="UnPause"/>.</summary>
    public void Pause()
    {
        if (m_Voice != null || m_OneShots > 0) isPausedLocally = true;
    }

    public void UnPause() => isPausedLocally = false;

    internal void OnVoiceEnded(AudioVoice voice)
    {
        if (voice.isOneShot) m_OneShots--;
        else if (m_Voice == voice) m_Voice = null;
        if (m_Voice == null && m_OneShots == 0) isPausedLocally = false;
    }

    private bool CanPlay()
    {
        if (isActiveAndEnabled && !isDestroyRequested) return true;
        Log.Warning($"Cannot play a disabled audio source ({name})");
        return false;
    }

    protected internal override void OnEnable()
    {
        if (playOnAwake && m_Clip != null) Play();
    }

    protected internal override void OnDisable() => Stop();

    protected internal override void OnDestroy() => Stop();
}
