using FM.App;

namespace Trinket.Game.Tests.App;

public sealed class CommandLineTests
{
    [Theory]
    [InlineData("--no-such-option", "--no-such-option")]
    [InlineData("--level abc", "abc")]
    [InlineData("--level 0", "--level")]
    [InlineData("--frames -5", "--frames")]
    [InlineData("--seconds 0", "--seconds")]
    [InlineData("--windowed 10x", "--windowed")]
    [InlineData("--windowed 720x1280x3", "--windowed")]
    [InlineData("--headless --screenshot shot.png", "--screenshot")]
    public void A_bad_command_line_names_the_problem_and_exits_with_2(string args, string named)
    {
        var output = new StringWriter();
        var error = new StringWriter();
        var options = CommandLine.Parse(args.Split(' '), output, error, out var exit);
        Assert.Null(options);
        Assert.Equal(2, exit);
        var lines = error.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries);
        Assert.Contains(named, lines[0]);
        Assert.Contains("--help", lines[1]);
    }

    [Fact]
    public void Every_option_is_read()
    {
        var options = CommandLine.Parse(
            ["--data-dir", "/tmp/x", "--seed", "7", "--level", "12", "--headless", "--autoplay", "--frames", "600", "--seconds", "2.5", "--windowed", "540x960", "--fullscreen", "--mute"],
            TextWriter.Null, TextWriter.Null, out var exit)!;
        Assert.Equal(0, exit);
        Assert.Equal(("/tmp/x", 7, 12, true, true, 600L, 2.5, 540, 960, true, true),
            (options.DataDir, options.Seed, options.Level, options.Headless, options.Autoplay, options.Frames, options.Seconds, options.WindowWidth, options.WindowHeight, options.Fullscreen, options.Mute));
    }

    [Fact]
    public void Help_lists_the_options_and_exits_0()
    {
        var output = new StringWriter();
        Assert.Null(CommandLine.Parse(["--help"], output, TextWriter.Null, out var exit));
        Assert.Equal(0, exit);
        foreach (var option in new[] { "--data-dir", "--seed", "--level", "--headless", "--autoplay", "--frames", "--seconds", "--screenshot", "--windowed", "--fullscreen", "--mute" })
        {
            Assert.Contains(option, output.ToString());
        }
    }

    [Fact]
    public void A_data_directory_that_cannot_be_created_stops_before_anything_opens()
    {
        var file = Path.GetTempFileName();
        try
        {
            var error = new StringWriter();
            var exit = GameApp.Run(new LaunchOptions { DataDir = Path.Combine(file, "sub"), Headless = true, Frames = 1 }, TextWriter.Null, error);
            Assert.Equal(2, exit);
            Assert.Contains(file, error.ToString());
        }
        finally
        {
            File.Delete(file);
        }
    }

    [Fact]
    public void A_headless_run_leaves_both_stores_and_reads_them_back()
    {
        var dir = Path.Combine(Path.GetTempPath(), "trinket-run-" + Guid.NewGuid().ToString("N"));
        try
        {
            Assert.Equal(0, GameApp.Run(new LaunchOptions { DataDir = dir, Headless = true, Frames = 30, Seed = 1 }, TextWriter.Null, TextWriter.Null));
            Assert.True(File.Exists(Path.Combine(dir, GameApp.PlainStoreFile)));
            Assert.True(File.Exists(Path.Combine(dir, GameApp.ProtectedStoreFile)));
            var lines = new List<string>();
            void Capture(Trinket.Engine.Diagnostics.LogLevel level, string text)
            {
                if (level == Trinket.Engine.Diagnostics.LogLevel.Error)
                {
                    lines.Add(text);
                }
            }
            Trinket.Engine.Diagnostics.Log.LineWritten += Capture;
            try
            {
                Assert.Equal(0, GameApp.Run(new LaunchOptions { DataDir = dir, Headless = true, Frames = 30, Seed = 1 }, TextWriter.Null, TextWriter.Null));
            }
            finally
            {
                Trinket.Engine.Diagnostics.Log.LineWritten -= Capture;
            }
            Assert.Empty(lines);
        }
        finally
        {
            Directory.Delete(dir, recursive: true);
        }
    }
}
