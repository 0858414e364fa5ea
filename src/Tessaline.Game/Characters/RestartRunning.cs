using Tessaline.Engine;
using Tessaline.Game.Track;

namespace Tessaline.Game.Characters;

/// <summary>
/// On the state played after a hit: when it is left, the run goes on — at the speed it had after
/// running into a goal, from the minimum speed after an obstacle, and not at all once dead.
/// </summary>
public class RestartRunning : StateMachineBehaviour
{
    private static readonly int s_DeadHash = Animator.StringToHash("Dead");

    public override void OnStateExit(Animator animator, AnimatorStateInfo stateInfo, int layerIndex)
    {
        if (animator.GetBool(s_DeadHash)) return;
        var track = TrackManager.instance;
        // A continue clears "Dead" while the fall may still be playing: the countdown sets the runner off, not this.
        if (track == null || track.timeToStart >= 0f) return;

        var controller = track.characterController;
        if (controller != null && controller.WasHitByTargetObstacle)
        {
            track.StartMove(false);
            controller.WasHitByTargetObstacle = false;
        }
        else
        {
            track.StartMove(true);
        }
    }
}
