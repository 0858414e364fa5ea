using System.Text.Json;

namespace Tessaline.Services.Contracts;

/// <summary>One usage event: a name, when it happened and a few named values (text, numbers or true/false).</summary>
public sealed record UsageEventRequest(string? Name, DateTimeOffset? At, Dictionary<string, JsonElement>? Values);
