using Trinket.Engine.Storage;

/// <summary>
/// Loaded into a child game process through DOTNET_STARTUP_HOOKS by the save tests: with
/// <see cref="FullDiskVariable"/> naming a directory, every store write there fails as on a full disk.
/// Must be called StartupHook and sit outside any namespace for the runtime to find it.
/// </summary>
public static class StartupHook
{
    public const string FullDiskVariable = "TRINKET_TESTS_FULL_DISK_UNDER";

    public static void Initialize()
    {
        var directory = Environment.GetEnvironmentVariable(FullDiskVariable);
        if (string.IsNullOrEmpty(directory))
        {
            return;
        }

        AtomicFile.BeforeReplace += temp =>
        {
            if (temp.StartsWith(directory, StringComparison.Ordinal))
            {
                throw new IOException("No space left on device");
            }
        };
    }
}
