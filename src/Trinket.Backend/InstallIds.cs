using System.Security.Cryptography;
using System.Text;

namespace Trinket.Backend;

/// <summary>
/// The install id is the account's credential (the game makes it from 32 random bytes), so only its
/// SHA-256 is stored and it never appears in a message or a log line.
/// </summary>
public static class InstallIds
{
    public const int MinLength = 16;
    public const int MaxLength = 128;
    public const string Invalid = "The install id must be 16 to 128 characters of A-Z, a-z, 0-9, '_' and '-'.";

    public static bool IsValid(string? installId)
    {
        if (installId is null || installId.Length < MinLength || installId.Length > MaxLength)
            return false;
        foreach (var c in installId)
        {
            if (!(char.IsAsciiLetterOrDigit(c) || c is '_' or '-'))
                return false;
        }
        return true;
    }

    public static byte[] Hash(string installId) => SHA256.HashData(Encoding.UTF8.GetBytes(installId));
}
