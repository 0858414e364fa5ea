namespace Tessaline.Engine;

/// <summary>One test of a parameter that a transition needs to pass.</summary>
public sealed class AnimatorCondition
{
    public AnimatorCondition(AnimatorConditionMode mode, float threshold, string parameter)
    {
        this.mode = mode;
        this.threshold = threshold;
        this.parameter = parameter;
        parameterHash = Animator.StringToHash(parameter);
    }

    public AnimatorConditionMode mode { get; }
    public float threshold { get; }
    public string parameter { get; }
    public int parameterHash { get; }

    /// <summary>Index of the parameter in the controller, resolved when the controller is prepared; −1 if it has none.</summary>
    internal int parameterIndex = -1;
}
