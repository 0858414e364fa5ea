using Tessaline.Engine;

namespace Tessaline.Content.Themes;

/// <summary>
/// The centre line of one segment: heading and height as functions of the distance run, integrated
/// into frames. Geometry, waypoints and ground all sample the same frames, so they always agree.
/// </summary>
public sealed class TrackProfile
{
    private const float k_Step = 0.25f;

    private readonly Vector3[] m_Positions;
    private readonly float[] m_Headings;

    public float length { get; }

    /// <summary>No turn and no rise anywhere along it: what is ahead on it is seen as on a straight.</summary>
    public bool isStraightAndLevel { get; }

    /// <summary>Total turn over the segment in degrees (positive turns right).</summary>
    public float turn => m_Headings[^1];

    public float exitHeight => m_Positions[^1].Y;

    /// <param name="heading">Degrees of heading at a fraction 0–1 of the length; 0 at the entry.</param>
    /// <param name="height">Height above the entry at a fraction 0–1 of the length.</param>
    public TrackProfile(float length, Func<float, float> heading, Func<float, float> height)
    {
        this.length = length;
        var count = (int)MathF.Ceiling(length / k_Step) + 1;
        m_Positions = new Vector3[count];
        m_Headings = new float[count];
        var flat = Vector2.Zero;
        for (var i = 0; i < count; i++)
        {
            var s = MathF.Min(i * k_Step, length);
            var f = s / length;
            m_Headings[i] = heading(f);
            if (i > 0)
            {
                var ds = s - MathF.Min((i - 1) * k_Step, length);
                var mid = (m_Headings[i] + m_Headings[i - 1]) * 0.5f * MathUtil.Deg2Rad;
                flat += new Vector2(MathF.Sin(mid), MathF.Cos(mid)) * ds;
            }
            m_Positions[i] = new Vector3(flat.X, height(f), flat.Y);
        }
        isStraightAndLevel = Array.TrueForAll(m_Headings, h => h == 0f) && Array.TrueForAll(m_Positions, p => p.Y == 0f);
    }

    public static TrackProfile Straight(float length) => new(length, _ => 0f, _ => 0f);

    /// <summary>
    /// A gentle bend that turns up to <paramref name="degrees"/> and straightens out again, so the
    /// track leaves on its entry heading: chained at random, bends never wind the track back on itself.
    /// </summary>
    public static TrackProfile Bend(float length, float degrees) => new(length, f => degrees * MathF.Sin(MathF.PI * f), _ => 0f);

    /// <summary>Climbs (or, negative, descends) by <paramref name="rise"/> with level ends.</summary>
    public static TrackProfile Rise(float length, float rise) => new(length, _ => 0f, f => rise * MathUtil.SmoothStep(0f, 1f, f));

    /// <summary>Up and back down (or, negative, a dip), level at both ends.</summary>
    public static TrackProfile Hump(float length, float height) => new(length, _ => 0f, f => height * 0.5f * (1f - MathF.Cos(MathF.Tau * f)));

    /// <summary>A gentle bend that climbs (or, negative, descends) by <paramref name="rise"/> as it turns.</summary>
    public static TrackProfile ClimbingBend(float length, float degrees, float rise) =>
        new(length, f => degrees * MathF.Sin(MathF.PI * f), f => rise * MathUtil.SmoothStep(0f, 1f, f));

    /// <summary>Turns one way, then the other, ending on the entry heading close to the entry line.</summary>
    public static TrackProfile SBend(float length, float degrees) => new(length, f => degrees * MathF.Sin(MathF.Tau * f), _ => 0f);

    /// <summary>Position on the centre line at distance <paramref name="s"/>.</summary>
    public Vector3 Position(float s)
    {
        Locate(s, out var i, out var u);
        return Vector3.Lerp(m_Positions[i], m_Positions[i + 1], u);
    }

    /// <summary>Heading in degrees at distance <paramref name="s"/>.</summary>
    public float Heading(float s)
    {
        Locate(s, out var i, out var u);
        return MathUtil.LerpUnclamped(m_Headings[i], m_Headings[i + 1], u);
    }

    /// <summary>Slope of the centre line (rise per unit run) at distance <paramref name="s"/>.</summary>
    public float Slope(float s)
    {
        Locate(s, out var i, out _);
        var d = m_Positions[i + 1] - m_Positions[i];
        var run = MathF.Sqrt(d.X * d.X + d.Z * d.Z);
        return run > 0f ? d.Y / run : 0f;
    }

    /// <summary>A point <paramref name="side"/> units to the right of the centre line and <paramref name="up"/> above it.</summary>
    public Vector3 Point(float s, float side, float up)
    {
        var heading = Heading(s) * MathUtil.Deg2Rad;
        var right = new Vector3(MathF.Cos(heading), 0f, -MathF.Sin(heading));
        return Position(s) + right * side + Vector3.UnitY * up;
    }

    /// <summary>Placement of an upright object at distance s, offset sideways, facing along the track.</summary>
    public Matrix4x4 Frame(float s, float side, float up) =>
        Matrix4x4.CreateRotationY(Heading(s) * MathUtil.Deg2Rad) * Matrix4x4.CreateTranslation(Point(s, side, up));

    private void Locate(float s, out int index, out float u)
    {
        var f = MathUtil.Clamp(s, 0f, length) / k_Step;
        index = Math.Min((int)f, m_Positions.Length - 2);
        u = MathUtil.Clamp01(f - index);
    }
}
