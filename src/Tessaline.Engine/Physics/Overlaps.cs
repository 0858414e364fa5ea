/*
 * Decides contact from geometry alone, keeping no state between calls. Sphere tests compare
 * squared distances; box tests return false at the first axis that shows a gap. Contact detection
 * runs the cheap Aabb test before asking the colliders for their exact shapes.
 */
namespace Tessaline.Engine;

/// <summary>Whether two volumes touch; touching surfaces count as overlapping.</summary>
internal static class Overlaps
{
    public static bool SphereSphere(Vector3 a, float ra, Vector3 b, float rb)
    {
        // Radii 1 and 2 with centres 3 apart give 9 <= 9, so a bare touch counts.
        var r = ra + rb;
        return Vector3.DistanceSquared(a, b) <= r * r;
    }

    public static bool SphereBox(Vector3 center, float radius, in OrientedBox box) =>
        Vector3.DistanceSquared(center, box.ClosestPoint(center)) <= radius * radius;

    public static bool Aabb(Vector3 minA, Vector3 maxA, Vector3 minB, Vector3 maxB) =>
        minA.X <= maxB.X && maxA.X >= minB.X && minA.Y <= maxB.Y && maxA.Y >= minB.Y && minA.Z <= maxB.Z && maxA.Z >= minB.Z;

    /// <summary>Separating-axis test of two oriented boxes (the 3 + 3 face axes and 9 edge crossings).</summary>
    public static bool BoxBox(in OrientedBox a, in OrientedBox b)
    {
        const float epsilon = 1e-6f;
        Span<float> r = stackalloc float[9];
        Span<float> absR = stackalloc float[9];
        for (var i = 0; i < 3; i++)
            for (var j = 0; j < 3; j++)
            {
                var v = Vector3.Dot(a.Axis(i), b.Axis(j));
                r[i * 3 + j] = v;
                // Near-parallel edges have a cross product close to zero, where rounding alone
                // could pass for a gap; the epsilon widens the radii to absorb it.
                absR[i * 3 + j] = MathF.Abs(v) + epsilon;
            }
        // In a's frame, t[i] is simply the centre offset along a's axis i.
        var t = a.DirectionToLocal(b.center - a.center);
        var ea = a.extents;
        var eb = b.extents;

        for (var i = 0; i < 3; i++)
        {
            var rb = eb.X * absR[i * 3] + eb.Y * absR[i * 3 + 1] + eb.Z * absR[i * 3 + 2];
            if (MathF.Abs(t[i]) > ea[i] + rb) return false;
        }
        for (var j = 0; j < 3; j++)
        {
            var ra = ea.X * absR[j] + ea.Y * absR[3 + j] + ea.Z * absR[6 + j];
            var tj = t.X * r[j] + t.Y * r[3 + j] + t.Z * r[6 + j];
            if (MathF.Abs(tj) > ra + eb[j]) return false;
        }
        for (var i = 0; i < 3; i++)
        {
            int i1 = (i + 1) % 3, i2 = (i + 2) % 3;
            for (var j = 0; j < 3; j++)
            {
                int j1 = (j + 1) % 3, j2 = (j + 2) % 3;
                // The axis is a's edge i crossed with b's edge j, so those two extents project to
                // nothing and each radius keeps two terms.
                var ra = ea[i1] * absR[i2 * 3 + j] + ea[i2] * absR[i1 * 3 + j];
                var rb = eb[j1] * absR[i * 3 + j2] + eb[j2] * absR[i * 3 + j1];
                var d = t[i2] * r[i1 * 3 + j] - t[i1] * r[i2 * 3 + j];
                if (MathF.Abs(d) > ra + rb) return false;
            }
        }
        return true;
    }
}
