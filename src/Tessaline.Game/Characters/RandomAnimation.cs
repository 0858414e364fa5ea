using Tessaline.Engine;

namespace Tessaline.Game.Characters;

/// <summary>On entering its state, picks one of <see cref="count"/> variants into an integer parameter.</summary>
public class RandomAnimation : StateMachineBehaviour
{
    public string parameter = "";
    public int count;

    public override void OnStateEnter(Animator animator, AnimatorStateInfo stateInfo, int layerIndex)
    {
        animator.SetInteger(parameter, SharedRandom.Range(0, count));
    }
}
