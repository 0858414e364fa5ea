namespace Tessaline.Autoplay.Pilot;

/// <summary>The last move the autopilot chose while running, kept so a lost life can be explained.</summary>
public enum AutoPilotPlan
{
    None,
    /// <summary>Changed lane to leave an obstacle it could not pass in its own lane.</summary>
    Dodge,
    /// <summary>Changed lane in the air because the landing would meet an obstacle.</summary>
    AirDodge,
    Jump,
    Slide,
    /// <summary>Cut a jump short with a slide, to get under or over what follows it.</summary>
    Drop,
    /// <summary>Changed lane towards coins, nothing in the way.</summary>
    Drift,
    /// <summary>Kicked the ball at a goal ahead in the lane.</summary>
    Shoot,
    /// <summary>Struck the ball at an obstacle ahead in the lane, to knock it out of the way.</summary>
    Strike,
}
