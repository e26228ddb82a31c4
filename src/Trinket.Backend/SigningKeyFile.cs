namespace Trinket.Backend;

/// <summary>
/// A signing key kept in a file readable by its owner only, for a server that runs without a configured key
/// (a developer's machine, the game's embedded mode). Made once at first start, then reused so tokens survive restarts.
/// </summary>
public static class SigningKeyFile
{
    public const string FileName = "trinket-server.key";

    /// <summary>Reads the key in <paramref name="path"/>, making it first when the file does not exist.</summary>
    /// <exception cref="InvalidDataException">The file exists but holds no usable key (it is left untouched).</exception>
    public static byte[] LoadOrCreate(string path, out bool created)
    {
        created = false;
        if (!File.Exists(path))
        {
            var key = System.Security.Cryptography.RandomNumberGenerator.GetBytes(32);
            // Written aside and moved into place, so a second process never reads a half-written key.
            var temporary = path + "." + Guid.NewGuid().ToString("N") + ".tmp";
            var options = new FileStreamOptions { Mode = FileMode.CreateNew, Access = FileAccess.Write };
            if (!OperatingSystem.IsWindows())
                options.UnixCreateMode = UnixFileMode.UserRead | UnixFileMode.UserWrite;
            using (var stream = new FileStream(temporary, options))
            using (var writer = new StreamWriter(stream))
                writer.WriteLine(Convert.ToBase64String(key));
            try
            {
                File.Move(temporary, path, overwrite: false);
                created = true;
                return key;
            }
            catch (IOException) when (File.Exists(path))
            {
                // Another process made it first: use theirs.
                File.Delete(temporary);
            }
        }
        return Parse(File.ReadAllText(path), path);
    }

    private static byte[] Parse(string text, string path)
    {
        try
        {
            var key = Convert.FromBase64String(text.Trim());
            if (key.Length >= TokenSigner.MinKeyBytes)
                return key;
        }
        catch (FormatException)
        {
        }
        throw new InvalidDataException($"The signing key file {path} does not hold a base64 key of at least {TokenSigner.MinKeyBytes} bytes; remove it to make a new one.");
    }
}
