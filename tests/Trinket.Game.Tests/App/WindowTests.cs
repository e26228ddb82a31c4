using System.Diagnostics;

namespace Trinket.Game.Tests.App;

/// <summary>The real program in a real window; these need a display (CI runs them under Xvfb).</summary>
public sealed class WindowTests
{
    private static bool HasDisplay => !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"));

    private static (int Exit, string Output) RunGame(params string[] args)
    {
        var start = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        start.ArgumentList.Add(Path.Combine(AppContext.BaseDirectory, "Trinket.Game.dll"));
        foreach (var a in args)
        {
            start.ArgumentList.Add(a);
        }
        using var process = Process.Start(start)!;
        var output = process.StandardOutput.ReadToEndAsync();
        var error = process.StandardError.ReadToEndAsync();
        if (!process.WaitForExit(TimeSpan.FromMinutes(3)))
        {
            process.Kill(entireProcessTree: true);
            Assert.Fail("the game did not exit");
        }
        return (process.ExitCode, output.Result + error.Result);
    }

    /// <summary>The share of the picture's pixels close to <paramref name="hex"/> (sampled on a grid).</summary>
    private static double ShareNear(string png, string hex, int tolerance = 40)
    {
        Assert.True(File.Exists(png), $"{png} was not written");
        var image = Raylib_cs.Raylib.LoadImage(png);
        try
        {
            Assert.True(image.Width > 100 && image.Height > 100, $"{png} is {image.Width}x{image.Height}");
            var target = Trinket.Engine.Rendering.Color.Hex(hex);
            int near = 0, total = 0;
            for (var y = 0; y < image.Height; y += 3)
            {
                for (var x = 0; x < image.Width; x += 3)
                {
                    var c = Raylib_cs.Raylib.GetImageColor(image, x, y);
                    total++;
                    if (Math.Abs(c.R - target.R * 255) < tolerance && Math.Abs(c.G - target.G * 255) < tolerance && Math.Abs(c.B - target.B * 255) < tolerance)
                    {
                        near++;
                    }
                }
            }
            return (double)near / total;
        }
        finally
        {
            Raylib_cs.Raylib.UnloadImage(image);
        }
    }

    [Fact]
    public void The_start_screen_shows_and_the_program_exits_cleanly()
    {
        if (!HasDisplay)
        {
            return;
        }
        var dir = Directory.CreateTempSubdirectory("trinket-window-").FullName;
        var shot = Path.Combine(dir, "start.png");
        var (exit, output) = RunGame("--frames", "60", "--screenshot", shot, "--data-dir", dir);
        Assert.True(exit == 0, output);
        // The title's pink letters and the green play button are on screen.
        Assert.True(ShareNear(shot, "#FF6F91") > 0.01, "no title on the start screen");
        Assert.True(ShareNear(shot, "#2FAF86") > 0.01, "no play button on the start screen");
        Directory.Delete(dir, recursive: true);
    }

    [Fact]
    public void The_built_in_player_wins_level_1_in_a_window()
    {
        if (!HasDisplay)
        {
            return;
        }
        var dir = Directory.CreateTempSubdirectory("trinket-window-").FullName;
        var shot = Path.Combine(dir, "level1.png");
        var (exit, output) = RunGame("--autoplay", "--level", "1", "--seed", "4", "--screenshot", shot, "--data-dir", dir);
        Assert.True(exit == 0, output);
        Assert.Contains("level 1: won", output);
        // The level-complete card (white) stands over the field.
        Assert.True(ShareNear(shot, "#FFFFFF", 12) > 0.1, "no level-complete card");
        Directory.Delete(dir, recursive: true);
    }
}
