namespace Tessaline.Services.Contracts;

/// <summary>The player's best on the board after a post, its rank, and whether the post improved it.</summary>
public sealed record ScorePostResponse(string Board, long Best, long Rank, bool Improved);
