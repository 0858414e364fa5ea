/*
 * Takes in batches of usage events from signed-in players. Post checks the events in order and
 * turns each into a row with its values as JSON text, and calls EventStore only after the last one
 * has passed. One bad event therefore refuses the whole batch, and the message gives its index.
 */
using System.Text.Json;
using Tessaline.Services.Contracts;
using Tessaline.Services.Storage;

namespace Tessaline.Services.Api;

/// <summary>Usage events in batches. Each event is a name, a time and a few named values (text, numbers or true/false).</summary>
public static class EventEndpoints
{
    public const int maxBatch = 100;
    public const int maxValues = 16;
    /// <summary>
    /// Caps event names, value names and text values alike, counted in UTF-16 characters.
    /// </summary>
    public const int maxTextLength = 128;

    public static void Map(IEndpointRouteBuilder api) => api.MapPost("/events", Post);

    private static async Task<IResult> Post(HttpContext context, EventStore events)
    {
        if (Authentication.Require(context).error is { } error) return error;
        var body = await JsonBody.Read(context, ApiJson.Default.EventBatchRequest);
        if (body.error != null) return body.error;
        var batch = body.value!.Events;
        // A missing array, an empty one and one of 101 events are refused; 1 and 100 pass.
        if (batch == null || batch.Length is 0 or > maxBatch) return ApiError.BadRequest($"events must hold 1 to {maxBatch} events.");
        var rows = new List<EventStore.UsageEvent>(batch.Length);
        for (var i = 0; i < batch.Length; i++)
        {
            var e = batch[i];
            // A JSON array may hold null, so the element itself is tested before its name.
            if (e == null || string.IsNullOrEmpty(e.Name) || e.Name.Length > maxTextLength || !IsPlainName(e.Name))
                return ApiError.BadRequest($"events[{i}].name must be 1 to {maxTextLength} letters, digits or '_'.");
            var values = e.Values ?? new Dictionary<string, JsonElement>();
            if (values.Count > maxValues) return ApiError.BadRequest($"events[{i}] has more than {maxValues} values.");
            foreach (var (key, value) in values)
            {
                if (key.Length is 0 or > maxTextLength || !IsPlainName(key))
                    return ApiError.BadRequest($"events[{i}] has a value name that is not 1 to {maxTextLength} letters, digits or '_'.");
                // Null, arrays and nested objects are refused, which keeps each payload flat. Text
                // of 128 characters passes, 129 does not.
                var plain = value.ValueKind is JsonValueKind.Number or JsonValueKind.True or JsonValueKind.False
                            || (value.ValueKind == JsonValueKind.String && value.GetString()!.Length <= maxTextLength);
                if (!plain) return ApiError.BadRequest($"events[{i}].values.{key} must be a number, true/false or text of at most {maxTextLength} characters.");
            }
            var payload = JsonSerializer.Serialize(values, ApiJson.Default.DictionaryStringJsonElement);
            // An event without a time gets the server's current time. Times are stored as Unix
            // milliseconds, so the sender's offset is not kept.
            rows.Add(new EventStore.UsageEvent(e.Name, (e.At ?? DateTimeOffset.UtcNow).ToUnixTimeMilliseconds(), payload));
        }
        var accepted = await events.Add(Authentication.Optional(context)?.id, rows);
        return Results.Json(new EventBatchResponse(accepted), ApiJson.Default.EventBatchResponse);
    }

    /// <summary>
    /// An empty name would pass, so callers check the length first. Only ASCII counts: "level_2"
    /// passes, "level-2" does not.
    /// </summary>
    private static bool IsPlainName(string name)
    {
        foreach (var ch in name)
            if (!char.IsAsciiLetterOrDigit(ch) && ch != '_') return false;
        return true;
    }
}
