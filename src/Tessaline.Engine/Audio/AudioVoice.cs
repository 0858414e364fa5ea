namespace Tessaline.Engine;

/// <summary>
/// One sound playing on a source: its main clip or a one-shot. It keeps two play heads:
/// <see cref="position"/>, advanced by frame time (what the game sees), and
/// <see cref="mixCursor"/>, advanced by the samples the device pulled (what the speaker hears).
/// </summary>
internal sealed class AudioVoice
{
    public AudioSource source = null!;
    public AudioClip clip = null!;
    public bool isOneShot;
    public float volumeScale;

    /// <summary>Game-side play head in clip frames.</summary>
    public double position;

    /// <summary>Device-side play head in clip frames.</summary>
    public double mixCursor;

    /// <summary>Seconds left before the sound begins (PlayDelayed).</summary>
    public float delay;

    /// <summary>The device has rendered to the end of a non-looping clip.</summary>
    public bool mixFinished;

    public bool looping => !isOneShot && source.loop;

    /// <summary>Held in place: paused on its own source, or by the listener's global pause.</summary>
    public bool held => source.isPausedLocally || (AudioListener.pause && !source.ignoreListenerPause);

    /// <summary>Playback rate; negative pitches are not supported and hold the sound still.</summary>
    public float pitch => Math.Clamp(source.pitch, 0f, AudioSource.maxPitch);

    public void Begin(AudioSource owner, AudioClip sound, bool oneShot, float scale, float startDelay)
    {
        source = owner;
        clip = sound;
        isOneShot = oneShot;
        volumeScale = scale;
        position = 0;
        mixCursor = 0;
        delay = startDelay;
        mixFinished = false;
    }

    public void Seek(double frame)
    {
        position = frame;
        mixCursor = frame;
        mixFinished = false;
    }

    public void Clear()
    {
        source = null!;
        clip = null!;
    }
}
