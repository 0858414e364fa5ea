namespace Tessaline.Engine;

/// <summary>
/// Code attached to a controller state. Each animator gets its own copy of the authored instance,
/// so fields may hold per-animator state. Enter runs on the first evaluation of the state, update
/// on every later one while it plays (also while it fades in or out), exit when it has been left.
/// </summary>
public abstract class StateMachineBehaviour
{
    public virtual void OnStateEnter(Animator animator, AnimatorStateInfo stateInfo, int layerIndex) { }
    public virtual void OnStateUpdate(Animator animator, AnimatorStateInfo stateInfo, int layerIndex) { }
    public virtual void OnStateExit(Animator animator, AnimatorStateInfo stateInfo, int layerIndex) { }

    internal StateMachineBehaviour CloneForAnimator() => (StateMachineBehaviour)MemberwiseClone();
}
