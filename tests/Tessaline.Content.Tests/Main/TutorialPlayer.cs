using Tessaline.Engine;
using Tessaline.Game.Flow;
using Tessaline.Game.Track;

namespace Tessaline.Content.Tests;

/// <summary>
/// A player of the tutorial who does what its panels say: reads a panel for a moment, makes its move, and
/// on the track makes each lesson's move when its obstacle comes to the place the lesson shows. The
/// distance at which it jumps or slides can be set, to play a try too early or too late.
/// </summary>
public sealed class TutorialPlayer : IInputSource
{
    private const int k_LaneCount = 3;

    /// <summary>Seconds a panel is read before its move is made.</summary>
    public float readingSeconds = 1f;

    /// <summary>Distances ahead, in world units, at which the jump and the slide are made: where the lessons' line lies.</summary>
    public float jumpDistance = 2f;
    public float slideDistance = 1.4f;

    /// <summary>
    /// In each of the jump and slide lessons, the first this many tries on the track are made at
    /// <see cref="wrongDistance"/>; at 0 the key comes only once the obstacle has been met.
    /// </summary>
    public int wrongTries;
    public float wrongDistance = 3.6f;

    /// <summary>The key it jumps with.</summary>
    public Key jumpKey = Key.UpArrow;

    /// <summary>How far ahead a goal or the cones are kicked at.</summary>
    public float kickDistance = 20f;

    /// <summary>How far ahead a blocked lane is left.</summary>
    public float dodgeDistance = 10f;

    /// <summary>Every move it made on the track (not on a panel), as lesson and distance ahead.</summary>
    public readonly List<(int lesson, float distance)> moves = new();

    private float m_PanelSeconds;
    /// <summary>The lesson whose panel was last answered: a new player waits for a lesson's panel before trying its move.</summary>
    private int m_AnsweredLesson = -1;
    private TrackSegment? m_ActedSegment;
    private int m_ActedIndex = -1;

    public void Poll(InputFrame frame, int frameCount)
    {
        if (GameManager.instance?.topState is not GameState { isTutorial: true } run) return;
        var track = run.trackManager;
        var runner = track?.characterController;
        if (track == null || runner == null || track.segments.Count == 0) return;

        if (run.isTutorialPanelShown)
        {
            m_PanelSeconds += 1f / 60f;
            if (m_PanelSeconds < readingSeconds) return;
            m_PanelSeconds = 0f;
            m_AnsweredLesson = runner.currentTutorialLevel;
            var free = 0;
            if (NextPlace(track, runner.currentTutorialLevel >= 3, out var at, out var atIndex, out var near))
            {
                // The panel's own move answers its obstacle: it is no try of the player's on the track.
                m_ActedSegment = at;
                m_ActedIndex = atIndex;
                if (runner.currentTutorialLevel == 0) free = ~BlockedLanes(track, at!, near);
            }
            Press(frame, runner.currentTutorialLevel switch
            {
                0 => runner.currentLane < k_LaneCount - 1 && (free & (1 << (runner.currentLane + 1))) != 0 ? Key.RightArrow : Key.LeftArrow,
                1 => jumpKey,
                2 => Key.DownArrow,
                >= 3 and <= 4 => Key.X,
                _ => Key.Enter,
            });
            return;
        }
        m_PanelSeconds = 0f;
        if (!track.isMoving || !runner.isRunning) return;

        var lesson = runner.currentTutorialLevel;
        // Once a lesson is passed the player waits for the next one's panel: what stands ahead is that lesson's.
        if (lesson != m_AnsweredLesson || !run.isCountingObstacles) return;
        if (!NextPlace(track, lesson >= 3, out var segment, out var index, out var ahead)) return;
        if (segment == m_ActedSegment && index == m_ActedIndex) return;

        switch (lesson)
        {
            case 0 when ahead < dodgeDistance:
                var blocked = BlockedLanes(track, segment!, ahead);
                if ((blocked & (1 << runner.currentLane)) == 0) break;
                var to = -1;
                for (var lane = 0; lane < k_LaneCount; lane++)
                    if ((blocked & (1 << lane)) == 0 && (to < 0 || Math.Abs(lane - runner.currentLane) < Math.Abs(to - runner.currentLane))) to = lane;
                if (to < 0) break;
                Press(frame, to > runner.currentLane ? Key.RightArrow : Key.LeftArrow);
                if (Math.Abs(to - runner.currentLane) == 1) Acted(segment, index, lesson, ahead);
                break;
            case 1 or 2 when ahead < (WrongTriesMade(lesson) < wrongTries ? wrongDistance : lesson == 1 ? jumpDistance : slideDistance)
                              || (WrongTriesMade(lesson) < wrongTries && wrongDistance <= 0f && runner.characterCollider!.tutorialHitObstacle):
                Press(frame, lesson == 1 ? jumpKey : Key.DownArrow);
                Acted(segment, index, lesson, ahead);
                break;
            case 3 or 4 when ahead < kickDistance && runner.kickBallManager is { isKicked: false, isKickedBack: false }:
                Press(frame, Key.X);
                Acted(segment, index, lesson, ahead);
                break;
        }
    }

    private int WrongTriesMade(int lesson)
    {
        var made = 0;
        foreach (var move in moves) if (move.lesson == lesson) made++;
        return made;
    }

    private void Acted(TrackSegment? segment, int index, int lesson, float ahead)
    {
        m_ActedSegment = segment;
        m_ActedIndex = index;
        moves.Add((lesson, ahead));
    }

    private static void Press(InputFrame frame, Key key) => frame.keysDown[(int)key] = true;

    /// <summary>The next obstacle (or goal) place ahead of the runner, along the track.</summary>
    public static bool NextPlace(TrackManager track, bool targets, out TrackSegment? segment, out int index, out float ahead)
    {
        var start = -track.currentSegmentDistance;
        for (var s = 0; s < track.segments.Count; s++)
        {
            var candidate = track.segments[s];
            var places = targets ? candidate.targetObstaclePositions : candidate.obstaclePositions;
            for (var i = 0; i < places.Length; i++)
            {
                var at = start + places[i] * candidate.worldLength;
                if (at <= 0f) continue;
                segment = candidate;
                index = i;
                ahead = at;
                return true;
            }
            start += candidate.worldLength;
        }
        segment = null;
        index = -1;
        ahead = 0f;
        return false;
    }

    /// <summary>The lanes that obstacle volumes of the segment stand in, near the given distance ahead, as bits.</summary>
    private static int BlockedLanes(TrackManager track, TrackSegment segment, float ahead)
    {
        var runner = track.characterController!.transform;
        var blocked = 0;
        foreach (var volume in segment.objectRoot.GetComponentsInChildren<Collider>())
        {
            if (!volume.enabled || volume.gameObject.layer != GameLayers.obstacle) continue;
            var local = runner.InverseTransformPoint(volume.bounds.center);
            if (MathF.Abs(local.Z - ahead) > 3f) continue;
            var lane = (int)MathF.Round(local.X / track.laneOffset) + 1;
            if (lane is >= 0 and < k_LaneCount) blocked |= 1 << lane;
        }
        return blocked;
    }
}
