using Tessaline.Engine;
using Tessaline.Game.Flow;

namespace Tessaline.Autoplay.Pilot;

// The tutorial: each lesson's panel is read for a moment and answered with the move it asks for,
// and the finish panel's button is pressed like any other.
public sealed partial class AutoPilot
{
    /// <summary>Frames a lesson's panel is read before its move is made.</summary>
    public int lessonDelayFrames = 60;

    private int m_LessonFrames;

    /// <summary>True while a tutorial panel holds the run; the autopilot answers it instead of driving.</summary>
    private bool AnswerTutorial(InputFrame frame, GameState run)
    {
        if (!run.isTutorial || !run.isTutorialPanelShown)
        {
            m_LessonFrames = 0;
            return false;
        }
        if (++m_LessonFrames < lessonDelayFrames) return true;
        m_LessonFrames = 0;

        if (IsShown(run.finishTuto))
        {
            var finish = run.finishTuto!.transform.Find("Panel/Finish")?.gameObject;
            if (finish != null) m_Hands.Tap(frame, finish);
            return true;
        }

        var runner = run.trackManager?.characterController;
        if (runner == null) return true;
        m_Hands.Press(frame, runner.currentTutorialLevel switch
        {
            0 => runner.currentLane < k_LaneCount - 1 ? Key.RightArrow : Key.LeftArrow,
            1 => Key.UpArrow,
            2 => Key.DownArrow,
            _ => Key.X,
        });
        return true;
    }
}
