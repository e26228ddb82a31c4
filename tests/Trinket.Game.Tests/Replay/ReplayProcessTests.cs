/*
 * Plays seeded runs of the program in child processes, records them, and replays the recordings in
 * further processes, comparing exit codes, printed output and the recordings' contents. Game
 * starts a process, Dir names a data directory and Load parses a recording, the last two under a
 * root made for one test instance. A replay is expected to repeat its run's result, exit code
 * included, so a run that did not win replays to 1. Damaged recordings must be turned away with
 * exit code 2 and nothing on standard output.
 */
using System.Security.Cryptography;
using System.Text;
using Trinket.Engine.Input;

namespace Trinket.Game.Tests.Replay;

/// <summary>Runs, recordings and replays of the real program, each in its own process.</summary>
public sealed class ReplayProcessTests : IDisposable
{
    private readonly string root = Path.Combine(Path.GetTempPath(), "trinket-replay-" + Guid.NewGuid().ToString("N"));

    public ReplayProcessTests() => Directory.CreateDirectory(root);

    public void Dispose()
    {
        try
        {
            Directory.Delete(root, recursive: true);
        }
        catch (IOException)
        {
        }
    }

    [Fact]
    public async Task Processes_with_one_seed_play_the_same_run_and_its_recording_replays_it_exactly()
    {
        string[] run = ["--headless", "--autoplay", "--level", "3", "--seed", "5"];
        // Neither call is awaited yet, so the two processes can overlap; separate data directories
        // and recordings keep them from sharing those files.
        var first = Game([.. run, "--data-dir", Dir("a"), "--record", Path.Combine(root, "a.replay")]);
        var second = Game([.. run, "--data-dir", Dir("b"), "--record", Path.Combine(root, "b.replay")]);
        var (a, b) = (await first, await second);

        Assert.Equal(0, a.Exit);
        Assert.StartsWith("level 3: won", a.Output, StringComparison.Ordinal);
        Assert.Equal(a.Output, b.Output);
        var recordedA = Load("a.replay");
        var recordedB = Load("b.replay");
        // The game backend's answers are outside input: each fresh data directory gets an account of
        // its own id, and everything else about them, their frames too, is the same.
        Assert.Equal(recordedA.Events.Select(WithoutPlayerId), recordedB.Events.Select(WithoutPlayerId));
        Assert.Contains(recordedA.Events, e => e.Event.Kind == InputEventKind.Outside);
        Assert.Equal(recordedA.Get("state"), recordedB.Get("state"));
        Assert.Equal(a.Output.TrimEnd(), recordedA.Get("result"));

        // Neither level nor seed is passed, so both have to come from the recording.
        var replay = await Game("--headless", "--replay", Path.Combine(root, "a.replay"), "--data-dir", Dir("c"));
        Assert.Equal(0, replay.Exit);
        Assert.Equal(a.Output, replay.Output);
        // A replay plays from the recorded values in memory: the data directory's saves stay untouched.
        Assert.False(File.Exists(Path.Combine(root, "c", "progress.dat")));
    }

    /// <summary>
    /// Blanks the id inside the text of an outside event, so "playerId":"abc" becomes
    /// "playerId":"", and returns other events as they are. The comparison still covers the rest of
    /// the text and of the record.
    /// </summary>
    private static RecordedInput WithoutPlayerId(RecordedInput recorded) => recorded.Event.Kind == InputEventKind.Outside
        ? recorded with { Event = recorded.Event with { Text = System.Text.RegularExpressions.Regex.Replace(recorded.Event.Text ?? "", "\"playerId\":\"[^\"]*\"", "\"playerId\":\"\"") } }
        : recorded;

    [Fact]
    public async Task An_autoplay_run_that_does_not_win_keeps_its_recording_and_names_it()
    {
        // Four seconds are too short for a win, so the run exits with 1. No --record is given, yet
        // a recording is expected under the data directory, named from the level and the seed.
        var run = await Game("--headless", "--autoplay", "--level", "2", "--seed", "1", "--seconds", "4", "--data-dir", Dir("d"));

        Assert.Equal(1, run.Exit);
        var kept = Path.Combine(root, "d", "replays", "autoplay-level2-seed1.replay");
        Assert.StartsWith("level 2: unfinished", run.Output, StringComparison.Ordinal);
        Assert.EndsWith($" · replay {kept}", run.Output.TrimEnd(), StringComparison.Ordinal);
        Assert.True(File.Exists(kept));

        var replay = await Game("--headless", "--replay", kept, "--data-dir", Dir("e"));
        Assert.Equal(1, replay.Exit);
        // The run's line ends in the path of the kept recording, which the replay does not print,
        // so that tail is cut off before comparing.
        Assert.Equal(run.Output.TrimEnd()[..run.Output.TrimEnd().IndexOf(" · replay ", StringComparison.Ordinal)], replay.Output.TrimEnd());
    }

    [Fact]
    public async Task A_muted_run_is_recorded_as_muted_so_its_replay_shows_the_same_locked_sound_switch()
    {
        var muted = await Game("--headless", "--mute", "--frames", "30", "--seed", "3", "--data-dir", Dir("m"), "--record", Path.Combine(root, "m.replay"));
        var plain = await Game("--headless", "--frames", "30", "--seed", "3", "--data-dir", Dir("p"), "--record", Path.Combine(root, "p.replay"));
        Assert.Equal((0, 0), (muted.Exit, plain.Exit));
        Assert.Equal("yes", Load("m.replay").Get("mute"));
        // Recordings of ordinary runs keep the header they always had.
        Assert.Null(Load("p.replay").Get("mute"));

        // Replayed with or without --mute, the run is muted as it was when recorded.
        Assert.True(Trinket.Game.App.ReplaySource.TryLoad(Path.Combine(root, "m.replay"), out var source, out var error), error);
        Assert.True(source!.Overrides().Muted);
        var replay = await Game("--headless", "--replay", Path.Combine(root, "m.replay"), "--data-dir", Dir("r"));
        Assert.Equal(0, replay.Exit);
    }

    /// <summary>
    /// Each row gives a name, a way to damage a good recording, and words the refusal must contain.
    /// Rows that edit a value go through Rehash, since a stale checksum would be a reason to refuse
    /// in itself and would hide the check in question. The shortened text is not rehashed: of 900
    /// characters 600 remain, and the checksum must catch it.
    /// </summary>
    public static TheoryData<string, Func<string, string>, string> Refused => new()
    {
        { "another version", t => Rehash(t.Replace("\ngame 0.", "\ngame 9.", StringComparison.Ordinal)), "recorded by version 9." },
        { "cut short", t => t[..(t.Length * 2 / 3)], "checksum" },
        { "a header value removed", t => Rehash(t.Replace("\nseed ", "\nsead ", StringComparison.Ordinal)), "seed" },
        // Would play for ever.
        { "an end frame far past any run", t => Rehash(System.Text.RegularExpressions.Regex.Replace(t, "\nend [0-9]+\n", "\nend 999999999999\n")), "end frame 999999999999" },
    };

    [Theory]
    [MemberData(nameof(Refused))]
    public async Task A_replay_that_does_not_fit_is_refused_in_one_line_with_exit_code_2(string what, Func<string, string> damage, string reason)
    {
        var recorded = Path.Combine(root, "f.replay");
        if (!File.Exists(recorded))
        {
            var made = await Game("--headless", "--autoplay", "--level", "1", "--seed", "2", "--frames", "200", "--data-dir", Dir("f"), "--record", recorded);
            // The file is checked and not the exit code, since 200 frames may end before a win and
            // an unfinished autoplay run exits with 1.
            Assert.True(File.Exists(recorded), made.Output);
        }
        var bad = Path.Combine(root, "bad.replay");
        await File.WriteAllTextAsync(bad, damage(await File.ReadAllTextAsync(recorded)));

        var replay = await Game("--headless", "--replay", bad, "--data-dir", Dir("g"));

        Assert.True(replay.Exit == 2, $"{what}: exit {replay.Exit}: {replay.Output}");
        // Empty entries are dropped, so a trailing newline does not count as a second line.
        var line = Assert.Single(replay.Errors.Split('\n', StringSplitOptions.RemoveEmptyEntries));
        Assert.StartsWith("trinket-trio: cannot replay ", line, StringComparison.Ordinal);
        Assert.Contains(reason, line, StringComparison.Ordinal);
        Assert.Empty(replay.Output);
    }

    private string Dir(string name) => Path.Combine(root, name);

    private InputRecording Load(string name)
    {
        Assert.True(InputRecordingFormat.TryLoad(Path.Combine(root, name), out var recording, out var error), error);
        return recording!;
    }

    private static string Rehash(string text)
    {
        // The digest covers the text before the checksum line, including the newline that ends it,
        // as UTF-8. The search takes the first "sha256 " in the text, and the slice throws if
        // there is none.
        var body = text[..text.IndexOf("sha256 ", StringComparison.Ordinal)];
        return body + "sha256 " + Convert.ToHexStringLower(SHA256.HashData(Encoding.UTF8.GetBytes(body))) + "\n";
    }

    private static Task<(int Exit, string Output, string Errors)> Game(params string[] args) => GameProcess.Run(args);
}
