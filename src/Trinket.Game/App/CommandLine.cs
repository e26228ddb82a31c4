/*
 * Turns the command line into a LaunchOptions, or into a message and an exit code. Parse builds
 * the command, answers help and version requests, reports parser errors, and only then copies the
 * values and checks how they combine. The first check that fails ends the parse through Fail, so
 * the player sees one problem at a time. Checks on a single number or flag sit with its option as
 * a custom parser; those that need several options, or their own wording, are in Parse.
 */
using System.CommandLine;
using System.CommandLine.Parsing;
using System.Globalization;
using Trinket.Engine.Backends.Raylib;

namespace FM.App;

/// <summary>Parses the game's options; a bad option gets one clear line and exit code 2.</summary>
public static class CommandLine
{
    public const int UsageExitCode = 2;
    /// <summary>
    /// Upper limit for each side of --windowed, itself allowed.
    /// </summary>
    public const int MaxWindowSide = 16384;

    private static readonly Option<string?> DataDirOption = new("--data-dir") { Description = "Folder for saves and logs (default: $XDG_DATA_HOME/trinket-trio)", HelpName = "DIR" };
    /// <summary>
    /// The nullable type keeps a missing option apart from a given one: null means no seed was
    /// asked for, while 0 is a seed like another. The other nullable options work the same way.
    /// </summary>
    private static readonly Option<int?> SeedOption = new("--seed") { Description = "Seed of the game's random source, to replay a run", HelpName = "N", CustomParser = OptionValues.WholeNumber("--seed") };
    private static readonly Option<int?> LevelOption = new("--level") { Description = "Start on level N", HelpName = "N", CustomParser = OptionValues.WholeNumber("--level", 1) };
    private static readonly Option<bool> HeadlessOption = new("--headless") { Description = "No window and no sound; fixed 1/60 s frames, as fast as possible", CustomParser = OptionValues.Flag("--headless") };
    private static readonly Option<bool> AutoplayOption = new("--autoplay") { Description = "A built-in player clears the level and reports the result", CustomParser = OptionValues.Flag("--autoplay") };
    private static readonly Option<long?> FramesOption = new("--frames") { Description = "Quit after N frames", HelpName = "N", CustomParser = OptionValues.LongWholeNumber("--frames", 1) };
    private static readonly Option<double?> SecondsOption = new("--seconds") { Description = "Quit after S seconds", HelpName = "S", CustomParser = OptionValues.PositiveNumber("--seconds") };
    private static readonly Option<string?> ScreenshotOption = new("--screenshot") { Description = "Save the last frame as a PNG, then quit", HelpName = "FILE" };
    /// <summary>
    /// Kept as text here; Parse hands it to TryParseSize, so that a bad size gets a message stating
    /// the limits.
    /// </summary>
    private static readonly Option<string?> WindowedOption = new("--windowed") { Description = "Window size, e.g. 720x1280", HelpName = "WxH" };
    private static readonly Option<bool> FullscreenOption = new("--fullscreen") { Description = "Start in fullscreen (F11 toggles)", CustomParser = OptionValues.Flag("--fullscreen") };
    private static readonly Option<bool> MuteOption = new("--mute") { Description = "Start with all sound off", CustomParser = OptionValues.Flag("--mute") };
    private static readonly Option<string?> RecordOption = new("--record") { Description = "Write the run (seed, start, every input) to FILE, to replay it later", HelpName = "FILE" };
    private static readonly Option<int?> LevelsOption = new("--levels") { Description = "With the built-in player: play K levels in a row through the real screens (0: only report the stored values)", HelpName = "K", CustomParser = OptionValues.WholeNumber("--levels", 0) };
    /// <summary>
    /// Also kept as text, so Parse can name the accepted styles when it refuses one.
    /// </summary>
    private static readonly Option<string?> StyleOption = new("--autoplay-style") { Description = "How the built-in player plays: careful (default) or careless (random picks, declines every offer)", HelpName = "STYLE" };
    private static readonly Option<string?> ReplayOption = new("--replay") { Description = "Play a recorded run back (in a window, or with --headless)", HelpName = "FILE" };

    public static RootCommand BuildCommand()
    {
        var root = new RootCommand("Trinket Trio: a 3D triple-match puzzle. Keys: Esc back/pause, F11 fullscreen, F12 screenshot.");
        // An option declared above but left out of this array is unknown to the parser, and using
        // it would be reported as an error. A new option needs its field, its place here and its
        // line in Parse.
        foreach (var option in new Option[] { DataDirOption, SeedOption, LevelOption, HeadlessOption, AutoplayOption, FramesOption, SecondsOption, ScreenshotOption, WindowedOption, FullscreenOption, MuteOption, RecordOption, ReplayOption, LevelsOption, StyleOption })
        {
            root.Options.Add(option);
        }
        return root;
    }

    /// <summary>
    /// Answers the options, or null with an exit code: 0 after printing help or the version, 2 for a bad command line.
    /// </summary>
    public static LaunchOptions? Parse(string[] args, TextWriter output, TextWriter error, out int exitCode)
    {
        var root = BuildCommand();
        var result = root.Parse(args);
        // Stands for success, help and version alike; only Fail changes it.
        exitCode = 0;
        // Looked for among the raw arguments and ahead of the error check, so a request for help
        // is answered even beside a bad option. The result of Invoke is not used, and the exit
        // code stays 0.
        if (args.Any(a => a is "--help" or "-h" or "-?"))
        {
            result.Invoke(new InvocationConfiguration { Output = output, Error = error });
            return null;
        }
        // Only a lone --version is answered here; beside other arguments it goes on to the error
        // check.
        if (args.Length == 1 && args[0] == "--version")
        {
            output.WriteLine($"Trinket Trio {GameVersionInfo.Build}");
            return null;
        }
        if (result.Errors.Count > 0)
        {
            // Only the first error is shown. If its option received no value and has a help name,
            // the message is built from that: a bare --level gives "--level needs a value: --level
            // N". Other errors keep the parser's text.
            var first = result.Errors[0];
            // The parser's own words for a missing value do not say what the value is.
            var message = first.SymbolResult is OptionResult { Tokens.Count: 0, Option: { HelpName: { } wanted } option }
                ? $"{option.Name} needs a value: {option.Name} {wanted}"
                : first.Message;
            return Fail(error, message, out exitCode);
        }
        // Style and the window size are not set here; they are filled in below once their text has
        // passed its checks.
        var options = new LaunchOptions
        {
            DataDir = result.GetValue(DataDirOption),
            Seed = result.GetValue(SeedOption),
            Level = result.GetValue(LevelOption),
            Headless = result.GetValue(HeadlessOption),
            Autoplay = result.GetValue(AutoplayOption),
            Frames = result.GetValue(FramesOption),
            Seconds = result.GetValue(SecondsOption),
            Screenshot = result.GetValue(ScreenshotOption),
            Fullscreen = result.GetValue(FullscreenOption),
            Mute = result.GetValue(MuteOption),
            Record = result.GetValue(RecordOption),
            Replay = result.GetValue(ReplayOption),
            Levels = result.GetValue(LevelsOption),
        };
        if (result.GetValue(StyleOption) is { } style)
        {
            // Enum.TryParse also accepts numbers, so "1" could pass as a style; the digit test
            // refuses it, and IsDefined refuses values without a name. An empty style already
            // fails TryParse, so style[0] is not reached for it.
            if (!Enum.TryParse<FM.Autoplay.AutoplayStyle>(style, ignoreCase: true, out var parsed) || !Enum.IsDefined(parsed) || char.IsDigit(style[0]))
            {
                return Fail(error, $"--autoplay-style expects careful or careless, not '{style}'", out exitCode);
            }
            options.Style = parsed;
        }
        // A series of levels and a playing style only mean something with the built-in player.
        options.Autoplay |= options.Levels is not null || options.Style is not null;
        // Null means the option was not given and passes; only an empty name is refused. If both
        // are empty, --record is the one named.
        if (options.Record is { Length: 0 } || options.Replay is { Length: 0 })
        {
            return Fail(error, $"{(options.Record is { Length: 0 } ? "--record" : "--replay")} needs a file name", out exitCode);
        }
        // Must come after Autoplay has been switched on for --levels and --autoplay-style: this
        // test does not look at those two itself, and catches "--replay run --levels 3" only
        // through Autoplay.
        if (options.Replay is not null && (options.Record is not null || options.Autoplay || options.Level is not null || options.Seed is not null))
        {
            return Fail(error, "--replay plays the recorded start and inputs; it cannot be combined with --record, --autoplay, --levels, --autoplay-style, --level or --seed", out exitCode);
        }
        // A missing option passes as null; an empty or blank name is refused.
        if (options.DataDir is { } dataDir && string.IsNullOrWhiteSpace(dataDir))
        {
            return Fail(error, "--data-dir needs a folder name; leave the option out for the default folder", out exitCode);
        }
        if (options.Headless && options.Screenshot is not null)
        {
            return Fail(error, "--screenshot cannot be used with --headless: nothing is drawn without a window", out exitCode);
        }
        // Problem answers null for a usable target, otherwise the rest of the sentence that
        // follows "--screenshot".
        if (options.Screenshot is { } shot && ScreenshotTarget.Problem(shot) is { } shotProblem)
        {
            return Fail(error, $"--screenshot {shotProblem}", out exitCode);
        }
        // Without --windowed both sides keep the defaults of LaunchOptions; with it they are set
        // together or not at all.
        if (result.GetValue(WindowedOption) is { } size)
        {
            if (!TryParseSize(size, out var w, out var h))
            {
                return Fail(error, $"--windowed expects WIDTHxHEIGHT in pixels, at least {WindowSizing.MinWidth}x{WindowSizing.MinHeight} and at most {MaxWindowSide} a side, such as 720x1280, not '{size}'", out exitCode);
            }
            options.WindowWidth = w;
            options.WindowHeight = h;
        }
        return options;
    }

    /// <summary>Reads WIDTHxHEIGHT within the window's minimum and <see cref="MaxWindowSide"/>.</summary>
    public static bool TryParseSize(string text, out int width, out int height)
    {
        // The out values need a value even when the text does not split in two. After a failure
        // they may hold half a result: "720xabc" leaves 720 and 0, so use them only when the
        // answer is true.
        width = height = 0;
        // Either case of the letter separates, so "720X1280" works; "720x1280x2" gives three parts
        // and is refused.
        var parts = text.Split('x', 'X');
        // NumberStyles.None takes digits only, which rules out signs and spaces such as "+720" or
        // "720 x 1280". A number too large for an int fails to parse instead of wrapping round.
        // The limits are inclusive: a side of 16384 passes, 16385 does not.
        return parts.Length == 2
            && int.TryParse(parts[0], NumberStyles.None, CultureInfo.InvariantCulture, out width)
            && int.TryParse(parts[1], NumberStyles.None, CultureInfo.InvariantCulture, out height)
            && width >= WindowSizing.MinWidth && height >= WindowSizing.MinHeight && width <= MaxWindowSide && height <= MaxWindowSide;
    }

    /// <summary>
    /// Always answers null, so Parse can report, set the exit code and leave in a single return
    /// statement. Both lines go to the error writer, apart from the normal output.
    /// </summary>
    private static LaunchOptions? Fail(TextWriter error, string message, out int exitCode)
    {
        error.WriteLine($"trinket-trio: {message}");
        error.WriteLine("Try '--help' for the list of options.");
        exitCode = UsageExitCode;
        return null;
    }
}
