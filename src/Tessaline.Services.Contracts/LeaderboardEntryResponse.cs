namespace Tessaline.Services.Contracts;

/// <summary>One row of a board.</summary>
public sealed record LeaderboardEntryResponse(long Rank, string Name, long Score);
