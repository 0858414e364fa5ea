using Tessaline.Engine;
using Tessaline.Game.Track;

namespace Tessaline.Game.Audio;

/// <summary>
/// Switches the countdown sound's object on whenever the track starts a countdown (a fresh run or
/// a second wind), so the beeps and the whistle land on the numbers; a run that ends mid-count
/// takes the sound with it.
/// </summary>
public class CountdownCue : Behaviour
{
    public GameObject? countdownSound;

    private float m_LastTimeToStart = -1f;
    private bool m_WasInRun;

    protected override void Update()
    {
        if (countdownSound == null) return;
        var track = TrackManager.instance;
        var inRun = track != null && track.isActiveAndEnabled;
        var timeToStart = inRun ? track!.timeToStart : -1f;

        // A countdown counts down; one that appears, or jumps back up, has just begun.
        if (timeToStart >= 0f && (m_LastTimeToStart < 0f || timeToStart > m_LastTimeToStart))
        {
            countdownSound.SetActive(false);
            countdownSound.SetActive(true);
        }
        else if (m_WasInRun && !inRun && countdownSound.activeSelf)
        {
            countdownSound.SetActive(false);
        }

        m_LastTimeToStart = timeToStart;
        m_WasInRun = inRun;
    }
}
