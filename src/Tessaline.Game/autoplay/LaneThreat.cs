namespace Tessaline.Game;

/// <summary>The nearest obstacle ahead in one lane: what it is and how far its near face is.</summary>
public struct LaneThreat
{
    public ThreatKind kind;
    public float distance;
    /// <summary>Depth of the obstacle along the track.</summary>
    public float depth;

    public bool exists => kind != ThreatKind.None;

    public static LaneThreat none => new() { kind = ThreatKind.None, distance = float.PositiveInfinity };
}
