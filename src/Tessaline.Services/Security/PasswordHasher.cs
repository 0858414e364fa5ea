using System.Security.Cryptography;
using System.Text;

namespace Tessaline.Services.Security;

/// <summary>Salted PBKDF2-SHA256 password hashes, compared in constant time.</summary>
public static class PasswordHasher
{
    public const int saltBytes = 16;
    public const int hashBytes = 32;

    private static readonly byte[] s_DecoySalt = RandomNumberGenerator.GetBytes(saltBytes);

    public static byte[] NewSalt() => RandomNumberGenerator.GetBytes(saltBytes);

    public static byte[] Hash(string password, byte[] salt, int iterations) =>
        Rfc2898DeriveBytes.Pbkdf2(Encoding.UTF8.GetBytes(password), salt, iterations, HashAlgorithmName.SHA256, hashBytes);

    public static bool Verify(string password, byte[] salt, int iterations, byte[] expected) =>
        Matches(Hash(password, salt, iterations), expected);

    public static bool Matches(byte[] hash, byte[] expected) => CryptographicOperations.FixedTimeEquals(hash, expected);

    /// <summary>Spends the same time as a real check, so an unknown name cannot be told from a wrong password.</summary>
    public static void Decoy(string password, int iterations) => Hash(password, s_DecoySalt, iterations);
}
