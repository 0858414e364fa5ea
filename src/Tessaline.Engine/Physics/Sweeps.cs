namespace Tessaline.Engine;

/// <summary>
/// Rays and swept spheres against single volumes. Like the usual engines, a ray that starts
/// inside a volume, or a sphere that starts overlapping one, does not hit it.
/// </summary>
internal static class Sweeps
{
    public static bool RayBox(in OrientedBox box, Vector3 origin, Vector3 direction, float maxDistance, out float distance, out Vector3 normal)
    {
        distance = 0;
        normal = default;
        var o = box.ToLocal(origin);
        var e = box.extents;
        if (MathF.Abs(o.X) < e.X && MathF.Abs(o.Y) < e.Y && MathF.Abs(o.Z) < e.Z) return false;
        if (!Slab(o, box.DirectionToLocal(direction), e, out var tEnter, out var tExit, out var axis, out var sign)) return false;
        if (axis < 0 || tExit < 0) return false;
        if (tEnter < 0) tEnter = 0;
        if (tEnter > maxDistance) return false;
        distance = tEnter;
        normal = box.Axis(axis) * sign;
        return true;
    }

    public static bool RaySphere(Vector3 center, float radius, Vector3 origin, Vector3 direction, float maxDistance, out float distance, out Vector3 normal)
    {
        distance = 0;
        normal = default;
        var m = origin - center;
        var b = Vector3.Dot(m, direction);
        var c = m.LengthSquared() - radius * radius;
        if (c < 0 || b > 0) return false;
        var disc = b * b - c;
        if (disc < 0) return false;
        var t = MathF.Max(0, -b - MathF.Sqrt(disc));
        if (t > maxDistance) return false;
        distance = t;
        var offset = origin + direction * t - center;
        normal = offset.LengthSquared() > 1e-12f ? Vector3.Normalize(offset) : -direction;
        return true;
    }

    /// <summary>A sphere of <paramref name="radius"/> moving along the ray, against a sphere volume.</summary>
    public static bool SphereSphere(Vector3 center, float volumeRadius, Vector3 origin, float radius, Vector3 direction,
        float maxDistance, out float distance, out Vector3 point, out Vector3 normal)
    {
        point = default;
        if (!RaySphere(center, volumeRadius + radius, origin, direction, maxDistance, out distance, out normal)) return false;
        point = center + normal * volumeRadius;
        return true;
    }

    /// <summary>
    /// A sphere moving along the ray, against a box: the ray against the box grown by the
    /// radius (faces, edge cylinders and corner spheres), taking the first surface it enters.
    /// </summary>
    public static bool SphereBox(in OrientedBox box, Vector3 origin, float radius, Vector3 direction,
        float maxDistance, out float distance, out Vector3 point, out Vector3 normal)
    {
        distance = 0;
        point = normal = default;
        var o = box.ToLocal(origin);
        var d = box.DirectionToLocal(direction);
        var e = box.extents;
        var gap = o - Vector3.Clamp(o, -e, e);
        var inside = MathF.Abs(o.X) < e.X && MathF.Abs(o.Y) < e.Y && MathF.Abs(o.Z) < e.Z;
        if (inside || gap.LengthSquared() < radius * radius) return false;
        var grown = e + new Vector3(radius);
        if (!Slab(o, d, grown, out var tEnter, out var tExit, out _, out _) || tExit < 0 || tEnter > maxDistance) return false;

        var best = float.PositiveInfinity;
        for (var i = 0; i < 3; i++)
        {
            int j = (i + 1) % 3, k = (i + 2) % 3;
            // Faces pushed out by the radius.
            for (var s = -1; s <= 1; s += 2)
            {
                if (d[i] * s >= 0) continue;
                var t = (s * grown[i] - o[i]) / d[i];
                if (t < 0 || t >= best) continue;
                var p = o + d * t;
                if (MathF.Abs(p[j]) <= e[j] && MathF.Abs(p[k]) <= e[k]) best = t;
            }
            // The four edges running along axis i, as cylinders of the radius.
            var a = d[j] * d[j] + d[k] * d[k];
            if (a < 1e-12f) continue;
            for (var sj = -1; sj <= 1; sj += 2)
                for (var sk = -1; sk <= 1; sk += 2)
                {
                    var oj = o[j] - sj * e[j];
                    var ok = o[k] - sk * e[k];
                    var b = oj * d[j] + ok * d[k];
                    var c = oj * oj + ok * ok - radius * radius;
                    var disc = b * b - a * c;
                    if (disc < 0) continue;
                    var t = (-b - MathF.Sqrt(disc)) / a;
                    if (t < 0 || t >= best) continue;
                    if (MathF.Abs(o[i] + d[i] * t) <= e[i]) best = t;
                }
        }
        for (var corner = 0; corner < 8; corner++)
        {
            var cp = new Vector3((corner & 1) != 0 ? e.X : -e.X, (corner & 2) != 0 ? e.Y : -e.Y, (corner & 4) != 0 ? e.Z : -e.Z);
            if (RaySphere(cp, radius, o, d, best, out var t, out _) && t < best) best = t;
        }
        if (best > maxDistance) return false;

        var centre = o + d * best;
        var touch = Vector3.Clamp(centre, -e, e);
        var n = centre - touch;
        distance = best;
        point = box.ToWorld(touch);
        normal = n.LengthSquared() > 1e-12f ? box.DirectionToWorld(Vector3.Normalize(n)) : -direction;
        return true;
    }

    /// <summary>Ray against an axis-aligned box about the origin; reports the axis and side it enters by.</summary>
    private static bool Slab(Vector3 o, Vector3 d, Vector3 e, out float tEnter, out float tExit, out int axis, out float sign)
    {
        tEnter = float.NegativeInfinity;
        tExit = float.PositiveInfinity;
        axis = -1;
        sign = 0;
        for (var i = 0; i < 3; i++)
        {
            if (MathF.Abs(d[i]) < 1e-12f)
            {
                if (o[i] < -e[i] || o[i] > e[i]) return false;
                continue;
            }
            var inv = 1f / d[i];
            var t1 = (-e[i] - o[i]) * inv;
            var t2 = (e[i] - o[i]) * inv;
            var s = -1f;
            if (t1 > t2) { (t1, t2) = (t2, t1); s = 1f; }
            if (t1 > tEnter) { tEnter = t1; axis = i; sign = s; }
            if (t2 < tExit) tExit = t2;
            if (tEnter > tExit) return false;
        }
        return true;
    }

    /// <summary>The part [enter, exit] of a ray inside an axis-aligned box, clipped to [0, maxDistance].</summary>
    public static bool ClipToAabb(Vector3 origin, Vector3 direction, float maxDistance, Vector3 min, Vector3 max, out float enter, out float exit)
    {
        var centre = (min + max) * 0.5f;
        var hit = Slab(origin - centre, direction, (max - min) * 0.5f, out enter, out exit, out _, out _);
        enter = MathF.Max(enter, 0);
        exit = MathF.Min(exit, maxDistance);
        return hit && enter <= exit;
    }
}
