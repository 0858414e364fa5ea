/*
 * Answers ray, sphere-cast and overlap queries against the registered volumes. Each query brings
 * the volumes up to date with Sync, directly or through PrepareSweep, takes those nearby from
 * Candidates, filters them with Accepts and then runs the exact shape test. Raycast and SphereCast
 * share Sweep, which wants only the nearest hit, while RaycastAll gathers the whole stretch at
 * once and orders its hits through InsertByDistance. Candidates hands out one shared list, so a
 * query must be done with it before another begins.
 */
namespace Tessaline.Engine;

public sealed partial class PhysicsWorld
{
    private const float k_WorldPadding = 0.01f;
    /// <summary>
    /// Eight units at a cell size of 4, which keeps a thin ray's piece far below the 256 cells
    /// above which Gather gives up and every volume is scanned.
    /// </summary>
    private const float k_SweepPiece = 2 * SpatialGrid.cellSize;

    /// <summary>
    /// The mask holds one bit per layer: with mask 5, 5 &gt;&gt; 2 = 1 accepts layer 2, while 5
    /// &gt;&gt; 1 = 2 has its low bit clear and refuses layer 1.
    /// </summary>
    private static bool Accepts(Collider c, int layerMask, bool hitTriggers) =>
        ((layerMask >> c.gameObject.layer) & 1) != 0 && (hitTriggers || !c.isTrigger);

    /// <summary>Normalises the direction and clips the sweep to where volumes are; false when nothing can be hit.</summary>
    private bool PrepareSweep(Vector3 origin, ref Vector3 direction, float radius, float maxDistance, out float enter, out float exit)
    {
        enter = exit = 0;
        // The negated comparison refuses a NaN distance as well as a negative one.
        if (!(maxDistance >= 0) || direction.LengthSquared() < 1e-12f) return false;
        direction = Vector3.Normalize(direction);
        // Sync must run before the bounds are read, since it grows them around volumes that moved.
        Sync();
        if (m_Colliders.Count == 0) return false;
        RebuildWorldBoundsIfStale();
        var pad = new Vector3(radius + k_WorldPadding);
        // Clipping also turns an infinite maxDistance into a finite exit, without which Sweep's
        // loop would not end.
        return Sweeps.ClipToAabb(origin, direction, maxDistance, m_WorldMin - pad, m_WorldMax + pad, out enter, out exit);
    }

    private static void SweepBox(Vector3 origin, Vector3 direction, float radius, float from, float to, out Vector3 min, out Vector3 max)
    {
        var pad = new Vector3(radius + k_WorldPadding);
        var a = origin + direction * from;
        var b = origin + direction * to;
        min = Vector3.Min(a, b) - pad;
        max = Vector3.Max(a, b) + pad;
    }

    /// <summary>
    /// The nearest volume met by a ray (radius 0) or a swept sphere. The sweep is taken in
    /// pieces of a few cells, nearest first, and stops at the first piece that holds a hit:
    /// a hit inside a piece lies in that piece's cells, so nothing further on can be nearer.
    /// </summary>
    private bool Sweep(Vector3 origin, Vector3 direction, float radius, float maxDistance, int layerMask, bool hitTriggers, out RaycastHit hit)
    {
        hit = default;
        if (!PrepareSweep(origin, ref direction, radius, maxDistance, out var enter, out var exit)) return false;
        var stamp = ++m_Stamp;
        var best = maxDistance;
        var found = false;
        // The <= lets a sweep of zero length, where enter equals exit, still test one piece.
        for (var from = enter; from <= exit; from += k_SweepPiece)
        {
            var to = MathF.Min(from + k_SweepPiece, exit);
            SweepBox(origin, direction, radius, from, to, out var min, out var max);
            var candidates = Candidates(min, max, stamp);
            for (var i = 0; i < candidates.Count; i++)
            {
                var c = candidates[i];
                if (!Accepts(c, layerMask, hitTriggers)) continue;
                float t;
                Vector3 point, normal;
                if (radius > 0)
                {
                    if (!c.SweepSphere(origin, radius, direction, best, out t, out point, out normal)) continue;
                }
                else
                {
                    if (!c.IntersectRay(origin, direction, best, out t, out normal)) continue;
                    point = origin + direction * t;
                }
                // Until something is found, best is only the limit, so a first hit at exactly
                // maxDistance counts; later ties keep the earlier hit.
                if (found && t >= best) continue;
                best = t;
                found = true;
                hit = new RaycastHit(point, normal, t, c);
            }
            // A large volume gathered in piece 0 to 8 may be hit at 9.5, yet one filed further on
            // could be hit at 8.5, so the search goes on. The 9.5 hit is kept meanwhile, because
            // its volume carries the stamp and is not handed out again.
            if (found && best <= to) return true;
            // When exit falls on a piece boundary, the loop condition alone would run one more
            // piece of zero length.
            if (to >= exit) break;
        }
        return found;
    }

    internal bool Raycast(Vector3 origin, Vector3 direction, float maxDistance, int layerMask, bool hitTriggers, out RaycastHit hit) =>
        Sweep(origin, direction, 0, maxDistance, layerMask, hitTriggers, out hit);

    internal int RaycastAll(Vector3 origin, Vector3 direction, float maxDistance, int layerMask, bool hitTriggers, RaycastHit[] results)
    {
        // InsertByDistance reads the last slot of a full array, so an empty one must be turned
        // away here.
        if (results.Length == 0 || !PrepareSweep(origin, ref direction, 0, maxDistance, out var enter, out var exit)) return 0;
        SweepBox(origin, direction, 0, enter, exit, out var min, out var max);
        var candidates = Candidates(min, max);
        var count = 0;
        for (var i = 0; i < candidates.Count; i++)
        {
            var c = candidates[i];
            if (!Accepts(c, layerMask, hitTriggers) || !c.IntersectRay(origin, direction, maxDistance, out var t, out var n)) continue;
            count = InsertByDistance(results, count, new RaycastHit(origin + direction * t, n, t, c));
        }
        return count;
    }

    /// <summary>
    /// A negative radius becomes 0, which makes Sweep take its ray branch.
    /// </summary>
    internal bool SphereCast(Vector3 origin, float radius, Vector3 direction, float maxDistance, int layerMask, bool hitTriggers, out RaycastHit hit) =>
        Sweep(origin, direction, MathF.Max(0, radius), maxDistance, layerMask, hitTriggers, out hit);

    internal int OverlapSphere(Vector3 center, float radius, int layerMask, bool hitTriggers, Collider[]? results)
    {
        Sync();
        var reach = new Vector3(MathF.Max(0, radius));
        var min = center - reach;
        var max = center + reach;
        var candidates = Candidates(min, max);
        var count = 0;
        for (var i = 0; i < candidates.Count; i++)
        {
            var c = candidates[i];
            // Cells are coarse, so the cheap box test drops candidates that merely share a cell
            // before the exact test runs.
            if (!Accepts(c, layerMask, hitTriggers) || !Overlaps.Aabb(min, max, c.aabbMin, c.aabbMax) || !c.OverlapsSphere(center, radius)) continue;
            // A null array asks only whether anything overlaps; an empty array, by contrast,
            // returns 0.
            if (results == null) return 1;
            if (count == results.Length) break;
            results[count++] = c;
        }
        return count;
    }

    internal int OverlapBox(Vector3 center, Vector3 halfExtents, Quaternion orientation, int layerMask, bool hitTriggers, Collider[]? results)
    {
        Sync();
        // A default quaternion is all zeros and would normalise to NaN, so it is taken as no
        // rotation.
        if (orientation.LengthSquared() < 1e-12f) orientation = Quaternion.Identity;
        var box = OrientedBox.Create(center, halfExtents, Quaternion.Normalize(orientation));
        box.GetAabb(out var min, out var max);
        var candidates = Candidates(min, max);
        var count = 0;
        for (var i = 0; i < candidates.Count; i++)
        {
            var c = candidates[i];
            if (!Accepts(c, layerMask, hitTriggers) || !Overlaps.Aabb(min, max, c.aabbMin, c.aabbMax) || !c.OverlapsBox(box)) continue;
            if (results == null) return 1;
            if (count == results.Length) break;
            results[count++] = c;
        }
        return count;
    }

    /// <summary>Keeps the nearest hits, nearest first, in a caller's array that may be smaller than the number of hits.</summary>
    private static int InsertByDistance(RaycastHit[] results, int count, RaycastHit hit)
    {
        // While there is room, i is the free slot after the last hit; once full, i equals the
        // length and count stays put.
        var i = count < results.Length ? count++ : count;
        if (i == results.Length)
        {
            // Array of two holding 3 and 7: a hit at 8 is refused, while a hit at 5 takes the slot
            // of 7 and leaves 3, 5.
            if (hit.distance >= results[i - 1].distance) return count;
            i--;
        }
        while (i > 0 && results[i - 1].distance > hit.distance)
        {
            results[i] = results[i - 1];
            i--;
        }
        results[i] = hit;
        return count;
    }
}
