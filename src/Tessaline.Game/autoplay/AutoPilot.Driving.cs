using Tessaline.Engine;

namespace Tessaline.Game;

// Reading the track ahead and choosing a move: an obstacle scan per lane on the obstacle layers,
// then a jump, a slide or a lane change timed from the runner's speed, or a drift towards coins.
public sealed partial class AutoPilot
{
    private const int k_ObstacleMask = (1 << 9) | (1 << 6);
    private const int k_CoinMask = 1 << 8;
    private const int k_LaneCount = 3;
    private const float k_ScanHalfWidth = 0.3f;
    private const float k_ScanHeight = 2.4f;
    private const float k_ScanBehind = 0.6f;
    private const float k_JumpableTop = 0.8f;
    private const float k_SlidableBottom = 0.5f;
    /// <summary>Height the character's feet must clear over a jumpable obstacle.</summary>
    private const float k_JumpClearance = 0.65f;
    /// <summary>The runner's box reaches this far ahead of its centre.</summary>
    private const float k_RunnerHalfDepth = 0.2f;
    private const float k_SlideLead = 0.9f;
    private const float k_JumpLift = 0.4f;
    private const int k_MoveCooldownFrames = 4;
    private const float k_CoinLookAhead = 9f;

    /// <summary>Seconds ahead the autopilot looks and reacts, as a decent player does.</summary>
    public float lookAheadSeconds = 1.6f;
    public float reactSeconds = 0.55f;

    private readonly Collider[] m_Hits = new Collider[32];
    private readonly LaneThreat[] m_Threats = new LaneThreat[k_LaneCount];
    private readonly int[] m_Coins = new int[k_LaneCount];
    private int m_Cooldown;
    private Collider? m_JumpedOver;

    /// <summary>Rough time in the air of a jump, and the part of it after the obstacle is cleared.</summary>
    private const float k_AirSeconds = 0.9f;
    private const float k_LandingSeconds = 0.45f;

    /// <summary>The last scan, for tests and the report.</summary>
    public IReadOnlyList<LaneThreat> threats => m_Threats;

    private void Drive(InputFrame frame, TrackManager? track)
    {
        var runner = track != null ? track.characterController : null;
        if (track == null || runner == null || !track.isMoving || !runner.isRunning || runner.characterCollider == null) return;
        var speed = MathF.Max(track.speed, 1f);
        Scan(track, runner, speed);
        if (m_Cooldown > 0) { m_Cooldown--; return; }

        var lane = runner.currentLane;
        var ahead = m_Threats[lane];
        if (runner.isJumping)
        {
            // In the air only a lane change is possible: take it when the landing would meet the next obstacle.
            if (ahead.exists && ahead.volume != m_JumpedOver && ahead.distance < speed * k_LandingSeconds + 0.5f)
            {
                var escape = SafestLane(lane, ahead.distance, speed);
                if (escape != lane) Move(frame, escape > lane ? Key.RightArrow : Key.LeftArrow);
            }
            return;
        }
        if (ahead.exists && ahead.distance < speed * reactSeconds + 1.5f)
        {
            if (ahead.kind == ThreatKind.Block || !CanPassInLane(ahead, runner, speed))
            {
                var target = SafestLane(lane, ahead.distance, speed);
                if (target != lane) { Move(frame, target > lane ? Key.RightArrow : Key.LeftArrow); return; }
            }
            if (ahead.kind == ThreatKind.Jump && !runner.isJumping && InJumpWindow(ahead.distance, runner, speed))
            {
                m_JumpedOver = ahead.volume;
                Move(frame, Key.UpArrow);
                return;
            }
            if (ahead.kind == ThreatKind.Slide && !runner.isSliding && ahead.distance <= SlideLead(runner, track)) { Move(frame, Key.DownArrow); return; }
            return;
        }

        DriftToCoins(frame, lane, speed);
    }

    private void Move(InputFrame frame, Key key)
    {
        Press(frame, key);
        m_Cooldown = k_MoveCooldownFrames;
    }

    /// <summary>Fills the nearest obstacle of each lane and counts the coins near each lane.</summary>
    private void Scan(TrackManager track, CharacterInputController runner, float speed)
    {
        var body = runner.characterCollider!.transform.position;
        var rotation = runner.transform.rotation;
        var forward = MathUtil.Rotate(rotation, Vector3.UnitZ);
        var right = MathUtil.Rotate(rotation, Vector3.UnitX);
        var up = MathUtil.Rotate(rotation, Vector3.UnitY);
        var origin = runner.transform.position;
        var reach = speed * lookAheadSeconds + 3f;

        for (var lane = 0; lane < k_LaneCount; lane++)
        {
            var laneCentre = origin + right * ((lane - 1) * track.laneOffset);
            var centre = laneCentre + forward * ((reach - k_ScanBehind) * 0.5f) + up * (k_ScanHeight * 0.5f);
            var half = new Vector3(k_ScanHalfWidth, k_ScanHeight * 0.5f, (reach + k_ScanBehind) * 0.5f);
            m_Threats[lane] = Nearest(Physics.OverlapBoxNonAlloc(centre, half, m_Hits, rotation, k_ObstacleMask), body, forward);

            var coinCentre = laneCentre + forward * (k_CoinLookAhead * 0.5f) + up * 0.5f;
            m_Coins[lane] = Physics.OverlapBoxNonAlloc(coinCentre, new Vector3(k_ScanHalfWidth, 0.5f, k_CoinLookAhead * 0.5f), m_Hits, rotation, k_CoinMask);
        }
    }

    private LaneThreat Nearest(int count, Vector3 body, Vector3 forward)
    {
        var best = LaneThreat.none;
        for (var i = 0; i < count; i++)
        {
            var volume = m_Hits[i];
            if (volume == null || !volume.enabled || !volume.isTrigger) continue;
            if (!Measure(volume, body, forward, out var near, out var depth, out var top, out var bottom)) continue;
            if (near >= best.distance)
            {
                if (near > best.distance + 0.05f && near < best.nextDistance) best.nextDistance = near;
                continue;
            }
            var kind = top <= k_JumpableTop ? ThreatKind.Jump : bottom >= k_SlidableBottom ? ThreatKind.Slide : ThreatKind.Block;
            var next = best.exists && best.distance > near + 0.05f ? best.distance : best.nextDistance;
            best = new LaneThreat { kind = kind, distance = near, depth = depth, volume = volume, nextDistance = next };
        }
        return best;
    }

    /// <summary>
    /// Where the obstacle's volume starts along the lane and how high it reaches. A box is measured in
    /// its own frame (obstacles stand square to the track), so a wide one on a bend is not mistaken for a deep one.
    /// </summary>
    private static bool Measure(Collider volume, Vector3 body, Vector3 forward, out float near, out float depth, out float top, out float bottom)
    {
        if (volume is BoxCollider box)
        {
            var local = box.transform.InverseTransformPoint(body);
            var half = box.size * 0.5f;
            var along = box.center.Z - local.Z;
            depth = box.size.Z;
            near = along - half.Z - k_RunnerHalfDepth;
            top = box.center.Y + half.Y;
            bottom = box.center.Y - half.Y;
            return along + half.Z + k_RunnerHalfDepth >= 0f;
        }
        var bounds = volume.bounds;
        var extent = bounds.extents;
        var reach = MathF.Abs(forward.X) * extent.X + MathF.Abs(forward.Y) * extent.Y + MathF.Abs(forward.Z) * extent.Z;
        var centre = Vector3.Dot(bounds.center - body, forward);
        depth = reach * 2f;
        near = centre - reach - k_RunnerHalfDepth;
        var baseY = volume.transform.position.Y;
        top = bounds.max.Y - baseY;
        bottom = bounds.min.Y - baseY;
        return centre + reach + k_RunnerHalfDepth >= 0f;
    }

    /// <summary>A jump works only if the next obstacle is beyond the landing; a slide if the next one is past the slide.</summary>
    private bool CanPassInLane(LaneThreat threat, CharacterInputController runner, float speed) => threat.kind switch
    {
        ThreatKind.Jump => threat.nextDistance - threat.distance > speed * k_AirSeconds + 1f,
        ThreatKind.Slide => threat.nextDistance - threat.distance > runner.slideLength + 1f,
        _ => false,
    };

    /// <summary>The lane to take: the current one's neighbours first, each clear well past the current threat.</summary>
    private int SafestLane(int lane, float threatDistance, float speed)
    {
        var best = lane;
        var bestRoom = Room(lane);
        for (var step = -1; step <= 1; step += 2)
        {
            var next = lane + step;
            if (next < 0 || next >= k_LaneCount) continue;
            var room = Room(next);
            if (room > bestRoom + 0.5f && room > 0.6f) { best = next; bestRoom = room; }
        }
        // Two lanes over only through a middle lane that is free where the runner will cross it.
        if (best == lane && lane != 1 && Room(1) > 0.8f + speed * 0.15f)
        {
            var far = lane == 0 ? 2 : 0;
            if (Room(far) > bestRoom + 0.5f) best = 1;
        }
        return best;
    }

    /// <summary>How far the runner could go in a lane before it must act; passable obstacles count as room.</summary>
    private float Room(int lane)
    {
        var t = m_Threats[lane];
        if (!t.exists) return float.PositiveInfinity;
        return t.kind == ThreatKind.Block ? t.distance : t.distance + 4f;
    }

    /// <summary>Jump so the feet are above the clearance height while the runner's box overlaps the obstacle.</summary>
    private bool InJumpWindow(float distance, CharacterInputController runner, float speed)
    {
        var body = runner.characterParentRB;
        var mass = body != null ? MathF.Max(body.mass, 0.01f) : 1f;
        var v = runner.jumpForce / mass;
        var g = MathF.Max(-Physics.gravity.Y, 0.1f);
        // A jump first lifts the character by the jump body's head start, then throws it.
        var disc = v * v - 2f * g * (k_JumpClearance - k_JumpLift);
        if (disc <= 0f) return false;
        var rise = (v - MathF.Sqrt(disc)) / g;
        var fall = (v + MathF.Sqrt(disc)) / g;
        var overObstacle = (0.3f + 2f * k_RunnerHalfDepth) / speed;
        var middle = (rise + fall - overObstacle) * 0.5f;
        var frame = 1f / 60f;
        return distance <= middle * speed && distance >= (rise - frame) * speed;
    }

    private static float SlideLead(CharacterInputController runner, TrackManager track) =>
        MathF.Min(k_SlideLead, runner.slideLength * (1f + track.speedRatio) - 1f);

    /// <summary>With nothing to dodge, move one lane towards more coins when that lane is clear.</summary>
    private void DriftToCoins(InputFrame frame, int lane, float speed)
    {
        var bestLane = lane;
        var best = m_Coins[lane];
        for (var step = -1; step <= 1; step += 2)
        {
            var next = lane + step;
            if (next < 0 || next >= k_LaneCount) continue;
            if (m_Coins[next] > best + 1 && Room(next) > speed * reactSeconds * 2f + 2f) { best = m_Coins[next]; bestLane = next; }
        }
        if (bestLane != lane) Move(frame, bestLane > lane ? Key.RightArrow : Key.LeftArrow);
    }
}
