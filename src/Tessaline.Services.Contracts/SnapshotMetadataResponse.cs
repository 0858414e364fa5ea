namespace Tessaline.Services.Contracts;

/// <summary>What the cloud holds of a saved game, without its bytes; <c>ModifiedAt</c> is null while it does not exist.</summary>
public sealed record SnapshotMetadataResponse(string Name, bool Exists, long PlayedMs, string Description, int Size, DateTimeOffset? ModifiedAt);
