namespace Tessaline.Services.Contracts;

/// <summary>The answer to a commit: which copy was kept ("offered" or "stored") and the copy the server now holds.</summary>
public sealed record SnapshotCommitResponse(string Kept, SnapshotMetadataResponse Snapshot);
