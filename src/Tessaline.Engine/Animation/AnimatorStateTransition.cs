namespace Tessaline.Engine;

/// <summary>
/// A way out of a state (or out of any state): taken when all conditions hold and, if it has an
/// exit time, when the state's normalised time passes <see cref="exitTime"/>; the target then
/// cross-fades in over <see cref="duration"/> seconds.
/// </summary>
public sealed class AnimatorStateTransition
{
    private readonly List<AnimatorCondition> m_Conditions = new();

    private readonly AnimatorController m_Controller;

    internal AnimatorStateTransition(AnimatorController controller, AnimatorState destinationState)
    {
        m_Controller = controller;
        this.destinationState = destinationState;
    }

    public AnimatorState destinationState { get; }
    public IReadOnlyList<AnimatorCondition> conditions => m_Conditions;

    public bool hasExitTime;

    /// <summary>Normalised time of the source state; below 1 it is passed again on every pass of the state.</summary>
    public float exitTime = 0.75f;

    /// <summary>Cross-fade length in seconds.</summary>
    public float duration = 0.1f;

    /// <summary>Normalised time at which the target starts.</summary>
    public float offset;

    /// <summary>For transitions from any state: may restart the state that is already playing.</summary>
    public bool canTransitionToSelf;

    public AnimatorStateTransition AddCondition(AnimatorConditionMode mode, float threshold, string parameter)
    {
        m_Conditions.Add(new AnimatorCondition(mode, threshold, parameter));
        m_Controller.MarkChanged();
        return this;
    }
}
