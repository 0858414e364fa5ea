namespace Tessaline.Engine;

/// <summary>The mixer thread's copy of one voice slot: what it plays and where its play head is.</summary>
internal sealed class AudioMixVoice
{
    public bool active;
    public AudioClip? clip;
    public bool looping;
    public bool held;
    public float gain;
    public float pitch = 1f;

    /// <summary>Seconds left before the sound begins.</summary>
    public double delay;

    /// <summary>Play head in clip frames.</summary>
    public double cursor;

    /// <summary>Rendered to the end of a non-looping clip.</summary>
    public bool finished;

    /// <summary>For a voice fading out: the seconds of its fade still to come.</summary>
    public double fadeSeconds;

    /// <summary>The frame a fade began in, as the renderer counts frames stepped with no device.</summary>
    public int fadeEpoch;

    public void Clear()
    {
        active = false;
        clip = null;
        finished = false;
        fadeSeconds = 0;
    }
}
