/*
 * Defines the bodies that the endpoints read and write through ApiJson, which turns the property
 * names into camel case. A new top-level body also needs a JsonSerializable entry there, while a
 * record used only inside another is picked up through it.
 */
using System.Text.Json;

namespace Tessaline.Services.Api;

// The request and answer bodies of the JSON API. Every field of a request may be missing in the
// JSON, so each is nullable and checked by the endpoint.

public sealed record CredentialsRequest(string? Name, string? Password);

public sealed record RenameRequest(string? Name);

public sealed record SessionResponse(string Name, string Token, DateTimeOffset ExpiresAt);

public sealed record AccountResponse(string Name);

public sealed record SnapshotCommitRequest(long? PlayedMs, string? Description, string? Data);

public sealed record SnapshotMetadataResponse(string Name, bool Exists, long PlayedMs, string Description, int Size, DateTimeOffset? ModifiedAt);

public sealed record SnapshotCommitResponse(string Kept, SnapshotMetadataResponse Snapshot);

/// <summary>
/// Nullable so that a missing score can be told from a score of 0.
/// </summary>
public sealed record ScoreRequest(long? Score);

public sealed record ScorePostResponse(string Board, long Best, long Rank, bool Improved);

public sealed record LeaderboardEntryResponse(long Rank, string Name, long Score);

public sealed record LeaderboardResponse(string Board, long Total, LeaderboardEntryResponse[] Entries);

public sealed record PlayerRankResponse(string Board, LeaderboardEntryResponse? Player, LeaderboardEntryResponse[] Neighbours);

/// <summary>
/// Values stay as raw JsonElement so that the event endpoint can check the kind of each one.
/// </summary>
public sealed record UsageEventRequest(string? Name, DateTimeOffset? At, Dictionary<string, JsonElement>? Values);

public sealed record EventBatchRequest(UsageEventRequest[]? Events);

public sealed record EventBatchResponse(int Accepted);

/// <summary>
/// Error carries the stable code, such as name_taken, and Message the sentence for people.
/// </summary>
public sealed record ErrorResponse(string Error, string Message);

/// <summary>
/// Database holds the name of the database dialect, not its state; Status tells the state.
/// </summary>
public sealed record HealthResponse(string Status, string Database);
