namespace Tessaline.Content;

/// <summary>How one stadium segment is made: its path, its set pieces and where its obstacles go.</summary>
public sealed class StadiumSegmentRecipe
{
    /// <summary>The template object's name, which is its asset key.</summary>
    public required string name { get; init; }
    public required TrackProfile profile { get; init; }
    public StadiumFeature features { get; init; }

    /// <summary>Path parameters (0–1) of the obstacles, in path order.</summary>
    public required float[] obstaclePositions { get; init; }

    /// <summary>Asset keys of the obstacle templates one is drawn from per position.</summary>
    public required string[] possibleObstacles { get; init; }

    /// <summary>Path parameters of the goal places, in path order; the tutorial's kick lessons count these.</summary>
    public float[] targetObstaclePositions { get; init; } = [];

    /// <summary>Asset keys of the goal templates one is drawn from per goal place; none leaves the places empty.</summary>
    public string[] possibleTargetObstacles { get; init; } = [];

    public bool Has(StadiumFeature feature) => (features & feature) != 0;
}
