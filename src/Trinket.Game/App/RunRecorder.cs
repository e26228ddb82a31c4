using Trinket.Engine.Input;
using Trinket.Engine.Services;
using Trinket.Game.Platform;

namespace Trinket.Game.App;

/// <summary>
/// Records a run from before its scene is built: the start (seed, screen, clock, stored values)
/// and, as they take effect, every input. At the end it writes the recording where asked, or
/// keeps a failed autoplay run's recording in the data directory so it can be watched.
/// </summary>
[System.Diagnostics.CodeAnalysis.SuppressMessage("Design", "CA1001", Justification = "A recorder lasts one run and disposes its input recorder when the run finishes.")]
public sealed class RunRecorder
{
    public const string FolderName = "replays";
    public const string Extension = ".replay";

    private readonly World world;
    private readonly int seed;
    private readonly bool autoplay;
    private readonly int screenWidth;
    private readonly int screenHeight;
    private readonly IReadOnlyList<KeyValuePair<string, object>> protectedValues;
    private readonly IReadOnlyList<KeyValuePair<string, object>> plainValues;
    private readonly InputRecorder inputs;
    private int? level;
    private int? levels;
    private DateOnly? daily;
    private Trinket.Game.Autoplay.AutoplayStyle style;
    private string? endState;

    /// <summary>Call once the window is open and the stores are loaded, before the scene is built.</summary>
    public RunRecorder(World world, int seed, bool autoplay)
    {
        this.world = world;
        this.seed = seed;
        this.autoplay = autoplay;
        screenWidth = world.ScreenWidth;
        screenHeight = world.ScreenHeight;
        var context = world.Game().Context;
        // A recording may be shared: the online account's secrets stay out of it.
        protectedValues = [.. context.ProtectedStore.Snapshot().Where(p => !Trinket.Game.Online.BackendCredentials.IsSecret(p.Key))];
        plainValues = context.PlainStore.Snapshot();
        inputs = new InputRecorder(world, new InputRecording());
    }

    /// <summary>
    /// Ends the recording at the world's current frame and notes the state the run ended in; the
    /// host calls it when the last frame has run, before the game hears that it quits.
    /// </summary>
    public void CaptureEnd()
    {
        if (endState is not null)
        {
            return;
        }
        inputs.Dispose();
        inputs.Finish();
        endState = RunFingerprint.Of(world);
    }

    /// <summary>The level the run opens on (null: the start screen).</summary>
    public void Begin(int? openedLevel, int? levelsInSeries = null, Trinket.Game.Autoplay.AutoplayStyle style = Trinket.Game.Autoplay.AutoplayStyle.Careful, DateOnly? dailyLevel = null)
    {
        daily = dailyLevel;
        level = openedLevel;
        levels = levelsInSeries;
        this.style = style;
    }

    /// <summary>
    /// Closes the recording and writes it: to <paramref name="path"/> if given, else into the data
    /// directory's replays folder if <paramref name="keepInDataDirectory"/> is given. Answers the
    /// file written, or null (nothing asked, or the write failed, which is reported).
    /// </summary>
    public string? Finish(GameApp app, string? resultLine, string? path, string? keepInDataDirectory, TextWriter error)
    {
        CaptureEnd();
        var recording = inputs.Recording;
        var clock = world.Game().Context.Clock as FrameClock;
        new RunStart
        {
            Seed = seed,
            Level = level,
            Autoplay = autoplay,
            Levels = levels,
            Style = style,
            Daily = daily,
            Muted = world.Game().Context.MutedForRun,
            ScreenWidth = screenWidth,
            ScreenHeight = screenHeight,
            ClockUtc = clock?.StartUtc ?? DateTime.UnixEpoch,
            LocalOffset = clock?.LocalOffset ?? TimeSpan.Zero,
            ProtectedValues = protectedValues,
            PlainValues = plainValues,
        }.WriteTo(recording);
        if (resultLine is not null)
        {
            recording.Set("result", resultLine);
        }
        recording.Set("state", endState!);
        var target = path ?? (keepInDataDirectory is null ? null : UniquePath(keepInDataDirectory));
        if (target is null)
        {
            return null;
        }
        try
        {
            InputRecordingFormat.Save(recording, target);
            Log.Info($"Recording of this run written to {target}");
            return target;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            // The file's own trouble, where it can be told, rather than the temporary file it went through.
            var why = OutputFileTarget.Problem(target) ?? ErrorText.Describe(e);
            error.WriteLine($"trinket-trio: could not write the recording {target}: {why}");
            Log.Write(LogLevel.Error, $"Could not write the recording {target}: {why}", echo: false);
            return null;
        }
    }

    private string UniquePath(string dataDirectory)
    {
        var folder = Path.Combine(dataDirectory, FolderName);
        var stem = string.Create(CultureInfo.InvariantCulture, $"autoplay-level{level ?? 0}-seed{seed}");
        var candidate = Path.Combine(folder, stem + Extension);
        for (var n = 2; File.Exists(candidate); n++)
        {
            candidate = Path.Combine(folder, string.Create(CultureInfo.InvariantCulture, $"{stem}-{n}{Extension}"));
        }
        return candidate;
    }
}
