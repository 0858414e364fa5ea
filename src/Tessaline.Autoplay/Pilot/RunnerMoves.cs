using Tessaline.Engine;

namespace Tessaline.Autoplay.Pilot;

/// <summary>
/// The moves made while running, through the player's own keys: each is kept as the plan, so a lost life can be
/// explained, and a lane change holds the next one off for a few frames.
/// </summary>
internal sealed class RunnerMoves(PilotHands hands)
{
    private const int k_MoveCooldownFrames = 4;

    /// <summary>The last move chosen, the distance to the obstacle it was for, and the frame it was made on.</summary>
    public AutoPilotPlan plan { get; private set; }
    public float planDistance { get; private set; }
    public Collider? planVolume { get; private set; }
    public int planFrame { get; private set; }

    /// <summary>The frame being played, stamped on the moves made in it.</summary>
    public int frameCount { get; set; }

    /// <summary>Frames left before the next lane change may be made.</summary>
    public int cooldown { get; private set; }

    public void CoolDown()
    {
        if (cooldown > 0) cooldown--;
    }

    public void Move(InputFrame frame, Key key, AutoPilotPlan why, in LaneThreat threat, int cooldownFrames = k_MoveCooldownFrames)
    {
        hands.PressMove(frame, key);
        if (cooldownFrames > 0) cooldown = cooldownFrames;
        plan = why;
        planDistance = threat.distance;
        planVolume = threat.volume;
        planFrame = frameCount;
    }
}
