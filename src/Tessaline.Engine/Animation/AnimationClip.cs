namespace Tessaline.Engine;

/// <summary>
/// A procedural clip: a pose function over time that rotates and offsets named bones of a rig,
/// with a length, a loop flag and events at normalised times.
/// </summary>
public sealed class AnimationClip
{
    private readonly List<AnimationEvent> m_Events = new();

    public AnimationClip(string name, float length, bool loop, PoseFunction? pose = null)
    {
        this.name = name;
        this.length = length > 0 ? length : 1f / 60f;
        this.loop = loop;
        this.pose = pose;
    }

    public string name { get; }

    /// <summary>Seconds one pass takes at speed 1.</summary>
    public float length { get; }
    public bool loop { get; }
    public PoseFunction? pose { get; }

    /// <summary>Events in ascending normalised time.</summary>
    public IReadOnlyList<AnimationEvent> events => m_Events;

    public AnimationClip AddEvent(float normalizedTime, string functionName, int intParameter = 0) =>
        AddEvent(new AnimationEvent(normalizedTime, functionName, intParameter));

    public AnimationClip AddEvent(AnimationEvent animationEvent)
    {
        var i = m_Events.Count;
        while (i > 0 && m_Events[i - 1].normalizedTime > animationEvent.normalizedTime) i--;
        m_Events.Insert(i, animationEvent);
        return this;
    }

    /// <summary>Poses the buffer at a clip time in seconds (wrapped for loops, held at the ends otherwise).</summary>
    public void SampleAt(AnimationPose target, float seconds) => pose?.Invoke(target, seconds);

    public override string ToString() => name;
}
