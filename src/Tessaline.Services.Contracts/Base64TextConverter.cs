using System.Text.Json;
using System.Text.Json.Serialization;

namespace Tessaline.Services.Contracts;

/// <summary>
/// Writes base64 text as it is. The default writer escapes each '+' as six characters, which grows a
/// snapshot's body by about a twelfth, past the slack the server allows a large one. Reads as any text.
/// </summary>
internal sealed class Base64TextConverter : JsonConverter<string>
{
    public override string? Read(ref Utf8JsonReader reader, Type typeToConvert, JsonSerializerOptions options) => reader.GetString();

    public override void Write(Utf8JsonWriter writer, string value, JsonSerializerOptions options)
    {
        if (!IsBase64Alphabet(value))
        {
            writer.WriteStringValue(value);
            return;
        }
        var quoted = string.Create(value.Length + 2, value, static (text, v) =>
        {
            text[0] = '"';
            v.CopyTo(text[1..]);
            text[^1] = '"';
        });
        writer.WriteRawValue(quoted, skipInputValidation: true);
    }

    /// <summary>Letters, digits, '+', '/' and '=': nothing JSON would escape.</summary>
    private static bool IsBase64Alphabet(string text)
    {
        foreach (var ch in text)
            if (!char.IsAsciiLetterOrDigit(ch) && ch is not ('+' or '/' or '=')) return false;
        return true;
    }
}
