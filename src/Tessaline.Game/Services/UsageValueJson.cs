using System.Text.Json;

namespace Tessaline.Game.Services;

/// <summary>Writes one named value of a usage event as JSON: numbers and flags as such, anything else as text.</summary>
internal static class UsageValueJson
{
    public static void Write(Utf8JsonWriter w, string key, object? value)
    {
        switch (value)
        {
            case bool b: w.WriteBoolean(key, b); break;
            case int i: w.WriteNumber(key, i); break;
            case long l: w.WriteNumber(key, l); break;
            case float f: w.WriteNumber(key, f); break;
            case double d: w.WriteNumber(key, d); break;
            default: w.WriteString(key, value?.ToString() ?? ""); break;
        }
    }
}
