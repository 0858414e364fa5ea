namespace Tessaline.Services.Contracts;

/// <summary>A score posted to a board.</summary>
public sealed record ScoreRequest(long? Score);
