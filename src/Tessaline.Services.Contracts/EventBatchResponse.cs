namespace Tessaline.Services.Contracts;

/// <summary>How many events of a batch the server stored.</summary>
public sealed record EventBatchResponse(int Accepted);
