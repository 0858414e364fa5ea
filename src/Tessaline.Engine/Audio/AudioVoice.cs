namespace Tessaline.Engine;

/// <summary>
/// One sound playing on a source, as the game sees it: its main clip or a one-shot, with its
/// play head <see cref="position"/> advanced by frame time. What the speaker hears is the
/// mixer's copy of the same <see cref="slot"/>.
/// </summary>
internal sealed class AudioVoice
{
    public readonly int slot;
    public AudioSource source = null!;
    public AudioClip clip = null!;
    public bool isOneShot;
    public float volumeScale;

    /// <summary>Game-side play head in clip frames.</summary>
    public double position;

    /// <summary>Seconds left before the sound begins (PlayDelayed).</summary>
    public float delay;

    /// <summary>When it started, in voices started before it: the oldest of a clip gives way first.</summary>
    public long started;

    public AudioVoice(int slot) => this.slot = slot;

    public bool looping => !isOneShot && source.loop;

    /// <summary>Held in place: paused on its own source, or by the listener's global pause.</summary>
    public bool held => source.isPausedLocally || (AudioListener.pause && !source.ignoreListenerPause);

    /// <summary>Playback rate; negative pitches are not supported and hold the sound still.</summary>
    public float pitch => Math.Clamp(source.pitch, 0f, AudioSource.maxPitch);

    public void Begin(AudioSource owner, AudioClip sound, bool oneShot, float scale, float startDelay, long order)
    {
        started = order;
        source = owner;
        clip = sound;
        isOneShot = oneShot;
        volumeScale = scale;
        position = 0;
        delay = startDelay;
    }

    public void Clear()
    {
        source = null!;
        clip = null!;
    }
}
