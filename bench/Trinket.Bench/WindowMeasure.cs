using System.Globalization;
using Trinket.RawDraw;

namespace Trinket.Bench;

/// <summary>
/// Window frames, game against raw, in interleaved rounds (game, raw, game, raw ...) on one
/// display. The first game round of each group records what it drew; every raw round replays
/// those recordings. Each side's round figure is the median of its frame times.
/// </summary>
internal sealed class WindowMeasure(BenchPlan plan, BenchPrograms programs, TextWriter log)
{
    private const int Seed = 13;
    private static readonly TimeSpan ProcessTimeout = TimeSpan.FromMinutes(3);
    private readonly string recordings = BenchPrograms.NewFolder("recordings");

    public Dictionary<string, RoundPairs> Ratios { get; } = [];

    /// <summary>Managed bytes allocated per frame in a window at rest, per round.</summary>
    public List<double> AllocationsAtRest { get; } = [];

    /// <summary>One frame of the heap at rest at 720x1280 (after <see cref="Run"/>), for the start-up and memory raw runs.</summary>
    public string? HeapAtRest { get; private set; }

    public void Run()
    {
        var groups = WindowGroup.For(plan);
        for (var round = 0; round < plan.WindowRounds; round++)
        {
            foreach (var group in groups)
            {
                var folder = Path.Combine(recordings, $"{group.Size}-level{group.Level}");
                Directory.CreateDirectory(folder);
                var game = RunGame(group, round == 0 ? folder : null);
                var raw = RunRaw(group, folder);
                foreach (var phase in group.Phases)
                {
                    var name = group.LineName(phase);
                    if (!Ratios.TryGetValue(name, out var pairs))
                    {
                        Ratios[name] = pairs = new RoundPairs(name);
                    }
                    var key = GameWindowWorker.PhaseName(phase);
                    pairs.Add(game["median " + key], raw["median " + key]);
                }
                if (group is { Level: 70, Width: 720 } && game.TryGetValue("alloc rest", out var bytes))
                {
                    AllocationsAtRest.Add(bytes);
                }
                log.WriteLine($"window round {round + 1}/{plan.WindowRounds} {group.Size} level {group.Level}: "
                    + string.Join(", ", group.Phases.Select(p => string.Create(CultureInfo.InvariantCulture,
                        $"{GameWindowWorker.PhaseName(p)} {game["median " + GameWindowWorker.PhaseName(p)]:0.00}/{raw["median " + GameWindowWorker.PhaseName(p)]:0.00} ms"))));
            }
            if (round == 0)
            {
                HeapAtRest = SingleFrame(Path.Combine(recordings, "720x1280-level70", "rest.rec"));
            }
        }
    }

    private Dictionary<string, double> RunGame(WindowGroup group, string? recordTo)
    {
        var options = new WorkerOptions(group.Width, group.Height, group.Level, Seed, group.Phases, plan.Frames, recordTo);
        using var child = ChildProcess.Start(BenchPrograms.Bench, options.ToArguments(), programs.GameEnvironment);
        return Figures(child.Finish(ProcessTimeout));
    }

    private Dictionary<string, double> RunRaw(WindowGroup group, string folder)
    {
        var args = new List<string> { "frames" };
        args.AddRange(group.Phases.Select(p => Path.Combine(folder, GameWindowWorker.PhaseName(p) + ".rec")));
        using var child = ChildProcess.Start(BenchPrograms.Raw, args, programs.RawEnvironment);
        return Figures(child.Finish(ProcessTimeout));
    }

    /// <summary>"KIND NAME VALUE" lines as "KIND NAME" → value.</summary>
    private static Dictionary<string, double> Figures(IEnumerable<string> lines)
    {
        var figures = new Dictionary<string, double>();
        foreach (var line in lines)
        {
            var parts = line.Split(' ');
            if (parts.Length == 3 && double.TryParse(parts[2], NumberStyles.Float, CultureInfo.InvariantCulture, out var value))
            {
                figures[parts[0] + " " + parts[1]] = value;
            }
        }
        return figures;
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
