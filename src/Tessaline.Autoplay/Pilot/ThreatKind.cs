namespace Tessaline.Autoplay.Pilot;

/// <summary>How the autopilot gets past an obstacle in its lane.</summary>
public enum ThreatKind
{
    None,
    /// <summary>Low enough to jump.</summary>
    Jump,
    /// <summary>Raised high enough to slide under.</summary>
    Slide,
    /// <summary>Neither: leave the lane.</summary>
    Block,
}
