namespace Tessaline.Game;

/// <summary>The nearest obstacle ahead in one lane: what it is and how far its near face is.</summary>
public struct LaneThreat
{
    public ThreatKind kind;
    public float distance;
    /// <summary>Depth of the obstacle along the track.</summary>
    public float depth;
    /// <summary>The obstacle's volume, so a jump remembers what it is clearing.</summary>
    public Engine.Collider? volume;
    /// <summary>Near face of the obstacle after this one in the lane.</summary>
    public float nextDistance;

    public bool exists => kind != ThreatKind.None;

    public static LaneThreat none => new() { kind = ThreatKind.None, distance = float.PositiveInfinity, nextDistance = float.PositiveInfinity };
}
