namespace Tessaline.Services.Contracts;

/// <summary>One row of a board; <see cref="Run"/> is the id of the verified run the score came from, whose replay anyone may watch.</summary>
public sealed record LeaderboardEntryResponse(long Rank, string Name, long Score, long? Run = null);
