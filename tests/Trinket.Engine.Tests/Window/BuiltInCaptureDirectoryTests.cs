/*
 * Checks that OpenFrom runs its callback in a different current directory and restores the
 * previous one afterwards, whether the callback returns or throws. The current directory belongs
 * to the whole process, so a missed restore would affect later code too.
 */
using Trinket.Engine.Platforms.Raylib;

namespace Trinket.Engine.Tests.Window;

/// <summary>The window opens from a scratch directory, so raylib's own F12 captures never land where the player started the game.</summary>
public sealed class BuiltInCaptureDirectoryTests
{
    [Fact]
    public void The_window_opens_from_an_empty_scratch_directory_and_the_old_one_comes_back()
    {
        var before = Directory.GetCurrentDirectory();
        string? during = null;
        BuiltInCaptureDirectory.OpenFrom(() =>
        {
            during = Directory.GetCurrentDirectory();
            // The relative name resolves against the current directory, just as a capture written
            // while the window opens would.
            File.WriteAllText("screenshot000.png", "stray capture");
        });
        Assert.Equal(before, Directory.GetCurrentDirectory());
        Assert.NotNull(during);
        Assert.NotEqual(before, during);
        Assert.False(File.Exists(Path.Combine(before, "screenshot000.png")));
        Assert.True(File.Exists(Path.Combine(during!, "screenshot000.png")));
    }

    [Fact]
    public void A_window_that_fails_to_open_still_gives_back_the_old_directory()
    {
        var before = Directory.GetCurrentDirectory();
        // The callback's exception must reach the caller, not be swallowed by the restore.
        Assert.Throws<InvalidOperationException>(() => BuiltInCaptureDirectory.OpenFrom(() => throw new InvalidOperationException("no display")));
        Assert.Equal(before, Directory.GetCurrentDirectory());
    }
}
