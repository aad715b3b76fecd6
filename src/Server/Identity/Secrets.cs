using System.Security.Cryptography;

namespace Server.Identity;

/// <summary>Random secrets and the hashes under which they are stored (a secret is never stored as it is).</summary>
public static class Secrets
{
    /// <summary>A new random secret of 256 bits, URL-safe text.</summary>
    public static string NewToken() => Base64Url(RandomNumberGenerator.GetBytes(32));

    /// <summary>A new random public id of 128 bits (lower-case hex), unguessable by another player.</summary>
    public static string NewId() => Convert.ToHexStringLower(RandomNumberGenerator.GetBytes(16));

    /// <summary>The stored form of a secret.</summary>
    public static string Hash(string secret) =>
        Convert.ToHexStringLower(SHA256.HashData(System.Text.Encoding.UTF8.GetBytes(secret)));

    private static string Base64Url(byte[] bytes) =>
        Convert.ToBase64String(bytes).TrimEnd('=').Replace('+', '-').Replace('/', '_');
}
