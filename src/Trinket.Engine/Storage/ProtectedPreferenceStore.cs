using System.Security.Cryptography;
using System.Text;

namespace Trinket.Engine.Storage;

/// <summary>
/// Preferences encrypted and authenticated with AES-GCM, so edits to the file are detected
/// and rejected rather than trusted.
/// </summary>
public sealed class ProtectedPreferenceStore : PreferenceStore
{
    public const int KeySize = AesGcmPreferenceCodec.KeySize;

    /// <param name="key">32-byte AES key, e.g. from <see cref="DeriveKey"/>.</param>
    public ProtectedPreferenceStore(string filePath, byte[] key)
        : base(filePath, new AesGcmPreferenceCodec(key))
    {
    }

    /// <summary>SHA-256 of the UTF-8 secret: turns a configured passphrase into a store key.</summary>
    public static byte[] DeriveKey(string secret)
    {
        ArgumentNullException.ThrowIfNull(secret);
        return SHA256.HashData(Encoding.UTF8.GetBytes(secret));
    }
}
