using System.Buffers.Binary;
using System.Buffers.Text;
using System.Security.Cryptography;

namespace Trinket.Backend;

/// <summary>
/// Issues and checks bearer tokens: base64url(payload) "." base64url(HMAC-SHA256(payload)), where the
/// payload holds a format byte, the player id, the token version and the expiry (unix ms). Every server
/// that shares the key accepts the same tokens, so instances stay stateless.
/// </summary>
public sealed class TokenSigner
{
    public const int MinKeyBytes = 32;
    private const byte Format = 1;
    private const int PayloadBytes = 1 + 8 + 4 + 8;
    private const int MacBytes = 32;
    // A token is far shorter; anything longer is refused before decoding.
    private const int MaxTokenChars = 128;

    private readonly byte[] m_Key;

    public TokenSigner(byte[] key)
    {
        ArgumentNullException.ThrowIfNull(key);
        if (key.Length < MinKeyBytes)
            throw new ArgumentException($"The signing key must be at least {MinKeyBytes} bytes.", nameof(key));
        m_Key = (byte[])key.Clone();
    }

    public string Issue(long playerId, int tokenVersion, DateTimeOffset expiresAt)
    {
        Span<byte> payload = stackalloc byte[PayloadBytes];
        payload[0] = Format;
        BinaryPrimitives.WriteInt64BigEndian(payload[1..], playerId);
        BinaryPrimitives.WriteInt32BigEndian(payload[9..], tokenVersion);
        BinaryPrimitives.WriteInt64BigEndian(payload[13..], expiresAt.ToUnixTimeMilliseconds());
        Span<byte> mac = stackalloc byte[MacBytes];
        HMACSHA256.HashData(m_Key, payload, mac);
        return Base64Url.EncodeToString(payload) + "." + Base64Url.EncodeToString(mac);
    }

    /// <summary>False when the token is malformed or its signature does not match; expiry is the caller's check.</summary>
    public bool TryRead(string? token, out TokenClaims claims)
    {
        claims = default;
        if (string.IsNullOrEmpty(token) || token.Length > MaxTokenChars)
            return false;
        var dot = token.IndexOf('.', StringComparison.Ordinal);
        if (dot < 0)
            return false;
        Span<byte> payload = stackalloc byte[PayloadBytes + 3];
        Span<byte> mac = stackalloc byte[MacBytes + 3];
        if (!TryDecode(token.AsSpan(0, dot), payload, PayloadBytes) || !TryDecode(token.AsSpan(dot + 1), mac, MacBytes))
            return false;
        payload = payload[..PayloadBytes];
        Span<byte> expected = stackalloc byte[MacBytes];
        HMACSHA256.HashData(m_Key, payload, expected);
        if (!CryptographicOperations.FixedTimeEquals(expected, mac[..MacBytes]) || payload[0] != Format)
            return false;
        var expiresMs = BinaryPrimitives.ReadInt64BigEndian(payload[13..]);
        if (expiresMs < DateTimeOffset.MinValue.ToUnixTimeMilliseconds() || expiresMs > DateTimeOffset.MaxValue.ToUnixTimeMilliseconds())
            return false;
        claims = new TokenClaims(
            BinaryPrimitives.ReadInt64BigEndian(payload[1..]),
            BinaryPrimitives.ReadInt32BigEndian(payload[9..]),
            DateTimeOffset.FromUnixTimeMilliseconds(expiresMs));
        return true;
    }

    private static bool TryDecode(ReadOnlySpan<char> text, Span<byte> into, int expectedBytes)
    {
        if (Base64Url.GetMaxDecodedLength(text.Length) > into.Length)
            return false;
        try
        {
            return Base64Url.TryDecodeFromChars(text, into, out var written) && written == expectedBytes;
        }
        catch (FormatException)
        {
            // Characters outside base64url, or a length no encoding has.
            return false;
        }
    }
}
