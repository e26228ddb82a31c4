/*
 * Turns the argument array into a LaunchOptions that GameApp.Run can act on, or into one line of
 * error text and an exit code. The static option objects serve twice: BuildCommand registers them
 * and Parse passes the same objects to GetValue to read the answers. Parse works in a fixed order:
 * help, version, unknown words, parser errors, then copying the values and checking which of them
 * may stand together. Failures in Parse leave through Fail, which sets the exit code, while help
 * and version return null with the 0 set at the start. A null result therefore means "do not start
 * the game", and the exit code tells why.
 */
using System.CommandLine;
using System.CommandLine.Parsing;
using System.Text.RegularExpressions;
using Trinket.Engine.Platforms.Raylib;
using Trinket.Game.Menus;

namespace Trinket.Game.App;

/// <summary>Parses the game's options; a bad option gets one clear line and exit code 2.</summary>
public static partial class CommandLine
{
    /// <summary>
    /// GameApp.Run returns this code too, when the data folder cannot be resolved or a replay file
    /// cannot be loaded.
    /// </summary>
    public const int UsageExitCode = 2;
    /// <summary>
    /// Inclusive limit for each side: 16384 passes TryParseSize and 16385 does not.
    /// </summary>
    public const int MaxWindowSide = 16384;

    /// <summary>
    /// The program as a player starts it. The parser's own guess comes from the process and
    /// breaks on the dot of a single-file build ("Trinket"), or names the test host.
    /// </summary>
    public const string ProgramName = "Trinket.Game";

    private static readonly Option<string?> DataDirOption = new("--data-dir") { Description = "Folder for saves and logs (default: $XDG_DATA_HOME/trinket-trio, else ~/.local/share/trinket-trio; on Windows and macOS the local application-data folder)", HelpName = "DIR" };
    /// <summary>
    /// Nullable, so that "not given" differs from 0: without a seed, GameApp.Run takes the daily
    /// level's own seed or one from the tick count.
    /// </summary>
    private static readonly Option<int?> SeedOption = new("--seed") { Description = "Seed of the game's random source, to replay a run", HelpName = "N", CustomParser = OptionValues.WholeNumber("--seed") };
    private static readonly Option<int?> LevelOption = new("--level") { Description = "Start on level N", HelpName = "N", CustomParser = OptionValues.WholeNumber("--level", 1) };
    private static readonly Option<bool> HeadlessOption = new("--headless") { Description = "No window and no sound; fixed 1/60 s frames, as fast as possible", CustomParser = OptionValues.Flag("--headless") };
    private static readonly Option<bool> AutoplayOption = new("--autoplay") { Description = "A built-in player clears the level and reports the result", CustomParser = OptionValues.Flag("--autoplay") };
    private static readonly Option<long?> FramesOption = new("--frames") { Description = "Quit after N frames", HelpName = "N", CustomParser = OptionValues.LongWholeNumber("--frames", 1) };
    private static readonly Option<double?> SecondsOption = new("--seconds") { Description = "Quit after S seconds", HelpName = "S", CustomParser = OptionValues.PositiveNumber("--seconds") };
    private static readonly Option<string?> ScreenshotOption = new("--screenshot") { Description = "Save the last frame as a PNG, then quit", HelpName = "FILE" };
    private static readonly Option<string?> WindowedOption = new("--windowed") { Description = "Window size, e.g. 720x1280", HelpName = "WxH" };
    private static readonly Option<bool> FullscreenOption = new("--fullscreen") { Description = "Start in fullscreen (F11 toggles)", CustomParser = OptionValues.Flag("--fullscreen") };
    private static readonly Option<bool> MuteOption = new("--mute") { Description = "Start with all sound off", CustomParser = OptionValues.Flag("--mute") };
    private static readonly Option<bool> RedrawFieldOption = new("--redraw-field") { Description = "Draw the whole 3D field every frame, even while nothing in it moves", CustomParser = OptionValues.Flag("--redraw-field") };
    private static readonly Option<string?> RecordOption = new("--record") { Description = "Write the run (seed, start, every input) to FILE, to replay it later", HelpName = "FILE" };
    /// <summary>
    /// Zero is a real value here, not "absent": it still switches autoplay on in Parse, and
    /// GameApp.Run then opens no level and goes on to the series summary.
    /// </summary>
    private static readonly Option<int?> LevelsOption = new("--levels") { Description = "With the built-in player: play K levels in a row through the real screens (0: only report the stored values)", HelpName = "K", CustomParser = OptionValues.WholeNumber("--levels", 0) };
    /// <summary>
    /// Kept as text and converted in Parse, which words the error for a style it does not know.
    /// </summary>
    private static readonly Option<string?> StyleOption = new("--autoplay-style") { Description = "How the built-in player plays: careful (default) or careless (random picks, declines every offer)", HelpName = "STYLE" };
    private static readonly Option<string?> DailyOption = new("--daily") { Description = "Play the daily level of that UTC day (YYYY-MM-DD), the same for every player; with --autoplay one result line", HelpName = "YYYY-MM-DD" };
    private static readonly Option<string?> ReplayOption = new("--replay") { Description = "Play a recorded run back (in a window, or with --headless)", HelpName = "FILE" };

    /// <summary>
    /// Each call makes a new root command around the same shared option objects.
    /// </summary>
    public static RootCommand BuildCommand()
    {
        var root = new RootCommand("Trinket Trio: a 3D triple-match puzzle.");
        foreach (var option in new Option[] { DataDirOption, SeedOption, LevelOption, HeadlessOption, AutoplayOption, FramesOption, SecondsOption, ScreenshotOption, WindowedOption, FullscreenOption, MuteOption, RedrawFieldOption, RecordOption, ReplayOption, LevelsOption, StyleOption, DailyOption })
        {
            // An option missing from this list would be refused by Parse as unknown, even though
            // its field exists and Parse reads it.
            root.Options.Add(option);
        }
        return root;
    }

    /// <summary>The parser's help with the program's real name in its usage line, and the help panel's keys after the options.</summary>
    private static void WriteHelp(ParseResult result, TextWriter output, TextWriter error)
    {
        // The parser's help goes to a buffer first, because its usage line has to be changed
        // before the player sees it.
        var parsers = new StringWriter();
        result.Invoke(new InvocationConfiguration { Output = parsers, Error = error });
        // Only the first match is replaced, so later text stays as it is: "Usage:", a line break
        // and "  testhost [options]" keep their start and become "  Trinket.Game [options]".
        // Trimming the end leaves exactly one blank line before the keys.
        var text = UsageName().Replace(parsers.ToString(), "${usage}" + ProgramName, 1).TrimEnd();
        output.WriteLine(text);
        output.WriteLine();
        output.WriteLine("Keys:");
        // Measured on the raw text, where a double space parts two keys. Turning it into " or "
        // adds two characters, which the "+ 2" below makes room for when an entry has one such
        // pair. Max throws on an empty list, so there must be at least one entry.
        var width = KeyHelp.Entries.Max(k => k.Keys.Length);
        foreach (var (keys, action) in KeyHelp.Entries)
        {
            // Keys that share a line on the panel's key cap are read out with "or" here.
            output.WriteLine($"  {string.Join(" or ", keys.Split("  ")).PadRight(width + 2)}  {action}");
        }
        output.WriteLine();
        output.WriteLine("Gamepad:");
        // The buttons get their own width, so a long button name does not push the keys' column
        // apart.
        var padWidth = KeyHelp.PadEntries.Max(k => k.Buttons.Length);
        foreach (var (buttons, action) in KeyHelp.PadEntries)
        {
            output.WriteLine($"  {string.Join(" or ", buttons.Split("  ")).PadRight(padWidth + 2)}  {action}");
        }
    }

    /// <summary>
    /// The named group keeps the heading, the line break (either kind) and the indent; the part
    /// after it takes the one word up to the next space, which is the program name.
    /// </summary>
    [GeneratedRegex(@"(?<usage>Usage:\r?\n\s+)\S+")]
    private static partial Regex UsageName();

    /// <summary>
    /// Answers the options, or null with an exit code: 0 after printing help or the version, 2 for a bad command line.
    /// </summary>
    public static LaunchOptions? Parse(string[] args, TextWriter output, TextWriter error, out int exitCode)
    {
        var root = BuildCommand();
        var result = root.Parse(args);
        exitCode = 0;
        // Looks at the raw arguments before any error is considered, so "--level abc --help"
        // prints the help and ends with 0.
        if (args.Any(a => a is "--help" or "-h" or "-?"))
        {
            WriteHelp(result, output, error);
            return null;
        }
        // RootCommand brings its own version option; Single throws if there is not exactly one.
        if (result.GetResult(root.Options.OfType<VersionOption>().Single()) is not null)
        {
            // The parser lets --version through beside anything (it skips checking the rest), and the run would start.
            if (args.FirstOrDefault(a => a != "--version") is { } other)
            {
                return Fail(error, $"--version takes no other option or value, not '{other}'", out exitCode);
            }
            output.WriteLine($"Trinket Trio {GameVersionInfo.Build}");
            return null;
        }
        // Comes before the general errors so that this wording wins over the parser's. Only the
        // first word is named: "--levle 3" complains about "--levle", not about the 3.
        if (result.UnmatchedTokens.Count > 0)
        {
            var token = result.UnmatchedTokens[0];
            return Fail(error, token.StartsWith('-')
                ? $"'{token}' is not an option of this game; --help lists them"
                : $"'{token}' follows no option that takes a value; --help lists the options", out exitCode);
        }
        if (result.Errors.Count > 0)
        {
            // One error is enough for the single line. A bare "--level" has no tokens and the help
            // name N, giving "--level needs a value: --level N"; an option without a help name
            // keeps the parser's message.
            var first = result.Errors[0];
            // The parser's own words for a missing value do not say what the value is.
            var message = first.SymbolResult is OptionResult { Tokens.Count: 0, Option: { HelpName: { } wanted } option }
                ? $"{option.Name} needs a value: {option.Name} {wanted}"
                : first.Message;
            return Fail(error, message, out exitCode);
        }
        // Reached only with no parser errors left, so an option that was not given reads as null,
        // or false for a flag. Style, daily and window size need further parsing and are filled in
        // below.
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
            RedrawField = result.GetValue(RedrawFieldOption),
            Record = result.GetValue(RecordOption),
            Replay = result.GetValue(ReplayOption),
            Levels = result.GetValue(LevelsOption),
        };
        if (result.GetValue(StyleOption) is { } style)
        {
            // Enum.TryParse also takes numbers. IsDefined refuses those that match no style, and
            // the digit test refuses those that do. An empty text already fails TryParse, so
            // style[0] is not reached for it.
            if (!Enum.TryParse<Trinket.Game.Autoplay.AutoplayStyle>(style, ignoreCase: true, out var parsed) || !Enum.IsDefined(parsed) || char.IsDigit(style[0]))
            {
                return Fail(error, $"--autoplay-style expects careful or careless, not '{style}'", out exitCode);
            }
            options.Style = parsed;
        }
        if (result.GetValue(DailyOption) is { } dailyText)
        {
            if (!Trinket.Game.Content.DailyLevel.TryParse(dailyText, out var day))
            {
                return Fail(error, $"--daily expects a UTC day written YYYY-MM-DD, such as 2027-01-05, not '{dailyText}'", out exitCode);
            }
            // --seed and --autoplay stay allowed beside a day; a given seed then goes before the
            // day's own.
            if (options.Level is not null || options.Levels is not null || options.Replay is not null)
            {
                return Fail(error, "--daily plays that day's level; it cannot be combined with --level, --levels or --replay", out exitCode);
            }
            options.Daily = day;
        }
        // A series of levels and a playing style only mean something with the built-in player.
        options.Autoplay |= options.Levels is not null || options.Style is not null;
        // The pattern matches an empty name but not null, so leaving the option out passes.
        if (options.Record is { Length: 0 } || options.Replay is { Length: 0 })
        {
            return Fail(error, $"{(options.Record is { Length: 0 } ? "--record" : "--replay")} needs a file name", out exitCode);
        }
        // Must follow the line that derives Autoplay: "--replay run --levels 3" is caught here
        // only because --levels has already set it.
        if (options.Replay is not null && (options.Record is not null || options.Autoplay || options.Level is not null || options.Seed is not null))
        {
            return Fail(error, "--replay plays the recorded start and inputs; it cannot be combined with --record, --autoplay, --levels, --autoplay-style, --level or --seed", out exitCode);
        }
        // Null means the default folder and passes; only a given but blank name is refused.
        if (options.DataDir is { } dataDir && string.IsNullOrWhiteSpace(dataDir))
        {
            return Fail(error, "--data-dir needs a folder name; leave the option out for the default folder", out exitCode);
        }
        if (options.Headless && options.Screenshot is not null)
        {
            return Fail(error, "--screenshot cannot be used with --headless: nothing is drawn without a window", out exitCode);
        }
        // Problem answers null when the target will do. Asking now refuses a bad path before a run
        // is played for it.
        if (options.Screenshot is { } shot && ScreenshotTarget.Problem(shot) is { } shotProblem)
        {
            return Fail(error, $"--screenshot {shotProblem}", out exitCode);
        }
        if (options.Record is { } record && OutputFileTarget.Problem(record) is { } recordProblem)
        {
            return Fail(error, $"--record cannot write '{record}': {recordProblem}", out exitCode);
        }
        if (result.GetValue(WindowedOption) is { } size)
        {
            // Without --windowed both sides stay null, and GameApp.Run falls back to the replay's
            // recorded size if there is one.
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
        // Callers must go by the result, not the sizes: "720xabc" returns false with width already
        // 720. NumberStyles.None refuses signs and spaces, a number too large for an int fails to
        // parse, and "720x1280x2" fails for having three parts.
        width = height = 0;
        var parts = text.Split('x', 'X');
        return parts.Length == 2
            && int.TryParse(parts[0], NumberStyles.None, CultureInfo.InvariantCulture, out width)
            && int.TryParse(parts[1], NumberStyles.None, CultureInfo.InvariantCulture, out height)
            && width >= WindowSizing.MinWidth && height >= WindowSizing.MinHeight && width <= MaxWindowSide && height <= MaxWindowSide;
    }

    /// <summary>One line, so a script or a player sees the whole reason at once.</summary>
    private static LaunchOptions? Fail(TextWriter error, string message, out int exitCode)
    {
        // Always answers null, so Parse can report, set the code and leave in one return
        // statement.
        error.WriteLine($"trinket-trio: {message}");
        exitCode = UsageExitCode;
        return null;
    }
}
