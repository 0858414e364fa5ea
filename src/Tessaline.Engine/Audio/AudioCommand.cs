namespace Tessaline.Engine;

/// <summary>
/// One message from the game thread to the mixer: a voice slot starts, stops, jumps, or gets
/// this frame's levels. A plain struct, so posting one allocates nothing.
/// </summary>
internal struct AudioCommand
{
    public AudioCommandKind kind;
    public int slot;
    public AudioClip? clip;
    public float gain;
    public float pitch;
    public float delaySeconds;
    public double position;
    public bool looping;
    public bool held;

    /// <summary>The game's play head is included, to bring the mixer's back in step when they drift apart.</summary>
    public bool hasPosition;
}
