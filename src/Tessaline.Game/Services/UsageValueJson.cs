using System.Text.Json;
using Tessaline.Services.Contracts;

namespace Tessaline.Game.Services;

/// <summary>One named value of a usage event as JSON: numbers and flags as such, anything else as text.</summary>
internal static class UsageValueJson
{
    public static JsonElement ToElement(object? value) => value switch
    {
        bool b => JsonSerializer.SerializeToElement(b, ApiJson.Default.Boolean),
        int i => JsonSerializer.SerializeToElement(i, ApiJson.Default.Int32),
        long l => JsonSerializer.SerializeToElement(l, ApiJson.Default.Int64),
        float f => JsonSerializer.SerializeToElement(f, ApiJson.Default.Single),
        double d => JsonSerializer.SerializeToElement(d, ApiJson.Default.Double),
        _ => JsonSerializer.SerializeToElement(value?.ToString() ?? "", ApiJson.Default.String),
    };
}
