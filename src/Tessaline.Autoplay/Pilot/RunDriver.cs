using Tessaline.Engine;
using Tessaline.Game.Characters;
using Tessaline.Game.Track;

namespace Tessaline.Autoplay.Pilot;

/// <summary>
/// Choosing a move from the scan: leave a lane that is blocked, jump as late as is safe, slide under
/// raised bars, cut a jump short with a slide when the landing would come too late, kick, drift to coins.
/// </summary>
internal sealed class RunDriver(AutoPilot pilot, LaneScan scan, RunnerMoves moves, Kicker kicker)
{
    /// <summary>A jump is pressed this many frames before the last frame it would still clear, so a refused press can be repeated.</summary>
    private const int k_JumpSpareFrames = 3;
    /// <summary>A slide starts about this many frames before the bar, and is kept this far past it.</summary>
    private const int k_SlideLeadFrames = 4;
    private const int k_RenewLeadFrames = 8;
    private const float k_SlideLead = 0.3f;
    private const float k_SlideMargin = 0.15f;
    private const float k_DodgeLead = 1.5f;
    private const float k_BusySeconds = 0.2f;

    private Collider? m_JumpedOver;
    private bool m_WasSliding;
    private float m_SlideStart;

    public void Drive(InputFrame frame, TrackManager? track)
    {
        var runner = track != null ? track.characterController : null;
        if (track == null || runner == null || !track.isMoving || !runner.isRunning || runner.characterCollider == null) return;
        if (!pilot.avoidObstacles) return;
        var speed = MathF.Max(track.speed, 1f);
        scan.Scan(track, runner, speed, pilot.lookAheadSeconds);
        if (runner.isSliding && !m_WasSliding) m_SlideStart = track.worldDistance - speed * JumpCurve.frameSeconds;
        m_WasSliding = runner.isSliding;
        moves.CoolDown();

        var lane = runner.currentLane;
        var own = scan.ThreatIn(lane);
        // The kick key is read apart from the arrows, so a kick never holds up the move chosen below.
        if (moves.cooldown == 0) kicker.TryKick(frame, runner, track, own, speed);
        var dodgeAt = speed * pilot.reactSeconds + k_DodgeLead;
        // A jump or a slide about to happen comes first, unless the block is so close that it cannot wait.
        var busy = own.kind != ThreatKind.Block && own.distance < speed * k_BusySeconds && own.blockDistance > speed * k_BusySeconds * 2f;
        if (moves.cooldown == 0 && own.blockDistance < dodgeAt && !busy)
        {
            var target = SafestLane(lane, speed);
            if (target != lane)
            {
                moves.Move(frame, target > lane ? Key.RightArrow : Key.LeftArrow, runner.isJumping ? AutoPilotPlan.AirDodge : AutoPilotPlan.Dodge, own);
                return;
            }
        }

        var ahead = Relevant(runner, track, lane, speed);
        if (runner.isJumping) Fly(frame, runner, track, ahead, speed);
        else if (ahead.kind == ThreatKind.Jump) JumpFor(frame, runner, ahead, speed);
        else if (ahead.kind == ThreatKind.Slide) SlideUnder(frame, runner, track, ahead, speed);
        else if (moves.cooldown == 0 && ahead.distance > dodgeAt && (scan.PickupInSight() || !kicker.SteerToGoal(frame, runner, track, lane, speed))) DriftToCoins(frame, lane, speed);
    }

    /// <summary>The nearest obstacle the body can still meet: its lane's, or one in the lane it is leaving that it has not yet left behind.</summary>
    private LaneThreat Relevant(CharacterInputController runner, TrackManager track, int lane, float speed)
    {
        var best = scan.ThreatIn(lane);
        var x = runner.transform.InverseTransformPoint(runner.characterCollider!.transform.position).X;
        var off = x - (lane - 1) * track.laneOffset;
        if (MathF.Abs(off) < 0.02f) return best;
        var from = Math.Clamp(lane + MathF.Sign(off), 0, LaneScan.laneCount - 1);
        var old = scan.ThreatIn(from);
        if (!old.exists || old.distance >= best.distance) return best;
        var fromOldCentre = track.laneOffset - MathF.Abs(off);
        var leave = MathF.Max(0f, old.halfWidth + LaneScan.runnerHalfWidth - fromOldCentre) / MathF.Max(runner.laneChangeSpeed, 0.1f);
        return old.distance <= speed * (leave + JumpCurve.frameSeconds) ? old : best;
    }

    /// <summary>Jump at the last moment that still clears, with a few frames to spare; only from the ground, as the key allows.</summary>
    private void JumpFor(InputFrame frame, CharacterInputController runner, in LaneThreat ahead, float speed)
    {
        if (!JumpCurve.FreshJumpClears(runner, ahead, speed)) return;
        var later = ahead;
        later.distance -= speed * JumpCurve.frameSeconds * k_JumpSpareFrames;
        if (JumpCurve.FreshJumpClears(runner, later, speed) || !runner.isGrounded()) return;
        m_JumpedOver = ahead.volume;
        moves.Move(frame, Key.UpArrow, AutoPilotPlan.Jump, ahead, 0);
    }

    /// <summary>Slide just before the bar; a slide that would end under it is renewed by a hop and a fresh slide.</summary>
    private void SlideUnder(InputFrame frame, CharacterInputController runner, TrackManager track, in LaneThreat ahead, float speed)
    {
        if (!runner.isSliding)
        {
            if (ahead.distance <= speed * JumpCurve.frameSeconds * k_SlideLeadFrames + k_SlideLead) moves.Move(frame, Key.DownArrow, AutoPilotPlan.Slide, ahead, 0);
            return;
        }
        // The renewal is decided a little earlier than a slide, and never once the bar is too close to rise under.
        if (ahead.distance > speed * JumpCurve.frameSeconds * k_RenewLeadFrames + k_SlideLead || ahead.distance < speed * JumpCurve.frameSeconds * 2f + k_SlideLead) return;
        var remaining = SlideLength(runner, track) - (track.worldDistance - m_SlideStart);
        if (remaining >= ahead.distance + ahead.depth + 2f * LaneScan.runnerHalfDepth + k_SlideMargin || !runner.isGrounded()) return;
        moves.Move(frame, Key.UpArrow, AutoPilotPlan.Slide, ahead, 0);
    }

    /// <summary>In the air: ride a flight that clears what is ahead; otherwise come down with a slide in time to deal with it.</summary>
    private void Fly(InputFrame frame, CharacterInputController runner, TrackManager track, in LaneThreat ahead, float speed)
    {
        if (!ahead.exists || ahead.kind == ThreatKind.Block || ahead.distance <= 0f) return;
        if (ahead.kind == ThreatKind.Jump)
        {
            if (ahead.volume == m_JumpedOver || JumpCurve.FlightClears(runner, ahead, speed)) return;
            // Come down and jump again only if there is time to; otherwise step aside in the air, or ride it out.
            var again = ahead;
            again.distance -= speed * (MathF.Max(0f, JumpCurve.Height(runner) - JumpCurve.landedHeight) / MathF.Max(runner.laneChangeSpeed, 0.1f) + 2f * JumpCurve.frameSeconds);
            if (again.distance < speed * JumpCurve.RiseSeconds(runner, ahead.top + JumpCurve.clearanceMargin))
            {
                var aside = LaneWithout(runner.currentLane, ahead.volume);
                var leave = (ahead.halfWidth + LaneScan.runnerHalfWidth) / MathF.Max(runner.laneChangeSpeed, 0.1f) + JumpCurve.frameSeconds;
                if (aside != runner.currentLane && moves.cooldown == 0 && ahead.distance > speed * leave) moves.Move(frame, aside > runner.currentLane ? Key.RightArrow : Key.LeftArrow, AutoPilotPlan.AirDodge, ahead);
                return;
            }
        }
        if (ahead.kind == ThreatKind.Slide)
        {
            // Drop early enough to be low under the bar, and late enough that the slide lasts past it.
            var latest = speed * (JumpCurve.DropSeconds(JumpCurve.Height(runner), ahead.bottom, runner) + JumpCurve.frameSeconds * k_SlideLeadFrames) + k_SlideLead;
            var covered = SlideLength(runner, track) - ahead.depth - 2f * LaneScan.runnerHalfDepth - k_SlideMargin;
            if (ahead.distance > MathF.Max(latest, covered)) return;
        }
        moves.Move(frame, Key.DownArrow, AutoPilotPlan.Drop, ahead, 0);
    }

    /// <summary>A neighbouring lane that the obstacle does not reach and that is open for a while, or the lane itself.</summary>
    private int LaneWithout(int lane, Collider? volume)
    {
        var best = lane;
        var bestRoom = 0f;
        for (var step = -1; step <= 1; step += 2)
        {
            var next = lane + step;
            if (next < 0 || next >= LaneScan.laneCount || scan.ThreatIn(next).volume == volume) continue;
            var room = MathF.Min(scan.Room(next), scan.ThreatIn(next).distance + 4f);
            if (room > bestRoom) { best = next; bestRoom = room; }
        }
        return best;
    }

    private static float SlideLength(CharacterInputController runner, TrackManager track) =>
        runner.slideLength * (1f + track.speedRatio);

    /// <summary>The lane to take: the current one's neighbours first, each open well past the current one's block.</summary>
    private int SafestLane(int lane, float speed)
    {
        var best = lane;
        var bestRoom = scan.Room(lane);
        for (var step = -1; step <= 1; step += 2)
        {
            var next = lane + step;
            if (next < 0 || next >= LaneScan.laneCount) continue;
            var room = scan.Room(next);
            if (room > bestRoom + 0.5f && room > 0.6f && scan.Crossable(next, lane, speed)) { best = next; bestRoom = room; }
        }
        // Two lanes over only through a middle lane that is open where the runner will cross it.
        if (best == lane && lane != 1 && scan.Room(1) > 0.8f + speed * 0.15f && scan.Crossable(1, lane, speed))
        {
            var far = lane == 0 ? 2 : 0;
            if (scan.Room(far) > bestRoom + 0.5f) best = 1;
        }
        return best;
    }

    /// <summary>With nothing to deal with, move one lane towards more coins when that lane is open.</summary>
    private void DriftToCoins(InputFrame frame, int lane, float speed)
    {
        var bestLane = lane;
        var best = scan.CoinsIn(lane);
        for (var step = -1; step <= 1; step += 2)
        {
            var next = lane + step;
            if (next < 0 || next >= LaneScan.laneCount) continue;
            var open = scan.Room(next) > speed * pilot.reactSeconds * 2f + 2f && scan.ThreatIn(next).distance > speed * pilot.reactSeconds;
            if (scan.CoinsIn(next) > best + 1 && open) { best = scan.CoinsIn(next); bestLane = next; }
        }
        if (bestLane != lane) moves.Move(frame, bestLane > lane ? Key.RightArrow : Key.LeftArrow, AutoPilotPlan.Drift, LaneThreat.none);
    }
}
