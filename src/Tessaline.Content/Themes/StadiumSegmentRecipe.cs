namespace Tessaline.Content.Themes;

/// <summary>How one stadium segment is made: its path, its colours, its set pieces and where its obstacles go.</summary>
public sealed record StadiumSegmentRecipe
{
    /// <summary>The template object's name, which is its asset key.</summary>
    public required string name { get; init; }
    public required TrackProfile profile { get; init; }
    public StadiumFeature features { get; init; }
    public StadiumLook look { get; init; } = StadiumLook.evening;

    /// <summary>Path parameters (0–1) of the obstacles, in path order.</summary>
    public required float[] obstaclePositions { get; init; }

    /// <summary>Asset keys of the obstacle templates one is drawn from per position.</summary>
    public required string[] possibleObstacles { get; init; }

    /// <summary>Path parameters of the goal places, in path order; the tutorial's kick lessons count these.</summary>
    public float[] targetObstaclePositions { get; init; } = [];

    /// <summary>Asset keys of the goal templates one is drawn from per goal place; none leaves the places empty.</summary>
    public string[] possibleTargetObstacles { get; init; } = [];

    public bool Has(StadiumFeature feature) => (features & feature) != 0;

    /// <summary>A segment with obstacles drawn from <paramref name="obstacles"/> at the given path parameters.</summary>
    public static StadiumSegmentRecipe Make(string name, TrackProfile profile, StadiumFeature features, string[] obstacles, params float[] positions) =>
        new() { name = name, profile = profile, features = features, possibleObstacles = obstacles, obstaclePositions = positions };

    /// <summary>The same segment with goals drawn from <paramref name="goals"/> at the given path parameters.</summary>
    public StadiumSegmentRecipe WithGoals(string[] goals, params float[] positions) =>
        this with { possibleTargetObstacles = goals, targetObstaclePositions = positions };
}
