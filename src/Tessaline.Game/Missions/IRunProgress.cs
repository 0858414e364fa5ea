namespace Tessaline.Game.Missions;

/// <summary>
/// What a mission may read of the run in progress. The track manager implements it, so the
/// missions (and their save data) do not depend on the run's classes.
/// </summary>
public interface IRunProgress
{
    /// <summary>Distance travelled in this run, in world units (shown as metres).</summary>
    float worldDistance { get; }

    /// <summary>The current score multiplier.</summary>
    int multiplier { get; }

    /// <summary>Coins collected in this run.</summary>
    int runCoins { get; }

    /// <summary>Goals scored in this run.</summary>
    int runGoals { get; }

    /// <summary>Obstacles destroyed in this run.</summary>
    int runDestroyedObstacles { get; }

    bool isJumping { get; }

    bool isSliding { get; }

    /// <summary>World position of the character controller.</summary>
    Vector3 characterPosition { get; }

    /// <summary>Size of the character collider's box.</summary>
    Vector3 characterColliderSize { get; }
}
