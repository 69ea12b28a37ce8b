using System.Security.Cryptography;

namespace Engine.Content;

/// <summary>The content hash: SHA-256 as lower-case hex, the form catalogs, bundles and the cache compare.</summary>
internal static class ContentHash
{
    public static string Sha256Hex(byte[] bytes) => Convert.ToHexStringLower(SHA256.HashData(bytes));

    public static string Sha256Hex(Stream stream) => Convert.ToHexStringLower(SHA256.HashData(stream));
}
