/*
 * Checks how the data directory is chosen and prepared. Resolve is given an explicit path and must
 * create it or answer with an error message, while DefaultPath gets its environment and folder
 * lookups as delegates, so the rules for each platform can be tested on any machine.
 */
using Trinket.Engine.Services;
using Trinket.Engine.Storage;

namespace Trinket.Engine.Tests.Storage;

public sealed class DataDirectoryTests : IDisposable
{
    private readonly TempDirectory _dir = new();

    public void Dispose() => _dir.Dispose();

    [Fact]
    public void Override_is_created_and_left_clean()
    {
        var wanted = _dir.File("nested/data");

        var result = DataDirectory.Resolve(wanted);

        Assert.True(result.Succeeded, result.ErrorMessage);
        Assert.Equal(Path.GetFullPath(wanted), result.Path);
        Assert.True(Directory.Exists(wanted));
        // Any probe file used to test for write access must be gone again.
        Assert.Empty(Directory.EnumerateFileSystemEntries(wanted));
    }

    [Fact]
    public void Path_below_a_regular_file_fails_with_a_message()
    {
        // Works even as root, where permission bits would not stop the write.
        var file = _dir.File("plain-file");
        File.WriteAllText(file, "");
        var wanted = Path.Combine(file, "sub");

        var result = DataDirectory.Resolve(wanted);

        Assert.False(result.Succeeded);
        Assert.StartsWith("cannot create data directory " + wanted + ": ", result.ErrorMessage, StringComparison.Ordinal);
        // The message has to stay on one line, even if the system's error text does not.
        Assert.DoesNotContain('\n', result.ErrorMessage);
    }

    [Theory]
    [InlineData(RuntimePlatform.LinuxPlayer, "/xdg", "/xdg/trinket-trio")]
    [InlineData(RuntimePlatform.LinuxPlayer, null, "/home/p/.local/share/trinket-trio")]
    [InlineData(RuntimePlatform.LinuxPlayer, "relative/xdg", "/home/p/.local/share/trinket-trio")]
    [InlineData(RuntimePlatform.WindowsPlayer, "/xdg", "/local-app-data/trinket-trio")]
    [InlineData(RuntimePlatform.OSXPlayer, null, "/local-app-data/trinket-trio")]
    public void Default_location_follows_the_platform(RuntimePlatform platform, string? xdgDataHome, string expected)
    {
        // A relative XDG_DATA_HOME is ignored just like a missing one, and Windows ignores even an
        // absolute one.
        var environment = new Dictionary<string, string?> { ["XDG_DATA_HOME"] = xdgDataHome, ["HOME"] = "/home/p" };

        var path = DataDirectory.DefaultPath(
            platform,
            name => environment.GetValueOrDefault(name),
            folder => folder == Environment.SpecialFolder.LocalApplicationData ? "/local-app-data" : "/elsewhere");

        // Path joining uses backslashes on Windows, so they are normalised before comparing.
        Assert.Equal(expected, path.Replace('\\', '/'));
    }
}
