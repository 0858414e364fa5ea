using Tessaline.Engine;

namespace Tessaline.Game.Characters;

/// <summary>Clears a bool parameter once its state is four fifths through.</summary>
public class ChangeAnimationParameter : StateMachineBehaviour
{
    private const float k_ClearAt = 0.8f;

    public string animationParameter = "";

    public override void OnStateUpdate(Animator animator, AnimatorStateInfo stateInfo, int layerIndex)
    {
        if (stateInfo.normalizedTime > k_ClearAt) animator.SetBool(animationParameter, false);
    }
}
