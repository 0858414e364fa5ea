namespace Tessaline.Engine;

/// <summary>
/// A call placed on a clip: when playback passes <see cref="normalizedTime"/> the named operation
/// is called with <see cref="intParameter"/> on the components of the animated object.
/// </summary>
public sealed class AnimationEvent
{
    public AnimationEvent(float normalizedTime, string functionName, int intParameter = 0)
    {
        this.normalizedTime = MathUtil.Clamp01(normalizedTime);
        this.functionName = functionName;
        this.intParameter = intParameter;
    }

    public float normalizedTime { get; }
    public string functionName { get; }
    public int intParameter { get; }

    /// <summary>Set after the first call that found no receiver, so the warning is written once.</summary>
    internal bool warnedNoReceiver;
}
