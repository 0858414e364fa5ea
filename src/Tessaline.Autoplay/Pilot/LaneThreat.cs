namespace Tessaline.Autoplay.Pilot;

/// <summary>The nearest obstacle ahead in one lane: what it is, where it starts and ends, and how far the lane is open.</summary>
public struct LaneThreat
{
    public ThreatKind kind;
    /// <summary>From the runner's front to the obstacle's near face, along the lane.</summary>
    public float distance;
    /// <summary>Depth of the obstacle along the track.</summary>
    public float depth;
    /// <summary>Half its width across the track, so a lane change knows when it has left it behind.</summary>
    public float halfWidth;
    /// <summary>Height of its top and of its underside above the ground.</summary>
    public float top;
    public float bottom;
    /// <summary>The obstacle's volume, so a jump remembers what it is clearing.</summary>
    public Engine.Collider? volume;
    /// <summary>Near face of the obstacle after this one in the lane.</summary>
    public float nextDistance;
    /// <summary>Near face of the nearest obstacle in the lane that can only be avoided by leaving it.</summary>
    public float blockDistance;

    public bool exists => kind != ThreatKind.None;

    public static LaneThreat none => new()
    {
        kind = ThreatKind.None,
        distance = float.PositiveInfinity,
        nextDistance = float.PositiveInfinity,
        blockDistance = float.PositiveInfinity,
    };
}
