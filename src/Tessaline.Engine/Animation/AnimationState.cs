namespace Tessaline.Engine;

/// <summary>A clip held by a legacy <see cref="Animation"/> under a name, with its own play head.</summary>
public sealed class AnimationState
{
    internal AnimationState(string name, AnimationClip clip)
    {
        this.name = name;
        this.clip = clip;
    }

    public string name { get; }
    public AnimationClip clip { get; }
    public float speed = 1f;

    /// <summary>Seconds into the clip; keeps growing across loops.</summary>
    public float time;
    internal float previousTime;
    internal bool includeStart;

    public float length => clip.length;

    public float normalizedTime
    {
        get => time / clip.length;
        set => time = value * clip.length;
    }

    internal float ClipSeconds()
    {
        var n = normalizedTime;
        n = clip.loop ? n - MathF.Floor(n) : MathUtil.Clamp01(n);
        return n * clip.length;
    }
}
