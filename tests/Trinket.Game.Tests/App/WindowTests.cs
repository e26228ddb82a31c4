using System.Diagnostics;

namespace Trinket.Game.Tests.App;

/// <summary>The real program in a real window; these need a display (CI runs them under Xvfb).</summary>
public sealed class WindowTests
{
    private static (int Exit, string Output) RunGame(params string[] args)
    {
        var run = RunGameIn(null, args);
        return (run.Exit, run.Stdout + run.Stderr);
    }

    /// <summary>Runs the program to its end; <paramref name="environment"/> sets (or, with null values, removes) variables.</summary>
    private static (int Exit, string Stdout, string Stderr) RunGameIn(IReadOnlyDictionary<string, string?>? environment, params string[] args)
    {
        var start = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        start.ArgumentList.Add(Path.Combine(AppContext.BaseDirectory, "Trinket.Game.dll"));
        foreach (var a in args)
        {
            start.ArgumentList.Add(a);
        }
        foreach (var (name, value) in environment ?? new Dictionary<string, string?>())
        {
            if (value is null)
            {
                start.Environment.Remove(name);
            }
            else
            {
                start.Environment[name] = value;
            }
        }
        using var process = Process.Start(start)!;
        var output = process.StandardOutput.ReadToEndAsync();
        var error = process.StandardError.ReadToEndAsync();
        if (!process.WaitForExit(TimeSpan.FromMinutes(3)))
        {
            process.Kill(entireProcessTree: true);
            Assert.Fail("the game did not exit");
        }
        return (process.ExitCode, output.Result, error.Result);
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

    [DisplayFact]
    public void The_start_screen_shows_and_the_program_exits_cleanly()
    {
        var dir = Directory.CreateTempSubdirectory("trinket-window-").FullName;
        var shot = Path.Combine(dir, "start.png");
        // No game backend answers (nothing listens on the discard port), so no account is made and
        // the first start's name popup does not cover the screen.
        var offline = new Dictionary<string, string?> { ["TRINKET_BACKEND_URL"] = "http://127.0.0.1:9/" };
        var (exit, stdout, stderr) = RunGameIn(offline, "--frames", "60", "--screenshot", shot, "--data-dir", dir);
        Assert.True(exit == 0, stdout + stderr);
        // raylib's own lines (window, GL, audio) go to the log, none to stdout.
        Assert.Equal("", stdout);
        Assert.DoesNotContain("WARNING:", stderr);
        // The title's pink letters and the green play button are on screen.
        Assert.True(ShareNear(shot, "#FF6F91") > 0.01, "no title on the start screen");
        Assert.True(ShareNear(shot, "#2FAF86") > 0.01, "no play button on the start screen");
        Directory.Delete(dir, recursive: true);
    }

    /// <summary>
    /// A frame whose field comes through the kept texture, with what changes drawn over it, looks
    /// as the same frame drawn in full: with the heap at rest before the built-in player's first
    /// pick, with the toy it presses outlined, with that toy in flight, just after it landed while
    /// the heap settles where it lay, and, with nobody playing, during the hint glow.
    /// </summary>
    [DisplayTheory]
    [InlineData(true, 140)]
    [InlineData(true, 154)]
    [InlineData(true, 160)]
    [InlineData(true, 172)]
    [InlineData(false, 680)]
    public void The_kept_field_shows_what_a_full_redraw_shows(bool autoplay, int frames)
    {
        var shots = new List<string>();
        var dirs = new List<string>();
        foreach (var redraw in new[] { false, true })
        {
            var dir = Directory.CreateTempSubdirectory("trinket-window-").FullName;
            dirs.Add(dir);
            var shot = Path.Combine(dir, "field.png");
            string[] args = ["--windowed", "360x640", .. autoplay ? ["--autoplay"] : Array.Empty<string>(), "--level", "2", "--seed", "1", "--frames", frames.ToString(System.Globalization.CultureInfo.InvariantCulture), "--screenshot", shot, "--data-dir", dir];
            // Offline, so no account is made and no name popup covers the field; the level is
            // left unfinished (the run stops at the frame), which the exit code reports.
            var offline = new Dictionary<string, string?> { ["TRINKET_BACKEND_URL"] = "http://127.0.0.1:9/" };
            var run = RunGameIn(offline, redraw ? [.. args, "--redraw-field"] : args);
            Assert.True(File.Exists(shot), run.Stdout + run.Stderr);
            shots.Add(shot);
        }
        var kept = Raylib_cs.Raylib.LoadImage(shots[0]);
        var full = Raylib_cs.Raylib.LoadImage(shots[1]);
        try
        {
            Assert.Equal((full.Width, full.Height), (kept.Width, kept.Height));
            var differing = 0;
            var (left, top, right, bottom) = (int.MaxValue, int.MaxValue, -1, -1);
            for (var y = 0; y < full.Height; y++)
            {
                for (var x = 0; x < full.Width; x++)
                {
                    var a = Raylib_cs.Raylib.GetImageColor(kept, x, y);
                    var b = Raylib_cs.Raylib.GetImageColor(full, x, y);
                    if (Math.Abs(a.R - b.R) > 2 || Math.Abs(a.G - b.G) > 2 || Math.Abs(a.B - b.B) > 2)
                    {
                        differing++;
                        (left, top, right, bottom) = (Math.Min(left, x), Math.Min(top, y), Math.Max(right, x), Math.Max(bottom, y));
                    }
                }
            }
            // Software GL settles a few hundred pixels where toys pass through each other (equal
            // depths) differently in a texture than in the window; anything stale or misplaced
            // would differ over whole toys.
            var share = differing / (double)(full.Width * full.Height);
            Assert.True(share < 0.005, $"{differing} pixels differ between the kept field and the full redraw at frame {frames}, within ({left}, {top})–({right}, {bottom})");
        }
        finally
        {
            Raylib_cs.Raylib.UnloadImage(kept);
            Raylib_cs.Raylib.UnloadImage(full);
            dirs.ForEach(d => Directory.Delete(d, recursive: true));
        }
    }

    [DisplayFact]
    public void The_built_in_player_wins_level_1_in_a_window()
    {
        var dir = Directory.CreateTempSubdirectory("trinket-window-").FullName;
        var shot = Path.Combine(dir, "level1.png");
        var (exit, output) = RunGame("--autoplay", "--level", "1", "--seed", "4", "--screenshot", shot, "--data-dir", dir);
        Assert.True(exit == 0, output);
        Assert.Contains("level 1: won", output);
        // The level-complete card (white) stands over the field.
        Assert.True(ShareNear(shot, "#FFFFFF", 12) > 0.1, "no level-complete card");
        Directory.Delete(dir, recursive: true);
    }

    [Theory]
    [InlineData(null, "no display found (DISPLAY is not set)")]
    [InlineData(":9999", "cannot connect to the display ':9999' (DISPLAY)")]
    public void Without_a_display_a_window_run_says_so_in_one_line_and_exits_5(string? display, string reason)
    {
        var dir = Directory.CreateTempSubdirectory("trinket-window-").FullName;
        var (exit, stdout, stderr) = RunGameIn(new Dictionary<string, string?> { ["DISPLAY"] = display, ["WAYLAND_DISPLAY"] = null }, "--frames", "5", "--data-dir", dir);

        Assert.Equal(5, exit);
        Assert.Equal("", stdout);
        Assert.Equal($"trinket-trio: {reason}; run with --headless, or under xvfb-run", stderr.Trim());
        Assert.Contains($"[error] Cannot start: {reason}", File.ReadAllText(Path.Combine(dir, "trinket.log")));
        Directory.Delete(dir, recursive: true);
    }

    [DisplayFact]
    public void A_screenshot_that_fails_at_the_end_says_why_and_exits_1()
    {
        var dir = Directory.CreateTempSubdirectory("trinket-window-").FullName;
        // Its folder takes files, so the name passes the early check; the name itself is too long to create.
        var shot = Path.Combine(dir, new string('a', 300) + ".png");
        var (exit, stdout, stderr) = RunGameIn(null, "--frames", "5", "--screenshot", shot, "--data-dir", dir);

        Assert.True(exit == 1, stdout + stderr);
        Assert.Contains($"trinket-trio: the screenshot could not be written to {shot}", stderr);
        Directory.Delete(dir, recursive: true);
    }

    [DisplayFact]
    public void A_window_larger_than_the_screen_is_fitted_to_it_keeping_its_shape()
    {
        var dir = Directory.CreateTempSubdirectory("trinket-window-").FullName;
        var shot = Path.Combine(dir, "fitted.png");
        // Far larger than any screen the tests run on.
        var (exit, stdout, stderr) = RunGameIn(null, "--windowed", "4000x8000", "--frames", "10", "--screenshot", shot, "--data-dir", dir);

        Assert.True(exit == 0, stdout + stderr);
        Assert.Contains("Window 4000x8000 is larger than the", stderr);
        var image = Raylib_cs.Raylib.LoadImage(shot);
        try
        {
            Assert.InRange(image.Height, 640, 7999);
            Assert.InRange(image.Width * 2, image.Height - 2, image.Height + 2);
        }
        finally
        {
            Raylib_cs.Raylib.UnloadImage(image);
        }
        Directory.Delete(dir, recursive: true);
    }
}
