using System.Collections.Concurrent;
using Trinket.Engine.Input;

namespace Trinket.Game.Tests.Replay;

/// <summary>
/// Every recorded run of the corpus (built-in player series over levels 1-30, scripted runs through
/// the shop, the leaderboard, the settings and lives) replays through the real input path to the
/// recorded end: the same result lines and the same final state, stored values and bodies alike.
/// A change that alters what any of them did fails here; tools/corpus/record records them anew.
/// </summary>
public sealed class CorpusReplayTests
{
    private static readonly string Folder = Path.Combine(AppContext.BaseDirectory, "Corpus");

    // The replays are separate processes: all start together on the first case, a core each.
    private static readonly ConcurrentDictionary<string, Lazy<Task<(int Exit, string Output, string Errors)>>> Replays = new();
    // Half the cores: the other test projects (the engine's window tests among them) run meanwhile.
    private static readonly SemaphoreSlim Cores = new(Math.Max(1, Environment.ProcessorCount / 2));

    public static TheoryData<string> Recordings()
    {
        var data = new TheoryData<string>();
        foreach (var file in Files())
        {
            data.Add(Path.GetFileName(file));
        }
        return data;
    }

    [Fact]
    public void The_corpus_holds_the_recorded_runs()
    {
        var files = Files();
        Assert.True(files.Length >= 50, $"only {files.Length} recordings in {Folder}");
        Assert.Contains(files, f => Path.GetFileName(f).StartsWith("careless-", StringComparison.Ordinal));
        Assert.Contains(files, f => Path.GetFileName(f).StartsWith("scripted-shop", StringComparison.Ordinal));
    }

    [Theory]
    [MemberData(nameof(Recordings))]
    public async Task A_recorded_run_replays_to_its_recorded_end(string name)
    {
        foreach (var file in Files())
        {
            _ = Replay(file).Value;
        }
        var path = Path.Combine(Folder, name);
        Assert.True(InputRecordingFormat.TryLoad(path, out var recording, out var error), error);

        var (exit, output, errors) = await Replay(path).Value;

        // The game checks the recorded result and state itself and exits 1 on any difference.
        Assert.True(exit == 0, $"exit {exit}: {errors.Split('\n').LastOrDefault(l => l.StartsWith("trinket-trio:", StringComparison.Ordinal))}");
        var recordedResult = recording!.Get("result");
        Assert.Equal(recordedResult ?? $"replay {path}: {recording.Frames} of {recording.Frames} frames played", output.TrimEnd());
        Assert.NotNull(recording.Get("state"));
    }

    private static string[] Files() => Directory.Exists(Folder) ? [.. Directory.GetFiles(Folder, "*.replay").Order(StringComparer.Ordinal)] : [];

    private static Lazy<Task<(int Exit, string Output, string Errors)>> Replay(string path) =>
        Replays.GetOrAdd(path, p => new Lazy<Task<(int, string, string)>>(() => Task.Run(async () =>
        {
            await Cores.WaitAsync();
            var data = Path.Combine(Path.GetTempPath(), "trinket-corpus-" + Guid.NewGuid().ToString("N"));
            try
            {
                return await GameProcess.Run(["--headless", "--replay", p, "--data-dir", data]);
            }
            finally
            {
                Cores.Release();
                try
                {
                    Directory.Delete(data, recursive: true);
                }
                catch (IOException)
                {
                }
            }
        })));
}
