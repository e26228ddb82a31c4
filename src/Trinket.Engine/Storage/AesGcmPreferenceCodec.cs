using System.Security.Cryptography;

namespace Trinket.Engine.Storage;

/// <summary>
/// File layout: "TTP2" magic, 8-byte key id, 12-byte nonce, 16-byte tag, ciphertext. The magic and
/// key id are bound as associated data so a header swap fails authentication like any other edit.
/// The key id tells a file written under another key from a damaged one. Files of the earlier
/// layout ("TTP1", no key id) still open; they are rewritten in the current layout.
/// </summary>
internal sealed class AesGcmPreferenceCodec : PreferenceCodec
{
    public const int KeySize = 32;
    private const int MagicSize = 4;
    private const int KeyIdSize = 8;
    private const int NonceSize = 12;
    private const int TagSize = 16;
    private const int LegacyHeaderSize = MagicSize + NonceSize + TagSize;
    private const int HeaderSize = MagicSize + KeyIdSize + NonceSize + TagSize;
    private const string ThisKey = "this key";
    private const string UncheckableKey = "a key that cannot be told";

    private static ReadOnlySpan<byte> Magic => "TTP2"u8;
    private static ReadOnlySpan<byte> LegacyMagic => "TTP1"u8;
    private static ReadOnlySpan<byte> KeyIdLabel => "trinket-trio protected store key id"u8;

    private readonly byte[] _key;
    private readonly byte[] _keyId;

    public AesGcmPreferenceCodec(byte[] key)
    {
        ArgumentNullException.ThrowIfNull(key);
        if (key.Length != KeySize)
        {
            throw new ArgumentException($"A protected store key must be {KeySize} bytes, got {key.Length}.", nameof(key));
        }

        _key = (byte[])key.Clone();
        // A keyed hash: it names the key without helping anyone find it.
        _keyId = HMACSHA256.HashData(_key, KeyIdLabel)[..KeyIdSize];
    }

    public override string StoreName => "Protected store";

    public override byte[] Encode(byte[] payload)
    {
        var file = new byte[HeaderSize + payload.Length];
        var span = file.AsSpan();
        Magic.CopyTo(span);
        _keyId.CopyTo(span[MagicSize..]);
        var associated = span[..(MagicSize + KeyIdSize)];
        var nonce = span.Slice(MagicSize + KeyIdSize, NonceSize);
        var tag = span.Slice(MagicSize + KeyIdSize + NonceSize, TagSize);
        var ciphertext = span[HeaderSize..];

        // A fresh nonce per write: reusing one under the same key would expose the plaintext.
        RandomNumberGenerator.Fill(nonce);
        using var aes = new AesGcm(_key, TagSize);
        aes.Encrypt(nonce, payload, ciphertext, tag, associated);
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
        var legacy = StartsLike(span, LegacyMagic);
        if (!legacy && !StartsLike(span, Magic))
        {
            failureReason = "has an unknown format";
            return false;
        }

        var headerSize = legacy ? LegacyHeaderSize : HeaderSize;
        if (span.Length < headerSize)
        {
            failureReason = "is truncated";
            return false;
        }

        if (!legacy && !span.Slice(MagicSize, KeyIdSize).SequenceEqual(_keyId))
        {
            failureReason = "was written with another key";
            return false;
        }

        var associated = span[..(headerSize - NonceSize - TagSize)];
        var nonce = span.Slice(associated.Length, NonceSize);
        var tag = span.Slice(associated.Length + NonceSize, TagSize);
        var ciphertext = span[headerSize..];
        var plaintext = new byte[ciphertext.Length];
        try
        {
            using var aes = new AesGcm(_key, TagSize);
            aes.Decrypt(nonce, ciphertext, tag, plaintext, associated);
        }
        catch (AuthenticationTagMismatchException)
        {
            failureReason = legacy
                ? "failed authentication (edited, cut short or written with another key)"
                : "failed authentication (edited or cut short)";
            return false;
        }

        payload = plaintext;
        failureReason = "";
        return true;
    }

    public override bool IsCurrentFormat(byte[] file) => file.AsSpan().StartsWith(Magic);

    public override bool WrittenWithAnotherKey(byte[] file) =>
        file.Length >= HeaderSize && file.AsSpan().StartsWith(Magic) && !file.AsSpan(MagicSize, KeyIdSize).SequenceEqual(_keyId);

    public override string? WriterOf(byte[] file)
    {
        if (TryDecode(file, out _, out _))
        {
            return ThisKey;
        }

        if (WrittenWithAnotherKey(file))
        {
            return "key " + Convert.ToHexStringLower(file, MagicSize, KeyIdSize);
        }

        // An earlier-layout file that is whole but does not open may still be good under some other key.
        return file.Length >= LegacyHeaderSize && file.AsSpan().StartsWith(LegacyMagic) ? UncheckableKey : null;
    }

    private static bool StartsLike(ReadOnlySpan<byte> file, ReadOnlySpan<byte> magic) =>
        file.Length < magic.Length ? magic.StartsWith(file) : file.StartsWith(magic);
}
