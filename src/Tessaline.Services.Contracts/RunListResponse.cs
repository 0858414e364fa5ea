namespace Tessaline.Services.Contracts;

/// <summary>The player's latest runs, newest first.</summary>
public sealed record RunListResponse(RunSummaryResponse[] Runs);
