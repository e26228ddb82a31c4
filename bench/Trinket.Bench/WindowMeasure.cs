using System.Globalization;
using Trinket.RawDraw;

namespace Trinket.Bench;

/// <summary>
/// Window frames, game against raw, on one display. A first game run per group records what
/// it drew. Then, in each measuring pass, a game process and a raw process replaying those
/// recordings stand side by side and are handed blocks of frames in turn (game, raw, raw, game,
/// ...), so a load that comes and goes on a shared machine falls on both sides alike; each block
/// is a round, its figure the median of its frame times.
/// </summary>
internal sealed class WindowMeasure(BenchPlan plan, BenchPrograms programs, TextWriter log) : IDisposable
{
    public const int BlockFrames = 10;
    private const int Seed = 13;
    private static readonly TimeSpan Timeout = TimeSpan.FromMinutes(3);
    private readonly string recordings = BenchPrograms.NewFolder("recordings");

    public Dictionary<string, RoundPairs> Ratios { get; } = [];

    /// <summary>Per window line, the GL calls a frame of the game made while it was recorded, in words.</summary>
    public Dictionary<string, string> Batches { get; } = [];

    /// <summary>Managed bytes allocated per frame in a window at rest, per measuring pass.</summary>
    public List<double> AllocationsAtRest { get; } = [];

    /// <summary>One frame of the heap at rest at 720x1280 (after <see cref="Run"/>), for the start-up and memory raw runs.</summary>
    public string? HeapAtRest { get; private set; }

    public void Run()
    {
        var groups = WindowGroup.For(plan);
        foreach (var group in groups)
        {
            Record(group);
        }
        HeapAtRest = SingleFrame(Path.Combine(Folder(groups[0]), "rest.rec"));
        for (var pass = 0; pass < plan.WindowPasses; pass++)
        {
            foreach (var group in groups)
            {
                Lockstep(group, pass);
            }
        }
    }

    /// <summary>Removes the recordings (the heap at rest included).</summary>
    public void Dispose()
    {
        if (Directory.Exists(recordings))
        {
            Directory.Delete(recordings, recursive: true);
        }
    }

    private string Folder(WindowGroup group) => Path.Combine(recordings, $"{group.Size}-level{group.Level}{(group.Cached ? "-cached" : "")}");

    private void Record(WindowGroup group)
    {
        var folder = Folder(group);
        Directory.CreateDirectory(folder);
        // Recorded drawing the whole field (what the raw program replays), cached or not.
        var options = new WorkerOptions(group.Width, group.Height, group.Level, Seed, group.Phases, plan.Frames, folder);
        using var child = ChildProcess.Start(BenchPrograms.Bench, options.ToArguments(), programs.GameEnvironment);
        var lines = child.Finish(Timeout);
        log.WriteLine($"recorded {group.Size} level {group.Level} ({string.Join(", ", lines)})");
        var steps = lines.Where(l => l.StartsWith("steps ", StringComparison.Ordinal))
            .Select(l => l.Split(' '))
            .ToDictionary(p => p[1], p => p[2]);
        foreach (var line in lines.Where(l => l.StartsWith("batches ", StringComparison.Ordinal)))
        {
            // "batches PHASE UI-DRAWS UI-FLUSHES FRAME-DRAWS", medians per frame.
            var parts = line.Split(' ');
            var phase = Enum.Parse<WindowPhase>(parts[1], ignoreCase: true);
            Batches[group.LineName(phase)] = $"interface {parts[2]} draw calls in {parts[3]} flushes, whole frame {parts[4]} draw calls; "
                + $"{steps.GetValueOrDefault(parts[1], "?")} game steps a frame";
        }
        foreach (var phase in group.Phases)
        {
            log.WriteLine("  " + RecordingSummary.Describe(SceneRecording.Load(Path.Combine(folder, GameWindowWorker.PhaseName(phase) + ".rec"))));
        }
    }

    private void Lockstep(WindowGroup group, int pass)
    {
        var options = new WorkerOptions(group.Width, group.Height, group.Level, Seed, group.Phases, plan.Frames, null, Lockstep: true, Cached: group.Cached);
        // The sleeping field is timed against the same raw replay as the rest phase: the raw
        // program redraws every toy of that heap each frame.
        var files = group.Phases.Select(p => Path.Combine(Folder(group), GameWindowWorker.PhaseName(p == WindowPhase.Sleeping ? WindowPhase.Rest : p) + ".rec"));
        using var game = ChildProcess.Start(BenchPrograms.Bench, options.ToArguments(), programs.GameEnvironment);
        using var raw = ChildProcess.Start(BenchPrograms.Raw, ["lockstep", .. files], programs.RawEnvironment);
        foreach (var phase in group.Phases)
        {
            var pairs = PairsFor(group.LineName(phase));
            var first = pairs.Count;
            game.NextLine("ready ", Timeout);
            raw.NextLine("ready ", Timeout);
            var blocks = (phase == WindowPhase.Falling ? GameWindowWorker.FallingFrames : plan.Frames) / BlockFrames;
            var allocated = 0.0;
            var steps = 0.0;
            for (var block = 0; block < blocks; block++)
            {
                // Who goes first alternates, so neither side always meets what the other left behind.
                var rawFirst = block % 2 == 1;
                var rawFigures = rawFirst ? Block(raw) : null;
                var gameFigures = Block(game);
                rawFigures ??= Block(raw);
                pairs.Add(gameFigures[0], rawFigures[0]);
                allocated += gameFigures[1];
                steps += gameFigures[2];
            }
            game.Send("next");
            raw.Send("next");
            var kept = game.NextLine("kept-field ", Timeout);
            if (phase == WindowPhase.Rest && group is { Level: 70, Width: 720 })
            {
                AllocationsAtRest.Add(allocated / blocks);
            }
            log.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"pass {pass + 1} {pairs.Name} (load {MachineLoad()}, {steps / blocks:0.##} game steps a frame, {kept}): {string.Join(" ", pairs.Rounds.Skip(first).Select(r => $"{r.Game:0.0}/{r.Raw:0.0}"))} ms"));
        }
        game.Finish(Timeout);
        raw.Finish(Timeout);
    }

    /// <summary>The machine's load over the last minute (Linux), so a reader can tell a busy run from a quiet one.</summary>
    private static string MachineLoad() =>
        File.Exists("/proc/loadavg") ? File.ReadAllText("/proc/loadavg").Split(' ')[0] : "unknown";

    private RoundPairs PairsFor(string name)
    {
        if (!Ratios.TryGetValue(name, out var pairs))
        {
            Ratios[name] = pairs = new RoundPairs(name);
        }
        return pairs;
    }

    /// <summary>Asks for one block of frames; answers the numbers of its "block ..." line.</summary>
    private static double[] Block(ChildProcess child)
    {
        child.Send(string.Create(CultureInfo.InvariantCulture, $"frames {BlockFrames}"));
        var line = child.NextLine("block ", Timeout);
        return [.. line.Split(' ').Skip(1).Select(v => double.Parse(v, CultureInfo.InvariantCulture))];
    }

    private static string SingleFrame(string path)
    {
        var recording = SceneRecording.Load(path);
        var single = new SceneRecording
        {
            Name = recording.Name,
            Width = recording.Width,
            Height = recording.Height,
            Shaders = recording.Shaders,
            Light = recording.Light,
            Clear = recording.Clear,
            Textures = recording.Textures,
            Meshes = recording.Meshes,
            Frames = [recording.Frames[^1]],
        };
        var target = Path.ChangeExtension(path, ".single.rec");
        single.Save(target);
        return target;
    }
}
