using Tessaline.Engine;
using Tessaline.Game.Flow;

namespace Tessaline.Autoplay.Pilot;

/// <summary>
/// The tutorial: each lesson's panel is read for a moment and answered with the move it asks for,
/// and the finish panel's button is pressed like any other.
/// </summary>
internal sealed class TutorialPilot(AutoPilot pilot, PilotHands hands)
{
    private int m_LessonFrames;

    /// <summary>True while a tutorial panel holds the run; the autopilot answers it instead of driving.</summary>
    public bool AnswerTutorial(InputFrame frame, GameState run)
    {
        if (!run.isTutorial || !run.isTutorialPanelShown)
        {
            m_LessonFrames = 0;
            return false;
        }
        if (++m_LessonFrames < pilot.lessonDelayFrames) return true;
        m_LessonFrames = 0;

        if (AutoPilot.IsShown(run.finishTuto))
        {
            var finish = run.finishTuto!.transform.Find("Panel/Finish")?.gameObject;
            if (finish != null) hands.Tap(frame, finish);
            return true;
        }

        var runner = run.trackManager?.characterController;
        if (runner == null) return true;
        hands.Press(frame, runner.currentTutorialLevel switch
        {
            0 => runner.currentLane < LaneScan.laneCount - 1 ? Key.RightArrow : Key.LeftArrow,
            1 => Key.UpArrow,
            2 => Key.DownArrow,
            _ => Key.X,
        });
        return true;
    }
}
