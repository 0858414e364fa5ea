namespace Tessaline.Services.Contracts;

/// <summary>
/// One of the player's runs: what was posted, when (milliseconds since 1970), and how its check went:
/// "pending", "verified" or "rejected" with the reason in a sentence. A weekly-track run names its week's board.
/// </summary>
public sealed record RunSummaryResponse(
    long Id,
    long SubmittedAt,
    long Score,
    long Distance,
    int Goals,
    int Obstacles,
    string Status,
    string? Reason,
    string? WeeklyBoard);
