/*
 * Pins down how the game's command line is read and how a launch ends. Most tests call
 * CommandLine.Parse with string writers for its output and errors: null options mean that the
 * program should stop, and the exit code tells a finished request such as help (0) from a refusal
 * (2). Paths are tested against real files and folders under the temp directory, because Parse
 * examines the disk before accepting them. The last two tests go through GameApp.Run instead, to
 * check how the data directory is handled.
 */
using Trinket.Game.App;
using Trinket.Game.Tests.Framework;

namespace Trinket.Game.Tests.App;

public sealed class CommandLineTests
{
    /// <summary>
    /// Covers unknown options, bad values, stray words and options that exclude one another. The
    /// version rows put the extra word before and after --version, since the answer must not depend
    /// on the order. The screenshot row is refused for being combined with --headless, although its
    /// file name is fine.
    /// </summary>
    [Theory]
    [InlineData("--no-such-option", "--no-such-option")]
    [InlineData("--level abc", "abc")]
    [InlineData("--level 0", "--level")]
    [InlineData("--frames -5", "--frames")]
    [InlineData("--seconds 0", "--seconds")]
    [InlineData("--windowed 10x", "--windowed")]
    [InlineData("--windowed 720x1280x3", "--windowed")]
    [InlineData("--headless --screenshot shot.png", "--screenshot")]
    [InlineData("--version --foo", "--version takes no other option or value, not '--foo'")]
    [InlineData("--foo --version", "--version takes no other option or value, not '--foo'")]
    [InlineData("--version extra", "--version takes no other option or value, not 'extra'")]
    [InlineData("--version --headless", "--version takes no other option or value, not '--headless'")]
    [InlineData("--level 3 extra", "'extra' follows no option that takes a value; --help lists the options")]
    [InlineData("--no-such-option", "'--no-such-option' is not an option of this game; --help lists them")]
    public void A_bad_command_line_names_the_problem_in_one_line_and_exits_with_2(string args, string named)
    {
        var output = new StringWriter();
        var error = new StringWriter();
        // The row is cut at single spaces, so a value containing a space cannot be written in
        // these tables.
        var options = CommandLine.Parse(args.Split(' '), output, error, out var exit);
        Assert.Null(options);
        Assert.Equal(2, exit);
        Assert.Empty(output.ToString());
        // Dropping empty pieces removes the one after the final line break; Single then fails if
        // the message runs to a second line.
        var line = Assert.Single(error.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries));
        Assert.StartsWith("trinket-trio: ", line);
        Assert.Contains(named, line);
    }

    /// <summary>
    /// Checks the exact wording at the edges of the accepted ranges. 99999999999 is too large for a
    /// 32-bit integer and NaN does parse as a number, yet both must get the ordinary answer.
    /// 359x640 and 720x639 are one pixel short of the smallest window, and 720x99999 is over the
    /// limit of 16384 a side.
    /// </summary>
    [Theory]
    [InlineData("--level abc", "--level expects a whole number of 1 or more, not 'abc'")]
    [InlineData("--level 0", "--level expects a whole number of 1 or more, not '0'")]
    [InlineData("--level 99999999999", "--level expects a whole number of 1 or more, not '99999999999'")]
    [InlineData("--seed 1.5", "--seed expects a whole number, not '1.5'")]
    [InlineData("--frames many", "--frames expects a whole number of 1 or more, not 'many'")]
    [InlineData("--frames -5", "--frames expects a whole number of 1 or more, not '-5'")]
    [InlineData("--seconds abc", "--seconds expects a number above 0 (such as 2.5), not 'abc'")]
    [InlineData("--seconds NaN", "--seconds expects a number above 0 (such as 2.5), not 'NaN'")]
    [InlineData("--seconds 0", "--seconds expects a number above 0 (such as 2.5), not '0'")]
    [InlineData("--level", "--level needs a value: --level N")]
    [InlineData("--windowed 359x640", "--windowed expects WIDTHxHEIGHT in pixels, at least 360x640 and at most 16384 a side, such as 720x1280, not '359x640'")]
    [InlineData("--windowed 720x639", "--windowed expects WIDTHxHEIGHT in pixels, at least 360x640 and at most 16384 a side, such as 720x1280, not '720x639'")]
    [InlineData("--windowed 720x99999", "--windowed expects WIDTHxHEIGHT in pixels, at least 360x640 and at most 16384 a side, such as 720x1280, not '720x99999'")]
    [InlineData("--screenshot shot", "--screenshot saves a PNG: the file name must end in .png, not 'shot'")]
    [InlineData("--screenshot shot.jpg", "--screenshot saves a PNG: the file name must end in .png, not 'shot.jpg'")]
    public void A_bad_value_is_answered_in_words_naming_the_option_and_what_it_accepts(string args, string message)
    {
        var error = new StringWriter();
        Assert.Null(CommandLine.Parse(args.Split(' '), TextWriter.Null, error, out var exit));
        Assert.Equal(2, exit);
        var first = error.ToString().Split('\n')[0];
        Assert.Equal($"trinket-trio: {message}", first);
        // An exception's own text or type name must not reach the player.
        Assert.DoesNotContain("System.", first);
    }

    [Theory]
    [InlineData("")]
    [InlineData("   ")]
    public void An_empty_data_directory_is_refused_rather_than_taken_as_the_default(string dir)
    {
        var error = new StringWriter();
        // The arguments are given as an array because splitting a string at spaces would break the
        // blank folder name into several empty arguments.
        Assert.Null(CommandLine.Parse(["--data-dir", dir, "--headless"], TextWriter.Null, error, out var exit));
        Assert.Equal(2, exit);
        Assert.StartsWith("trinket-trio: --data-dir needs a folder name", error.ToString());
    }

    public static TheoryData<string, string> UnsavableScreenshots()
    {
        // One fixed folder, so test discovery leaves nothing new behind.
        var dir = Directory.CreateDirectory(Path.Combine(Path.GetTempPath(), "trinket-unsavable-shots")).FullName;
        // A plain file where a path needs a folder: nothing can be created beneath it, whether it
        // is the direct parent of the screenshot or one level further up. Creating the folder and
        // rewriting the file both succeed when they already exist, so the method can run
        // repeatedly.
        var file = Path.Combine(dir, "plain-file");
        File.WriteAllText(file, "");
        return new()
        {
            { dir, "is a folder" },
            { dir + Path.DirectorySeparatorChar, "is a folder" },
            { Path.Combine(file, "shot.png"), "is a file, not a folder" },
            { Path.Combine(file, "deeper", "shot.png"), "is a file, not a folder" },
            // Nobody, not even root, creates files in /proc.
            { "/proc/trinket-shot.png", "no file can be created in /proc" },
        };
    }

    /// <summary>
    /// Only Parse is called here, so the refusal comes from reading the arguments, before a game
    /// exists that could open a window.
    /// </summary>
    [Theory]
    [MemberData(nameof(UnsavableScreenshots))]
    public void A_screenshot_that_cannot_be_saved_is_refused_before_the_window_opens(string path, string why)
    {
        var error = new StringWriter();
        Assert.Null(CommandLine.Parse(["--screenshot", path], TextWriter.Null, error, out var exit));
        Assert.Equal(2, exit);
        var first = error.ToString().Split('\n')[0];
        Assert.StartsWith("trinket-trio: --screenshot ", first);
        Assert.Contains(why, first);
    }

    /// <summary>
    /// In the file case the expected reason names the plain file that is in the way, not the
    /// recording that was asked for.
    /// </summary>
    public static TheoryData<string, string> UnwritableRecordings()
    {
        var dir = Directory.CreateDirectory(Path.Combine(Path.GetTempPath(), "trinket-unwritable-records")).FullName;
        var file = Path.Combine(dir, "plain-file");
        File.WriteAllText(file, "");
        return new()
        {
            { dir, "it is a folder" },
            { Path.Combine(file, "run.replay"), $"{file} is a file, not a folder" },
            { "/proc/x.replay", "no file can be created in /proc" },
        };
    }

    [Theory]
    [MemberData(nameof(UnwritableRecordings))]
    public void A_recording_that_cannot_be_written_is_refused_before_the_run(string path, string why)
    {
        var error = new StringWriter();
        Assert.Null(CommandLine.Parse(["--headless", "--autoplay", "--record", path], TextWriter.Null, error, out var exit));
        Assert.Equal(2, exit);
        // Compares the whole error text apart from its final line break, so the path must appear
        // as it was typed and nothing else may be printed.
        Assert.Equal($"trinket-trio: --record cannot write '{path}': {why}", error.ToString().TrimEnd());
    }

    [Fact]
    public void A_recording_into_folders_still_to_be_made_is_accepted()
    {
        // The unique name makes sure that neither folder level exists beforehand.
        var path = Path.Combine(Path.GetTempPath(), "trinket-record-" + Guid.NewGuid().ToString("N"), "a", "run.replay");
        var options = CommandLine.Parse(["--record", path], TextWriter.Null, TextWriter.Null, out var exit);
        Assert.Equal(0, exit);
        Assert.Equal(path, options!.Record);
        // Goes two levels up, to the uniquely named folder; if that one is missing, the folder
        // inside it is missing as well.
        Assert.False(Directory.Exists(Path.GetDirectoryName(Path.GetDirectoryName(path))), "checking the path must not create it");
    }

    [Fact]
    public void A_screenshot_into_folders_still_to_be_made_is_accepted()
    {
        // The upper-case ending also shows that .png is recognised whatever its case.
        var path = Path.Combine(Path.GetTempPath(), "trinket-shot-" + Guid.NewGuid().ToString("N"), "a", "b", "Shot.PNG");
        var options = CommandLine.Parse(["--screenshot", path], TextWriter.Null, TextWriter.Null, out var exit);
        Assert.Equal(0, exit);
        Assert.Equal(path, options!.Screenshot);
        Assert.False(Directory.Exists(Path.GetDirectoryName(path)), "checking the path must not create it");
    }

    /// <summary>
    /// Null options together with exit code 0 mean that the request was answered and no game should
    /// start.
    /// </summary>
    [Fact]
    public void Version_prints_the_version_and_exits_0()
    {
        var output = new StringWriter();
        Assert.Null(CommandLine.Parse(["--version"], output, TextWriter.Null, out var exit));
        Assert.Equal(0, exit);
        Assert.Equal($"Trinket Trio {GameVersionInfo.Build}", output.ToString().Trim());
        // Asks for at least three numeric parts, which the comparison with Build alone would not
        // guarantee.
        Assert.Matches(@"^Trinket Trio \d+\.\d+\.\d+", output.ToString());
    }

    /// <summary>
    /// An empty command line is valid: it gives options and exit code 0, not the help text.
    /// </summary>
    [Fact]
    public void Flags_left_out_are_off()
    {
        var options = CommandLine.Parse([], TextWriter.Null, TextWriter.Null, out var exit)!;
        Assert.Equal(0, exit);
        Assert.Equal((false, false, false, false, false), (options.Headless, options.Autoplay, options.Fullscreen, options.Mute, options.RedrawField));
    }

    /// <summary>
    /// --screenshot cannot join this list, because it is refused together with --headless.
    /// --windowed and --fullscreen may be given together, and both are kept.
    /// </summary>
    [Fact]
    public void Every_option_is_read()
    {
        var options = CommandLine.Parse(
            ["--data-dir", "/tmp/x", "--seed", "7", "--level", "12", "--headless", "--autoplay", "--frames", "600", "--seconds", "2.5", "--windowed", "540x960", "--fullscreen", "--mute", "--redraw-field"],
            TextWriter.Null, TextWriter.Null, out var exit)!;
        Assert.Equal(0, exit);
        // The one --windowed value arrives as two numbers, 540 and 960, and the frame count is
        // compared as a long.
        Assert.Equal(("/tmp/x", 7, 12, true, true, 600L, 2.5, 540, 960, true, true, true),
            (options.DataDir, options.Seed, options.Level, options.Headless, options.Autoplay, options.Frames, options.Seconds, options.WindowWidth, options.WindowHeight, options.Fullscreen, options.Mute, options.RedrawField));
    }

    [Fact]
    public void Help_lists_the_options_and_exits_0()
    {
        var output = new StringWriter();
        Assert.Null(CommandLine.Parse(["--help"], output, TextWriter.Null, out var exit));
        Assert.Equal(0, exit);
        foreach (var option in new[] { "--data-dir", "--seed", "--level", "--headless", "--autoplay", "--frames", "--seconds", "--screenshot", "--windowed", "--fullscreen", "--mute", "--redraw-field" })
        {
            Assert.Contains(option, output.ToString());
        }
    }

    [Fact]
    public void Help_names_the_program_and_where_the_data_goes_without_data_dir()
    {
        var output = new StringWriter();
        Assert.Null(CommandLine.Parse(["--help"], output, TextWriter.Null, out _));
        // Line endings are made uniform so that the expected texts containing \n match on every
        // platform.
        var help = output.ToString().ReplaceLineEndings("\n");

        Assert.Contains("Usage:\n  Trinket.Game [options]\n", help);
        Assert.Contains("$XDG_DATA_HOME/trinket-trio, else ~/.local/share/trinket-trio", help);
        Assert.Contains("local application-data folder", help);
        // Every key: ReadmeTests holds the list to the README's key table.
        Assert.Contains("\nKeys:\n", help);
    }

    [Fact]
    public void A_data_directory_that_cannot_be_created_stops_before_anything_opens()
    {
        // GetTempFileName creates the file on disk. Asking for a data directory inside it must
        // therefore fail, and the file has to be deleted afterwards.
        var file = Path.GetTempFileName();
        try
        {
            var error = new StringWriter();
            // Headless with one frame, so the run would still end by itself if the directory were
            // accepted.
            var exit = GameApp.Run(new LaunchOptions { DataDir = Path.Combine(file, "sub"), Headless = true, Frames = 1 }, TextWriter.Null, error);
            Assert.Equal(2, exit);
            Assert.Contains(file, error.ToString());
        }
        finally
        {
            File.Delete(file);
        }
    }

    /// <summary>
    /// Runs the game twice on one new folder: the first run has to create both store files and the
    /// second has to load them without logging an error.
    /// </summary>
    [Fact]
    public void A_headless_run_leaves_both_stores_and_reads_them_back()
    {
        var dir = Path.Combine(Path.GetTempPath(), "trinket-run-" + Guid.NewGuid().ToString("N"));
        try
        {
            Assert.Equal(0, GameApp.Run(new LaunchOptions { DataDir = dir, Headless = true, Frames = 30, Seed = 1 }, TextWriter.Null, TextWriter.Null));
            Assert.True(File.Exists(Path.Combine(dir, GameApp.PlainStoreFile)));
            Assert.True(File.Exists(Path.Combine(dir, GameApp.ProtectedStoreFile)));
            // Scoped to this test's own lines: the log is process-wide and other tests run beside it.
            using var log = new LogCapture();
            // The log capture opens after the first run, so only errors from this second start,
            // which finds existing files, are counted.
            Assert.Equal(0, GameApp.Run(new LaunchOptions { DataDir = dir, Headless = true, Frames = 30, Seed = 1 }, TextWriter.Null, TextWriter.Null));
            Assert.Empty(log.Errors);
        }
        finally
        {
            Directory.Delete(dir, recursive: true);
        }
    }
}
