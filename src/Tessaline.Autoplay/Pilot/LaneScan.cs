using Tessaline.Engine;
using Tessaline.Game.Characters;
using Tessaline.Game.Obstacles;
using Tessaline.Game.Track;

namespace Tessaline.Autoplay.Pilot;

/// <summary>
/// Reading the track ahead: one box query on the obstacle layers, each hit measured in its own frame and put in
/// the lanes it covers, and the coins and pickups near each lane.
/// </summary>
internal sealed class LaneScan
{
    private const int k_ObstacleMask = GameLayers.obstacleMask | GameLayers.goalMask;
    /// <summary>Power-ups and special actions: worth going for as much as a row of coins.</summary>
    private const int k_PickupMask = GameLayers.powerupMask | GameLayers.specialActionMask;
    private const int k_PickupWorth = 12;
    public const int laneCount = 3;
    private const float k_ScanHalfWidth = 0.3f;
    private const float k_ScanHeight = 2.4f;
    private const float k_ScanBehind = 0.6f;
    private const float k_JumpableTop = 0.8f;
    private const float k_SlidableBottom = 0.5f;
    /// <summary>The runner's box reaches this far ahead of its centre, and this far to each side.</summary>
    public const float runnerHalfDepth = 0.2f;
    public const float runnerHalfWidth = 0.25f;
    private const float k_CoinLookAhead = 9f;
    private const float k_SameObstacle = 0.05f;
    /// <summary>How much wider the query grows with its reach, for the track bending away within it.</summary>
    private const float k_BendAllowance = 0.3f;
    /// <summary>A charging missile is looked for this much further ahead, as its speed adds to the runner's.</summary>
    private const float k_MissileReachSpeed = 8f;
    /// <summary>A defender's place at the runner's arrival is uncertain by this much time either way.</summary>
    private const float k_PatrolTimeMargin = 0.15f;
    private const float k_CrossingSeconds = 0.25f;
    private const float k_CrossingLead = 0.8f;

    private readonly Collider[] m_Hits = new Collider[64];
    private readonly LaneThreat[] m_Threats = new LaneThreat[laneCount];
    private readonly int[] m_Coins = new int[laneCount];
    private const int k_PathCache = 8;
    private readonly Transform?[] m_PathOwners = new Transform?[k_PathCache];
    private readonly Transform?[] m_Paths = new Transform?[k_PathCache];
    private int m_NextPath;

    /// <summary>See <see cref="AutoPilot.perceives"/>.</summary>
    public Func<Collider, bool>? perceives;

    /// <summary>The last scan, for tests and the report.</summary>
    public IReadOnlyList<LaneThreat> threats => m_Threats;

    /// <summary>The nearest obstacle ahead in the lane, as the last scan found it.</summary>
    public ref readonly LaneThreat ThreatIn(int lane) => ref m_Threats[lane];

    /// <summary>The coins near the lane ahead, a pickup counting as a row of them.</summary>
    public int CoinsIn(int lane) => m_Coins[lane];

    /// <summary>How far a lane is open: jumps and bars in it are passed in the lane, so only a block ends it.</summary>
    public float Room(int lane) => m_Threats[lane].blockDistance;

    /// <summary>
    /// A lane can be moved into unless a hurdle or a bar in it is so close that the runner would meet it
    /// mid-change, when it can neither jump nor slide cleanly; with the block in its own lane just as close, it goes anyway.
    /// </summary>
    public bool Crossable(int next, int lane, float speed)
    {
        var near = speed * k_CrossingSeconds + k_CrossingLead;
        return m_Threats[next].distance > near || Room(lane) < near;
    }

    /// <summary>A power-up or a special pickup near some lane: going for it comes before a goal.</summary>
    public bool PickupInSight()
    {
        for (var lane = 0; lane < laneCount; lane++)
            if (m_Coins[lane] >= k_PickupWorth) return true;
        return false;
    }

    /// <summary>
    /// Fills the nearest obstacle of each lane and counts the coins near each lane. One wide query finds the
    /// obstacles ahead; each is put in the lanes it covers by its offset from the track's centre line where it
    /// stands, so on a bend an obstacle far ahead is not taken for one in the next lane.
    /// </summary>
    public void Scan(TrackManager track, CharacterInputController runner, float speed, float lookAheadSeconds)
    {
        var body = runner.characterCollider!.transform.position;
        var rotation = runner.transform.rotation;
        var forward = MathUtil.Rotate(rotation, Vector3.UnitZ);
        var right = MathUtil.Rotate(rotation, Vector3.UnitX);
        var up = MathUtil.Rotate(rotation, Vector3.UnitY);
        var origin = runner.transform.position;
        var reach = (speed + k_MissileReachSpeed) * lookAheadSeconds + 3f;

        for (var lane = 0; lane < laneCount; lane++) m_Threats[lane] = LaneThreat.none;
        var centre = origin + forward * ((reach - k_ScanBehind) * 0.5f) + up * (k_ScanHeight * 0.5f);
        var half = new Vector3(track.laneOffset + k_ScanHalfWidth + reach * k_BendAllowance, k_ScanHeight * 0.5f, (reach + k_ScanBehind) * 0.5f);
        var count = Physics.OverlapBoxNonAlloc(centre, half, m_Hits, rotation, k_ObstacleMask);
        for (var i = 0; i < count; i++)
        {
            var volume = m_Hits[i];
            if (volume == null || !volume.enabled || !volume.isTrigger || Kicker.BeingCleared(volume, runner.kickBallManager)) continue;
            if (perceives != null && !perceives(volume)) continue;
            if (!Measure(volume, body, forward, out var found)) continue;
            var owner = volume.gameObject;
            var missile = owner.GetComponent<Missile>();
            // A charging missile runs down its lane into the segments before its own, whose centre line it has left.
            var lateral = (missile == null || !missile.isMoving) && CentreLineOffset(volume, forward, up, out var offset)
                ? offset : Lateral(volume, origin, forward, right);
            if (missile != null)
            {
                // Charging (or about to), it closes in at both speeds together: as far away, it comes sooner.
                found.distance *= speed / (speed + missile.k_Speed);
            }
            else if (found.distance > speed * lookAheadSeconds + 3f)
            {
                continue;
            }
            var patrol = owner.GetComponent<PatrollingObstacle>();
            if (patrol != null && patrol.isMoving)
            {
                MarkPatrol(track, patrol, found, lateral, right, speed);
                continue;
            }
            if (found.halfWidth < track.laneOffset)
            {
                // Lane obstacles stand on a lane: the nearest one, even when the estimate far ahead is a little off.
                var lane = (int)MathF.Round(lateral / MathF.Max(track.laneOffset, 0.01f)) + 1;
                if (lane >= 0 && lane < laneCount) Merge(ref m_Threats[lane], found);
                continue;
            }
            for (var lane = 0; lane < laneCount; lane++)
            {
                if (MathF.Abs(lateral - (lane - 1) * track.laneOffset) < found.halfWidth + runnerHalfWidth)
                    Merge(ref m_Threats[lane], found);
            }
        }

        for (var lane = 0; lane < laneCount; lane++)
        {
            var coinCentre = origin + right * ((lane - 1) * track.laneOffset) + forward * (k_CoinLookAhead * 0.5f) + up * 0.5f;
            var coinHalf = new Vector3(k_ScanHalfWidth, 0.5f, k_CoinLookAhead * 0.5f);
            m_Coins[lane] = Physics.OverlapBoxNonAlloc(coinCentre, coinHalf, m_Hits, rotation, GameLayers.coinMask)
                + k_PickupWorth * Physics.OverlapBoxNonAlloc(coinCentre, coinHalf, m_Hits, rotation, k_PickupMask);
        }
    }

    /// <summary>
    /// A walking defender blocks every lane it will be crossing about the time the runner gets there, not
    /// the one it stands in now.
    /// </summary>
    private void MarkPatrol(TrackManager track, PatrollingObstacle patrol, LaneThreat found, float lateral, Vector3 right, float speed)
    {
        found.kind = ThreatKind.Block;
        var arrival = MathF.Max(0f, found.distance) / speed;
        var heading = Vector3.Dot(patrol.sweepDirection, right);
        var now = patrol.SweptIn(0f);
        for (var lane = 0; lane < laneCount; lane++)
        {
            var centre = (lane - 1) * track.laneOffset;
            var reach = found.halfWidth + runnerHalfWidth;
            var crossed = false;
            for (var step = -2; step <= 2 && !crossed; step++)
            {
                var at = MathF.Max(0f, arrival + step * k_PatrolTimeMargin * 0.5f);
                var predicted = lateral + heading * (patrol.SweptIn(at) - now);
                crossed = MathF.Abs(predicted - centre) < reach;
            }
            if (crossed) Merge(ref m_Threats[lane], found);
        }
    }

    /// <summary>
    /// The volume's offset across the track from its segment's centre line, the waypoints it was placed from;
    /// false when the volume does not stand on a segment.
    /// </summary>
    private bool CentreLineOffset(Collider volume, Vector3 forward, Vector3 up, out float offset)
    {
        offset = 0f;
        var path = PathOf(volume.transform.parent?.parent);
        if (path == null || path.childCount < 2) return false;
        var at = volume is BoxCollider box ? volume.transform.TransformPoint(box.center) : volume.bounds.center;
        var best = float.PositiveInfinity;
        var previous = path.GetChild(0).position;
        for (var i = 1; i < path.childCount; i++)
        {
            var next = path.GetChild(i).position;
            var span = next - previous;
            var lengthSquared = span.LengthSquared();
            if (lengthSquared > 1e-6f)
            {
                var u = Math.Clamp(Vector3.Dot(at - previous, span) / lengthSquared, 0f, 1f);
                var foot = previous + span * u;
                var away = at - foot;
                away -= up * Vector3.Dot(away, up);
                var squared = away.LengthSquared();
                if (squared < best)
                {
                    best = squared;
                    var along = span / MathF.Sqrt(lengthSquared);
                    if (Vector3.Dot(along, forward) < 0f) along = -along;
                    offset = Vector3.Dot(away, Vector3.Normalize(Vector3.Cross(up, along)));
                }
            }
            previous = next;
        }
        return best < float.PositiveInfinity;
    }

    /// <summary>The waypoints of a segment, looked up once per segment and kept in a small ring.</summary>
    private Transform? PathOf(Transform? segment)
    {
        if (segment == null) return null;
        for (var i = 0; i < k_PathCache; i++)
            if (m_PathOwners[i] == segment) return m_Paths[i];
        var path = segment.GetComponent<TrackSegment>()?.pathParent;
        m_PathOwners[m_NextPath] = segment;
        m_Paths[m_NextPath] = path;
        m_NextPath = (m_NextPath + 1) % k_PathCache;
        return path;
    }

    /// <summary>
    /// The volume's offset across the track from the centre line at its own depth. The centre line between the
    /// runner and the obstacle is taken as an arc, whose chord runs halfway between the two headings.
    /// </summary>
    private static float Lateral(Collider volume, Vector3 origin, Vector3 forward, Vector3 right)
    {
        var t = volume.transform;
        var at = volume is BoxCollider box ? t.TransformPoint(box.center) : volume.bounds.center;
        var along = t.TransformDirection(Vector3.UnitZ);
        var across = t.TransformDirection(Vector3.UnitX);
        if (Vector3.Dot(along, forward) < 0f) along = -along;
        if (Vector3.Dot(across, right) < 0f) across = -across;
        var chord = Vector3.Normalize(forward + along);
        var facing = Vector3.Dot(chord, along);
        if (facing < 0.1f) return Vector3.Dot(at - origin, right);
        var centreLine = origin + chord * (Vector3.Dot(at - origin, along) / facing);
        return Vector3.Dot(at - centreLine, across);
    }

    /// <summary>Keeps the nearest obstacle of a lane, the near face of the one after it, and its nearest block.</summary>
    private static void Merge(ref LaneThreat best, in LaneThreat found)
    {
        if (found.kind == ThreatKind.Block && found.distance < best.blockDistance) best.blockDistance = found.distance;
        if (found.distance >= best.distance)
        {
            if (found.distance > best.distance + k_SameObstacle && found.distance < best.nextDistance) best.nextDistance = found.distance;
            return;
        }
        var next = best.exists && best.distance > found.distance + k_SameObstacle ? best.distance : best.nextDistance;
        var block = best.blockDistance;
        best = found;
        best.nextDistance = next;
        best.blockDistance = block;
    }

    /// <summary>
    /// Where the obstacle's volume starts along the lane and how high it reaches; false once the runner is past it.
    /// A box is measured in its own frame (obstacles stand square to the track), so a wide one on a bend is not mistaken for a deep one.
    /// </summary>
    private static bool Measure(Collider volume, Vector3 from, Vector3 forward, out LaneThreat found)
    {
        found = LaneThreat.none;
        float along, halfDepth;
        if (volume is BoxCollider box)
        {
            var local = box.transform.InverseTransformPoint(from);
            var half = box.size * 0.5f;
            along = box.center.Z - local.Z;
            halfDepth = half.Z;
            found.halfWidth = half.X;
            found.top = box.center.Y + half.Y;
            found.bottom = box.center.Y - half.Y;
        }
        else
        {
            var bounds = volume.bounds;
            var extent = bounds.extents;
            halfDepth = MathF.Abs(forward.X) * extent.X + MathF.Abs(forward.Y) * extent.Y + MathF.Abs(forward.Z) * extent.Z;
            along = Vector3.Dot(bounds.center - from, forward);
            found.halfWidth = MathF.Max(extent.X, extent.Z);
            var baseY = volume.transform.position.Y;
            found.top = bounds.max.Y - baseY;
            found.bottom = bounds.min.Y - baseY;
        }
        if (along + halfDepth + runnerHalfDepth < 0f) return false;
        found.distance = along - halfDepth - runnerHalfDepth;
        found.depth = halfDepth * 2f;
        found.volume = volume;
        found.kind = found.top <= k_JumpableTop ? ThreatKind.Jump : found.bottom >= k_SlidableBottom ? ThreatKind.Slide : ThreatKind.Block;
        return true;
    }
}
