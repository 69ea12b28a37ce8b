using System.Security.Cryptography;
using System.Text;

namespace Engine.Content;

/// <summary>
/// The signature served beside a catalog ("catalog.sig"): ECDSA P-256 over the catalog's bytes with
/// SHA-256, as Base64 text. The public key, in the settings as Base64 of its SubjectPublicKeyInfo,
/// is what lets the app trust a downloaded catalog's bundle hashes.
/// </summary>
public static class CatalogSignature
{
    public const string FileName = "catalog.sig";

    /// <summary>The setting that holds the public key; unset means downloaded content is not verified.</summary>
    public const string PublicKeySetting = "update.catalogKey";

    public static string Sign(byte[] catalog, ECDsa key) => Convert.ToBase64String(key.SignData(catalog, HashAlgorithmName.SHA256));

    /// <summary>Whether <paramref name="signatureText"/> is a valid signature of <paramref name="catalog"/> under the key.</summary>
    public static bool Verify(byte[] catalog, string signatureText, string publicKey)
    {
        try
        {
            using var key = ECDsa.Create();
            key.ImportSubjectPublicKeyInfo(Convert.FromBase64String(publicKey.Trim()), out _);
            return key.VerifyData(catalog, Convert.FromBase64String(signatureText.Trim()), HashAlgorithmName.SHA256);
        }
        catch (Exception e) when (e is FormatException or CryptographicException)
        {
            return false;
        }
    }

    public static bool Verify(byte[] catalog, byte[] signature, string publicKey) =>
        Verify(catalog, Encoding.ASCII.GetString(signature), publicKey);

    /// <summary>The public key text for the settings.</summary>
    public static string PublicKeyText(ECDsa key) => Convert.ToBase64String(key.ExportSubjectPublicKeyInfo());

    /// <summary>The signing key kept in <paramref name="path"/> (PKCS#8 PEM), made there on first use.</summary>
    public static ECDsa LoadOrCreateKey(string path, out bool created)
    {
        var key = ECDsa.Create(ECCurve.NamedCurves.nistP256);
        if (File.Exists(path))
        {
            key.ImportFromPem(File.ReadAllText(path));
            created = false;
            return key;
        }
        Directory.CreateDirectory(Path.GetDirectoryName(Path.GetFullPath(path))!);
        var pem = key.ExportPkcs8PrivateKeyPem();
        using (var file = new FileStream(path, FileMode.CreateNew, FileAccess.Write))
        {
            if (!OperatingSystem.IsWindows())
            {
                File.SetUnixFileMode(path, UnixFileMode.UserRead | UnixFileMode.UserWrite);
            }
            file.Write(Encoding.ASCII.GetBytes(pem));
        }
        created = true;
        return key;
    }

    /// <summary>Where <c>content build</c> keeps its key: the user's config folder, never a content folder.</summary>
    public static string DefaultKeyPath =>
        Path.Combine(Environment.GetEnvironmentVariable("XDG_CONFIG_HOME") is { Length: > 0 } config
            ? config
            : Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.UserProfile), ".config"), "tamsor", "catalog-signing-key.pem");
}
