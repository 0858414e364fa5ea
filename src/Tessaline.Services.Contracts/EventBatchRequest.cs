namespace Tessaline.Services.Contracts;

/// <summary>Usage events sent together.</summary>
public sealed record EventBatchRequest(UsageEventRequest[]? Events);
