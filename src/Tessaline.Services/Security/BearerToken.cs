using System.Buffers.Text;
using System.Security.Cryptography;
using System.Text;

namespace Tessaline.Services.Security;

/// <summary>Session tokens: 256 random bits handed to the client once; the database keeps only their SHA-256.</summary>
public static class BearerToken
{
    private const int k_TokenBytes = 32;
    private const int k_MaxTokenLength = 128;

    public static string New() => Base64Url.EncodeToString(RandomNumberGenerator.GetBytes(k_TokenBytes));

    public static byte[] HashOf(string token) => SHA256.HashData(Encoding.UTF8.GetBytes(token));

    /// <summary>The token of an "Authorization: Bearer ..." header, or null when there is none or it is not one of ours in shape.</summary>
    public static string? FromHeader(string? header)
    {
        const string scheme = "Bearer ";
        if (header == null || !header.StartsWith(scheme, StringComparison.OrdinalIgnoreCase)) return null;
        var token = header[scheme.Length..].Trim();
        return token.Length is > 0 and <= k_MaxTokenLength ? token : null;
    }
}
