using Tessaline.Engine;

namespace Tessaline.Game;

/// <summary>
/// The ball the character dribbles. For now it holds the flight flags the track manager reads
/// before recentering the world; kicking comes with the character's own work.
/// </summary>
public class KickBallController : Behaviour
{
    /// <summary>Flying out towards a goal or an obstacle.</summary>
    public bool isKicked;

    /// <summary>Flying back to the character.</summary>
    public bool isKickedBack;
}
