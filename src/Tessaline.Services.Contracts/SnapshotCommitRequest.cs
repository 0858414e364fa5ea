using System.Text.Json.Serialization;

namespace Tessaline.Services.Contracts;

/// <summary>A saved game offered to the cloud: its play time in milliseconds, a description and the bytes in base64.</summary>
public sealed record SnapshotCommitRequest(long? PlayedMs, string? Description, [property: JsonConverter(typeof(Base64TextConverter))] string? Data);
