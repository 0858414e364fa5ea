using System.Text.Json;
using System.Text.Json.Serialization;

namespace Tessaline.Services.Contracts;

/// <summary>
/// The API's JSON, generated at build time. Every field of a request may be missing in the JSON, so
/// each is nullable and checked by the server. Unknown members are refused so a misspelt field is a
/// clear error rather than a silently missing value.
/// </summary>
[JsonSourceGenerationOptions(
    PropertyNamingPolicy = JsonKnownNamingPolicy.CamelCase,
    UnmappedMemberHandling = JsonUnmappedMemberHandling.Disallow,
    DefaultIgnoreCondition = JsonIgnoreCondition.Never,
    MaxDepth = 8)]
[JsonSerializable(typeof(CredentialsRequest))]
[JsonSerializable(typeof(RenameRequest))]
[JsonSerializable(typeof(PasswordChangeRequest))]
[JsonSerializable(typeof(AccountDeletionRequest))]
[JsonSerializable(typeof(SessionResponse))]
[JsonSerializable(typeof(AccountResponse))]
[JsonSerializable(typeof(SnapshotCommitRequest))]
[JsonSerializable(typeof(SnapshotMetadataResponse))]
[JsonSerializable(typeof(SnapshotCommitResponse))]
[JsonSerializable(typeof(ScoreRequest))]
[JsonSerializable(typeof(ScorePostResponse))]
[JsonSerializable(typeof(LeaderboardResponse))]
[JsonSerializable(typeof(PlayerRankResponse))]
[JsonSerializable(typeof(EventBatchRequest))]
[JsonSerializable(typeof(EventBatchResponse))]
[JsonSerializable(typeof(ErrorResponse))]
[JsonSerializable(typeof(HealthResponse))]
[JsonSerializable(typeof(RunSubmitRequest))]
[JsonSerializable(typeof(RunSubmitResponse))]
[JsonSerializable(typeof(RunSummaryResponse))]
[JsonSerializable(typeof(RunListResponse))]
[JsonSerializable(typeof(RunVerdict))]
[JsonSerializable(typeof(Dictionary<string, JsonElement>))]
// The plain values a usage event carries, so a client can turn its own values into elements.
[JsonSerializable(typeof(bool))]
[JsonSerializable(typeof(int))]
[JsonSerializable(typeof(long))]
[JsonSerializable(typeof(float))]
[JsonSerializable(typeof(double))]
[JsonSerializable(typeof(string))]
public sealed partial class ApiJson : JsonSerializerContext;
