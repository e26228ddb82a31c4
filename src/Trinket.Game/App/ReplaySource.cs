using Trinket.Engine.Hosting;
using Trinket.Engine.Input;
using Trinket.Engine.Services;
using Trinket.Engine.Storage;

namespace Trinket.Game.App;

/// <summary>
/// A recorded run to play back: its start is rebuilt in memory (stores, clock, screen), never
/// touching the data directory's saves, and its inputs are fed on their frames. At the recorded
/// end it checks that the run ended in the recorded state.
/// </summary>
public sealed class ReplaySource
{
    private readonly InputRecording recording;
    private readonly string path;
    private InputReplayer? replayer;
    private World? world;
    private string? endState;

    private ReplaySource(string path, InputRecording recording, RunStart start)
    {
        this.path = path;
        this.recording = recording;
        Start = start;
    }

    /// <summary>
    /// The longest run a recording may hold: a day of game frames. More than any sitting lasts
    /// (a level's countdown is at most 7 minutes, so a hundred levels in a row, each played to
    /// its last second, take about 12 hours), and a headless replay of it still ends; an end
    /// frame past it can only be a damaged or made-up file, which would otherwise play for ever.
    /// </summary>
    public static readonly long MaxFrames = (long)TimeSpan.FromDays(1).TotalSeconds * (long)MathF.Round(1f / GameHost.FrameStep);

    public RunStart Start { get; }

    /// <summary>Reads and checks a recording file whole; a damaged one is refused, never half-played.</summary>
    public static bool TryLoad(string path, out ReplaySource? source, out string error)
    {
        source = null;
        if (!InputRecordingFormat.TryLoad(path, out var recording, out error))
        {
            return false;
        }
        if (recording!.Frames > MaxFrames)
        {
            error = $"its end frame {recording.Frames} is past the longest run a recording holds ({MaxFrames} frames, a day of play)";
            return false;
        }
        if (!RunStart.TryRead(recording!, out var start, out error))
        {
            return false;
        }
        if (start!.Build != GameVersionInfo.Build)
        {
            Log.Info($"Replay {path} was recorded by build {start.Build}; this is build {GameVersionInfo.Build}");
        }
        source = new ReplaySource(path, recording!, start);
        return true;
    }

    public RunOverrides Overrides() => new()
    {
        ProtectedStore = new MemoryPreferenceStore(Start.ProtectedValues),
        PlainStore = new MemoryPreferenceStore(Start.PlainValues),
        ClockUtc = Start.ClockUtc,
        LocalOffset = Start.LocalOffset,
        Today = Start.Daily,
        // The recording holds the backend's answers; nothing is asked of any backend.
        BackendTiming = OutsideAnswerTiming.Replayed,
        // A muted run's settings looked as they did there, whether or not this replay is muted.
        Muted = Start.Muted,
    };

    /// <summary>The scene is laid out for the recorded screen, whatever the window's own size.</summary>
    public void ApplyScreen(World target)
    {
        target.ScreenWidth = Start.ScreenWidth;
        target.ScreenHeight = Start.ScreenHeight;
    }

    public InputReplayer Attach(World target, GameHost host)
    {
        world = target;
        var feeder = new InputReplayer(target, recording);
        host.BeforeFrame = _ => feeder.BeforeFrame();
        replayer = feeder;
        return feeder;
    }

    /// <summary>True while recorded frames remain; at the end, notes the state the replay ended in.</summary>
    public bool Watch(GameApp app)
    {
        if (replayer is null || !replayer.Finished)
        {
            return true;
        }
        endState ??= RunFingerprint.Of(app.World);
        return false;
    }

    /// <summary>Prints the replay's result; answers 1 if it did not end as recorded, else 0.</summary>
    public int Report(string? resultLine, TextWriter output, TextWriter error)
    {
        var frames = world?.Time.FrameCount ?? 0;
        output.WriteLine(resultLine ?? $"replay {path}: {Math.Min(frames, recording.Frames)} of {recording.Frames} frames played");
        var recordedResult = recording.Get("result");
        var recordedState = recording.Get("state");
        if (endState is null)
        {
            error.WriteLine($"trinket-trio: the replay stopped at frame {frames}, before the recorded end at frame {recording.Frames}");
            return 1;
        }
        if (recordedResult is not null && recordedResult != resultLine)
        {
            error.WriteLine($"trinket-trio: the replay ended differently from the recording, which says: {recordedResult}");
            return 1;
        }
        if (recordedState is not null && recordedState != endState)
        {
            error.WriteLine($"trinket-trio: the replay ended in a different state from the recording ({endState}, recorded {recordedState})");
            return 1;
        }
        Log.Info($"Replay {path} ended in the recorded state");
        return 0;
    }
}
