namespace Tessaline.Services.Contracts;

/// <summary>The top of a board and how many players it ranks.</summary>
public sealed record LeaderboardResponse(string Board, long Total, LeaderboardEntryResponse[] Entries);
