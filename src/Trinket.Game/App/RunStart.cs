/*
 * Turns the starting conditions of a run into text lines of an InputRecording and back.
 * RunRecorder fills a RunStart through its initialisers and calls WriteTo when the run is
 * finished; TryRead checks the lines one after another and builds a RunStart only when they have
 * passed. The two directions share key names, fixed words and number formats, so a change in
 * WriteTo or Describe needs its match in TryRead or TryParseStored. The properties are init-only,
 * and the methods keep nothing between calls.
 */
using Trinket.Engine.Input;
using Trinket.Engine.Storage;

namespace Trinket.Game.App;

/// <summary>
/// Everything a run starts from besides its inputs: the game's version, the seed, the level it
/// opened on, the window size, the clock, and every stored value. Written as a recording's
/// header, so a replay starts from exactly the same place on any data directory.
/// </summary>
public sealed class RunStart
{
    /// <summary>
    /// Numbers and dates are written and parsed with this one culture, so a recording made where
    /// 0.5 is written with a comma still reads back elsewhere.
    /// </summary>
    private static readonly CultureInfo Invariant = CultureInfo.InvariantCulture;

    public string GameVersion { get; init; } = GameVersionInfo.Version;
    /// <summary>
    /// Carried along for information: TryRead compares the version but not the build, and a missing
    /// build line becomes an empty string.
    /// </summary>
    public string Build { get; init; } = GameVersionInfo.Build;
    public int Seed { get; init; }

    /// <summary>The level opened straight away, or null for the start screen.</summary>
    public int? Level { get; init; }

    /// <summary>The built-in player made the inputs; a replay watches with its report.</summary>
    public bool Autoplay { get; init; }

    /// <summary>Levels played in a row by the built-in player (null: one level).</summary>
    public int? Levels { get; init; }

    public Trinket.Game.Autoplay.AutoplayStyle Style { get; init; }

    /// <summary>The day whose daily level the run opened on (<c>--daily</c>), or null.</summary>
    public DateOnly? Daily { get; init; }

    /// <summary>The run was silent (<c>--mute</c>), which its settings screen shows.</summary>
    public bool Muted { get; init; }

    public int ScreenWidth { get; init; }
    public int ScreenHeight { get; init; }
    /// <summary>
    /// Must have Kind Utc, because TryRead refuses a clock line that does not parse back as UTC.
    /// </summary>
    public DateTime ClockUtc { get; init; }
    /// <summary>
    /// Stored as whole minutes, so +05:30 becomes 330 and any seconds are cut off.
    /// </summary>
    public TimeSpan LocalOffset { get; init; }
    public IReadOnlyList<KeyValuePair<string, object>> ProtectedValues { get; init; } = [];
    public IReadOnlyList<KeyValuePair<string, object>> PlainValues { get; init; } = [];

    /// <summary>
    /// Single facts go in with Set and stored values with Add, since many lines share the "store"
    /// key. A stored value of an unsupported type makes Describe throw, by which time the earlier
    /// lines are already in the recording.
    /// </summary>
    public void WriteTo(InputRecording recording)
    {
        recording.Set("game", GameVersion);
        recording.Set("build", Build);
        recording.Set("seed", Seed.ToString(Invariant));
        // The word "menu" stands for a null level, so TryRead can tell the start screen from a
        // missing line.
        recording.Set("level", Level is { } level ? level.ToString(Invariant) : "menu");
        recording.Set("autoplay", Autoplay ? "yes" : "no");
        // Style travels only beside Levels; without a levels line TryRead answers Careful.
        if (Levels is { } levels)
        {
            recording.Set("levels", levels.ToString(Invariant));
            recording.Set("style", Style == Trinket.Game.Autoplay.AutoplayStyle.Careless ? "careless" : "careful");
        }
        if (Daily is { } daily)
        {
            // Written only when set, as the mute line is.
            recording.Set("daily", Trinket.Game.Content.DailyLevel.Format(daily));
        }
        if (Muted)
        {
            // Written only when set, so recordings of ordinary runs read as they always did.
            recording.Set("mute", "yes");
        }
        recording.Set("screen", $"{ScreenWidth.ToString(Invariant)}x{ScreenHeight.ToString(Invariant)}");
        // The "O" format keeps the full tick precision and ends a UTC time in Z, which is how
        // TryRead recognises the kind.
        recording.Set("clock", ClockUtc.ToString("O", Invariant));
        recording.Set("clock-offset-minutes", ((int)LocalOffset.TotalMinutes).ToString(Invariant));
        foreach (var (key, value) in ProtectedValues)
        {
            recording.Add("store", Describe("protected", key, value));
        }
        foreach (var (key, value) in PlainValues)
        {
            recording.Add("store", Describe("plain", key, value));
        }
    }

    /// <summary>Reads the header back, or answers in words what is wrong with it.</summary>
    public static bool TryRead(InputRecording recording, out RunStart? start, out string error)
    {
        // Stays null on every failing return, so a caller uses it only after true; error is then
        // empty.
        start = null;
        var game = recording.Get("game");
        if (game is null)
        {
            error = "it does not say which version of the game recorded it";
            return false;
        }
        // The version must match exactly. Checked before the lines below, so a recording from
        // another version is refused for that reason, even if its other lines would not parse
        // either.
        if (game != GameVersionInfo.Version)
        {
            error = $"it was recorded by version {game} of the game; this is version {GameVersionInfo.Version}";
            return false;
        }
        if (!int.TryParse(recording.Get("seed"), NumberStyles.AllowLeadingSign, Invariant, out var seed))
        {
            error = "its seed is missing or not a number";
            return false;
        }
        int? level = null;
        var levelText = recording.Get("level");
        if (levelText != "menu")
        {
            // NumberStyles.None takes digits only, so "-1" and " 3" fail in parsing, while "0"
            // parses and fails the range test. A missing line is null, which is not "menu" and
            // does not parse, so it ends here too.
            if (!int.TryParse(levelText, NumberStyles.None, Invariant, out var l) || l < 1)
            {
                error = "its level is missing or not a level number";
                return false;
            }
            level = l;
        }
        var autoplay = recording.Get("autoplay");
        if (autoplay is not ("yes" or "no"))
        {
            error = "its autoplay line is missing";
            return false;
        }
        int? levels = null;
        var style = Trinket.Game.Autoplay.AutoplayStyle.Careful;
        // The levels line is optional, but once present it requires a valid style line.
        if (recording.Get("levels") is { } levelsText)
        {
            if (!int.TryParse(levelsText, NumberStyles.None, Invariant, out var k) || recording.Get("style") is not ("careful" or "careless"))
            {
                error = "its levels or style line is wrong";
                return false;
            }
            levels = k;
            style = recording.Get("style") == "careless" ? Trinket.Game.Autoplay.AutoplayStyle.Careless : Trinket.Game.Autoplay.AutoplayStyle.Careful;
        }
        DateOnly? daily = null;
        if (recording.Get("daily") is { } dailyText)
        {
            if (!Trinket.Game.Content.DailyLevel.TryParse(dailyText, out var day))
            {
                error = "its daily line is not a date";
                return false;
            }
            daily = day;
        }
        if (recording.Get("screen") is not { } screen || !CommandLine.TryParseSize(screen, out var width, out var height))
        {
            error = "its screen size is missing or wrong";
            return false;
        }
        // RoundtripKind keeps the Z as Kind Utc instead of converting to local time. A time
        // without a zone parses as Unspecified and is refused.
        if (!DateTime.TryParse(recording.Get("clock"), Invariant, DateTimeStyles.RoundtripKind, out var clock) || clock.Kind != DateTimeKind.Utc)
        {
            error = "its clock is missing or not a UTC time";
            return false;
        }
        // A sign is allowed because zones west of UTC have negative offsets, such as -300 for five
        // hours behind.
        if (!int.TryParse(recording.Get("clock-offset-minutes"), NumberStyles.AllowLeadingSign, Invariant, out var offset) || Math.Abs(offset) > 24 * 60)
        {
            error = "its clock offset is missing or wrong";
            return false;
        }
        var protectedValues = new List<KeyValuePair<string, object>>();
        var plainValues = new List<KeyValuePair<string, object>>();
        // One unreadable stored value rejects the whole recording, since a replay with a value
        // left out would start from a different state.
        foreach (var line in recording.GetAll("store"))
        {
            if (!TryParseStored(line, out var store, out var key, out var value))
            {
                error = $"its stored value '{line}' cannot be read";
                return false;
            }
            (store == "protected" ? protectedValues : plainValues).Add(new(key, value));
        }
        start = new RunStart
        {
            GameVersion = game,
            Build = recording.Get("build") ?? "",
            Seed = seed,
            Level = level,
            Autoplay = autoplay == "yes",
            Levels = levels,
            Style = style,
            Daily = daily,
            Muted = recording.Get("mute") == "yes",
            ScreenWidth = width,
            ScreenHeight = height,
            ClockUtc = clock,
            LocalOffset = TimeSpan.FromMinutes(offset),
            ProtectedValues = protectedValues,
            PlainValues = plainValues,
        };
        error = "";
        return true;
    }

    /// <summary>
    /// Builds "store type key value", for example "plain int volume 7". The value comes last so
    /// that a string may contain spaces; the key must not, or it would be split on reading. "R"
    /// writes a float so that it parses back to the same value.
    /// </summary>
    private static string Describe(string store, string key, object value) => value switch
    {
        int i => $"{store} int {key} {i.ToString(Invariant)}",
        float f => $"{store} float {key} {f.ToString("R", Invariant)}",
        bool b => $"{store} bool {key} {(b ? "true" : "false")}",
        string s => $"{store} string {key} {s}",
        _ => throw new ArgumentException($"a stored value is int, float, bool or string, not {value.GetType().Name}", nameof(value)),
    };

    /// <summary>
    /// The inverse of Describe. The out values mean something only when it returns true.
    /// </summary>
    private static bool TryParseStored(string line, out string store, out string key, out object value)
    {
        store = key = "";
        value = 0;
        // At most four parts, so "plain string name Ann Lee" keeps "Ann Lee" whole as the last
        // one.
        var parts = line.Split(' ', 4);
        if (parts.Length < 3 || parts[0] is not ("protected" or "plain") || parts[2].Length == 0)
        {
            return false;
        }
        store = parts[0];
        key = parts[2];
        // With three parts the value is taken as empty, which is valid for a string; int, float
        // and bool then fail their parse.
        var text = parts.Length == 4 ? parts[3] : "";
        // A known type whose text fails its when clause falls through to default, just as an
        // unknown type does.
        switch (parts[1])
        {
            case "int" when int.TryParse(text, NumberStyles.AllowLeadingSign, Invariant, out var i):
                value = i;
                return true;
            // NumberStyles.Float accepts the exponent that "R" writes for very small or large
            // values, such as 1E-05.
            case "float" when float.TryParse(text, NumberStyles.Float, Invariant, out var f):
                value = f;
                return true;
            case "bool" when text is "true" or "false":
                value = text == "true";
                return true;
            case "string":
                value = text;
                return true;
            default:
                return false;
        }
    }
}
