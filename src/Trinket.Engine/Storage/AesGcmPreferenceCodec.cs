/*
 * Seals preference payloads with AES-GCM and opens them again under one key held for the codec's
 * lifetime. Encode builds the whole file in a single array, and TryDecode checks the format, then
 * the length, then the tag before it hands out a payload. Both cut the file at offsets taken from
 * the same constants, so a layout change must reach both methods. Files that fail these checks are
 * reported through a false result and a short reason.
 */
using System.Security.Cryptography;

namespace Trinket.Engine.Storage;

/// <summary>
/// File layout: "TTP1" magic, 12-byte nonce, 16-byte tag, ciphertext. The magic is bound as
/// associated data so a header swap fails authentication like any other edit.
/// </summary>
internal sealed class AesGcmPreferenceCodec : PreferenceCodec
{
    public const int KeySize = 32;
    private const int NonceSize = 12;
    private const int TagSize = 16;
    /// <summary>
    /// 4 + 12 + 16 = 32 bytes come before the ciphertext, so a 100-byte payload makes a 132-byte
    /// file.
    /// </summary>
    private const int HeaderSize = 4 + NonceSize + TagSize;

    private static ReadOnlySpan<byte> Magic => "TTP1"u8;

    private readonly byte[] _key;

    public AesGcmPreferenceCodec(byte[] key)
    {
        ArgumentNullException.ThrowIfNull(key);
        if (key.Length != KeySize)
        {
            throw new ArgumentException($"A protected store key must be {KeySize} bytes, got {key.Length}.", nameof(key));
        }

        // The copy keeps later changes to the caller's array from changing the key in use.
        _key = (byte[])key.Clone();
    }

    public override string StoreName => "Protected store";

    public override byte[] Encode(byte[] payload)
    {
        var file = new byte[HeaderSize + payload.Length];
        var span = file.AsSpan();
        Magic.CopyTo(span);
        // These spans are windows into the file array, so filling the nonce and encrypting write
        // straight into the result.
        var nonce = span.Slice(Magic.Length, NonceSize);
        var tag = span.Slice(Magic.Length + NonceSize, TagSize);
        var ciphertext = span[HeaderSize..];

        // A fresh nonce per write: reusing one under the same key would expose the plaintext.
        RandomNumberGenerator.Fill(nonce);
        using var aes = new AesGcm(_key, TagSize);
        aes.Encrypt(nonce, payload, ciphertext, tag, Magic);
        return file;
    }

    public override bool TryDecode(byte[] file, out byte[] payload, out string failureReason)
    {
        payload = [];
        if (file.Length == 0)
        {
            failureReason = "is empty";
            return false;
        }

        var span = file.AsSpan();
        // A file shorter than the magic is compared the other way round: "TT" counts as a
        // truncated store, while "XY" has an unknown format.
        var looksProtected = span.Length < Magic.Length ? Magic.StartsWith(span) : span.StartsWith(Magic);
        if (!looksProtected)
        {
            failureReason = "has an unknown format";
            return false;
        }

        // Exactly 32 bytes is accepted here, because an empty payload encodes to a bare header.
        if (span.Length < HeaderSize)
        {
            failureReason = "is truncated";
            return false;
        }

        var nonce = span.Slice(Magic.Length, NonceSize);
        var tag = span.Slice(Magic.Length + NonceSize, TagSize);
        var ciphertext = span[HeaderSize..];
        var plaintext = new byte[ciphertext.Length];
        try
        {
            using var aes = new AesGcm(_key, TagSize);
            aes.Decrypt(nonce, ciphertext, tag, plaintext, Magic);
        }
        catch (AuthenticationTagMismatchException)
        {
            failureReason = "failed authentication (edited, cut short or written with another key)";
            return false;
        }

        // Assigned only after the tag has verified, so each failure path leaves the empty array
        // set at the top.
        payload = plaintext;
        failureReason = "";
        return true;
    }
}
