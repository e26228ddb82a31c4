/*
 * Picks the bytes that sign tokens, in a fixed order. A configured value that is not blank wins
 * and must pass the base64 and length checks; a bad one refuses the start and never falls back to
 * a file. Without one, Development loads or creates a key file and any other environment refuses
 * to start.
 */
using Trinket.Backend;

namespace Trinket.Server;

/// <summary>
/// Where the token signing key comes from: the Auth:SigningKey setting, or, in the Development
/// environment only, a key file the server makes beside its database so `dotnet run` needs no set-up.
/// </summary>
public static class SigningKeySource
{
    public const string Setting = "Auth:SigningKey";
    public const string HowToMake =
        "Auth:SigningKey is not set: make one with `openssl rand -base64 32` and pass it as --Auth:SigningKey KEY (or the environment variable Auth__SigningKey).";

    public static byte[] Resolve(string? configured, bool isDevelopment, Func<string> keyDirectory, TextWriter notices)
    {
        if (!string.IsNullOrWhiteSpace(configured))
        {
            byte[] key;
            try
            {
                key = Convert.FromBase64String(configured.Trim());
            }
            catch (FormatException)
            {
                throw new StartupRefusedException($"Auth:SigningKey is not base64: make one with `openssl rand -base64 32`.");
            }
            // The limit counts decoded bytes, not characters: `openssl rand -base64 32` prints 44
            // characters that decode to 32 bytes.
            if (key.Length < TokenSigner.MinKeyBytes)
                throw new StartupRefusedException($"Auth:SigningKey holds {key.Length} bytes, at least {TokenSigner.MinKeyBytes} are needed: make one with `openssl rand -base64 32`.");
            return key;
        }
        if (!isDevelopment)
            throw new StartupRefusedException(HowToMake);
        // keyDirectory is called only on this path, so a configured key or a refused start never
        // asks for a directory.
        var path = Path.Combine(keyDirectory(), SigningKeyFile.FileName);
        try
        {
            var made = SigningKeyFile.LoadOrCreate(path, out var created);
            notices.WriteLine(created
                ? $"Development: made a signing key in {path} (set Auth:SigningKey outside development)."
                : $"Development: using the signing key in {path}.");
            return made;
        }
        catch (InvalidDataException e)
        {
            throw new StartupRefusedException(e.Message);
        }
    }
}
