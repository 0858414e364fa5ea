using System.Text.Json.Serialization;

namespace Tessaline.Services.Contracts;

/// <summary>
/// A finished run offered to the boards: the results the player saw and the replay of that run alone, in base64.
/// The boards take the results only once a verifier has played the replay and come to the same ones.
/// </summary>
public sealed record RunSubmitRequest(
    long? Score,
    long? Distance,
    int? Goals,
    int? Obstacles,
    [property: JsonConverter(typeof(Base64TextConverter))] string? Replay);
