namespace Tessaline.Engine;

/// <summary>What a layer is playing: the state, how far into it, and how fast.</summary>
public readonly struct AnimatorStateInfo
{
    internal AnimatorStateInfo(AnimatorState? state, float normalizedTime, float speedMultiplier)
    {
        shortNameHash = state?.nameHash ?? 0;
        fullPathHash = state?.fullPathHash ?? 0;
        tagHash = state?.tagHash ?? 0;
        this.normalizedTime = normalizedTime;
        length = state?.length ?? 0f;
        speed = state?.speed ?? 0f;
        this.speedMultiplier = speedMultiplier;
        loop = state?.loop ?? false;
    }

    public int shortNameHash { get; }
    public int fullPathHash { get; }

    /// <summary>Same as <see cref="fullPathHash"/>.</summary>
    public int nameHash => fullPathHash;
    public int tagHash { get; }

    /// <summary>Passes of the state so far: the whole part counts completed loops, the fraction the progress in this one.</summary>
    public float normalizedTime { get; }

    /// <summary>Seconds one pass of the state's clip takes at speed 1.</summary>
    public float length { get; }
    public float speed { get; }

    /// <summary>Value of the state's speed parameter (1 without one).</summary>
    public float speedMultiplier { get; }
    public bool loop { get; }

    /// <summary>True for the state's own name or its "Layer.State" path.</summary>
    public bool IsName(string name)
    {
        var h = Animator.StringToHash(name);
        return h == shortNameHash || h == fullPathHash;
    }

    public bool IsTag(string tag) => Animator.StringToHash(tag) == tagHash;
}
