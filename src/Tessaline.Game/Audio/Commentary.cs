using Tessaline.Engine;
using Tessaline.Game.Characters;
using Tessaline.Game.Flow;
using Tessaline.Game.Track;

namespace Tessaline.Game.Audio;

/// <summary>
/// The match commentator: short spoken calls at the moments a commentator would speak — the
/// kick-off as the countdown runs out, a goal, a near miss (a lane change that leaves an obstacle
/// only a moment away in the lane just left) and the final whistle when the run is over. It only
/// watches the game, once a frame, and plays through the mixer's commentary group.
/// </summary>
public class Commentary : Behaviour
{
    private const float k_LaneHalfWidth = 0.3f;
    private const float k_BodyHalfHeight = 0.6f;
    private const float k_ReachMargin = 0.5f;

    public AudioSource? source;
    public AudioClip? kickOffCall;
    public AudioClip? goalCall;
    public AudioClip? nearMissCall;
    public AudioClip? gameOverCall;

    /// <summary>A near miss is an obstacle the runner would have reached within this many seconds.</summary>
    public float nearMissSeconds = 0.4f;

    /// <summary>Seconds between two near-miss calls, so a weaving run is not talked over.</summary>
    public float nearMissPause = 10f;

    private readonly Collider[] m_Hits = new Collider[8];
    private float m_LastTimeToStart = -1f;
    private bool m_WasInRun;
    private int m_LastGoals;
    private int m_LastLane = -1;
    private float m_SinceNearMiss = float.MaxValue;
    private AState? m_LastScreen;

    /// <summary>The last call made, for tests and the report.</summary>
    public AudioClip? lastCall { get; private set; }

    protected override void Update()
    {
        var track = TrackManager.instance;
        var inRun = track != null && track.isActiveAndEnabled;
        var controller = inRun ? track!.characterController : null;
        m_SinceNearMiss += Time.deltaTime;

        var timeToStart = inRun ? track!.timeToStart : -1f;
        if (m_LastTimeToStart >= 0f && timeToStart < 0f && inRun && track!.isMoving) Say(kickOffCall, false);
        m_LastTimeToStart = timeToStart;

        if (controller != null)
        {
            var goals = controller.scoredGoals;
            if (m_WasInRun && goals > m_LastGoals) Say(goalCall, true);
            m_LastGoals = goals;
            WatchLaneChanges(track!, controller);
        }
        else
        {
            m_LastLane = -1;
        }

        var screen = GameManager.instance?.topState;
        if (screen != m_LastScreen && screen is GameOverState) Say(gameOverCall, true);
        m_LastScreen = screen;
        m_WasInRun = inRun;
    }

    private void WatchLaneChanges(TrackManager track, CharacterInputController controller)
    {
        var lane = controller.currentLane;
        var left = m_LastLane;
        m_LastLane = lane;
        if (left < 0 || lane == left || !track.isMoving || m_SinceNearMiss < nearMissPause) return;
        var reach = track.speed * nearMissSeconds + k_ReachMargin;
        if (ObstacleAhead(controller, track.laneOffset, left, reach) && !ObstacleAhead(controller, track.laneOffset, lane, reach))
        {
            m_SinceNearMiss = 0f;
            Say(nearMissCall, false);
        }
    }

    /// <summary>Whether an obstacle's volume stands in <paramref name="lane"/> within <paramref name="reach"/> ahead of the runner.</summary>
    private bool ObstacleAhead(CharacterInputController controller, float laneOffset, int lane, float reach)
    {
        var frame = controller.transform;
        var centre = frame.TransformPoint(new Vector3((lane - 1) * laneOffset, k_BodyHalfHeight, reach * 0.5f));
        var extents = new Vector3(k_LaneHalfWidth, k_BodyHalfHeight, reach * 0.5f);
        return Physics.OverlapBoxNonAlloc(centre, extents, m_Hits, frame.rotation, GameLayers.obstacleMask) > 0;
    }

    /// <summary>A goal or the final whistle cuts in; the other calls wait for silence.</summary>
    private void Say(AudioClip? call, bool cutIn)
    {
        if (call == null || source == null) return;
        if (source.isPlaying && !cutIn) return;
        source.Stop();
        source.clip = call;
        source.Play();
        lastCall = call;
        Log.Info(call.name);
    }
}
