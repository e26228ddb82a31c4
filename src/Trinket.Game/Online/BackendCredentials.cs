using System.Security.Cryptography;
using Trinket.Engine.Storage;

namespace Trinket.Game.Online;

/// <summary>
/// The two secrets the online account rests on, kept in the protected store and made on first
/// use from the system's cryptographic random source: the install id the game logs in with (32
/// bytes, base64url; never a hardware id) and the embedded service's token signing key. Neither
/// is logged, nor written into a recording or its state hash.
/// </summary>
public static class BackendCredentials
{
    public const string InstallIdKey = "backendInstallId";
    public const string SigningKeyKey = "backendSigningKey";
    public const int SecretBytes = 32;

    /// <summary>True for a stored key that holds one of these secrets.</summary>
    public static bool IsSecret(string key) => key is InstallIdKey or SigningKeyKey;

    public static string InstallId(IPreferenceStore store)
    {
        ArgumentNullException.ThrowIfNull(store);
        var stored = store.GetStringOrNull(InstallIdKey);
        if (stored is not null && TryDecode(stored, out _))
        {
            return stored;
        }
        var id = Base64Url(RandomNumberGenerator.GetBytes(SecretBytes));
        // Saved with the rest of the store by its autosave; an id lost to a crash before then only
        // means a fresh account at the next start, whose login then sends the local level.
        store.SetString(InstallIdKey, id);
        return id;
    }

    public static byte[] SigningKey(IPreferenceStore store)
    {
        ArgumentNullException.ThrowIfNull(store);
        if (store.GetStringOrNull(SigningKeyKey) is { } stored && TryDecode(stored, out var key))
        {
            return key;
        }
        key = RandomNumberGenerator.GetBytes(SecretBytes);
        store.SetString(SigningKeyKey, Base64Url(key));
        return key;
    }

    private static string Base64Url(byte[] bytes) =>
        Convert.ToBase64String(bytes).TrimEnd('=').Replace('+', '-').Replace('/', '_');

    private static bool TryDecode(string text, out byte[] bytes)
    {
        bytes = [];
        if (text.Length != 43 || text.Any(c => !(char.IsAsciiLetterOrDigit(c) || c is '-' or '_')))
        {
            return false;
        }
        bytes = Convert.FromBase64String(text.Replace('-', '+').Replace('_', '/') + "=");
        return bytes.Length == SecretBytes;
    }
}
