namespace Tessaline.Game.Services;

/// <summary>The answer to a posted score: the player's best on the board and its rank.</summary>
public readonly record struct ScoreReport(long best, long rank, bool improved);
