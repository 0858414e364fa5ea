using Microsoft.AspNetCore.Http.Features;
using System.Text.Json;
using System.Text.Json.Serialization.Metadata;

namespace Tessaline.Services.Api;

/// <summary>Reads a request's JSON body under a size cap, turning every kind of bad body into a clear 4xx.</summary>
public static class JsonBody
{
    public readonly record struct Outcome<T>(T? value, IResult? error);

    /// <summary>The body cap for <paramref name="bytes"/> bytes in base64 (4 characters per 3 bytes) and <paramref name="rest"/> bytes of other fields.</summary>
    public static long CapForBase64(long bytes, long rest) => (bytes + 2L) / 3 * 4 + rest;

    public static async Task<Outcome<T>> Read<T>(HttpContext context, JsonTypeInfo<T> type, long? maxBytes = null) where T : class
    {
        var request = context.Request;
        // The cap has to be set before the first read, since the feature turns read-only once
        // reading starts. Without maxBytes the server-wide limit stays in force.
        if (maxBytes is { } cap && context.Features.Get<IHttpMaxRequestBodySizeFeature>() is { IsReadOnly: false } limit)
            limit.MaxRequestBodySize = cap;
        if (!request.HasJsonContentType())
            return new(null, ApiError.Of(StatusCodes.Status415UnsupportedMediaType, "unsupported_media_type", "The body must be JSON (Content-Type: application/json)."));
        try
        {
            var value = await JsonSerializer.DeserializeAsync(request.Body, type, context.RequestAborted);
            // The JSON literal null deserializes to null without throwing, so it needs its own 400
            // here.
            return value == null ? new(null, ApiError.BadRequest("The body must be a JSON object.")) : new(value, null);
        }
        catch (JsonException)
        {
            return new(null, ApiError.Of(StatusCodes.Status400BadRequest, "malformed_body", "The body is not valid JSON of the expected shape."));
        }
        catch (BadHttpRequestException e) when (e.StatusCode == StatusCodes.Status413PayloadTooLarge)
        {
            return new(null, ApiError.TooLarge("The request body is too large."));
        }
    }
}
