using Trinket.RawDraw;

namespace Trinket.Bench.Tests;

/// <summary>The game window recorded, and the raw program replaying the recording, as the bench runs them.</summary>
public sealed class WindowPipelineTests : IDisposable
{
    private const int GameHostSteps = Trinket.Engine.Hosting.GameHost.MaxFramesPerPresent;

    private readonly string folder = Directory.CreateTempSubdirectory("trinket-bench-pipeline-").FullName;
    private readonly PrivateDisplay? display = PrivateDisplay.Open();

    public void Dispose()
    {
        display?.Dispose();
        Directory.Delete(folder, recursive: true);
    }

    [Fact]
    public void The_raw_program_replays_the_toys_the_game_drew_in_the_game_s_order()
    {
        if (display is null)
        {
            // No X server to open a window on: nothing to replay.
            return;
        }
        var programs = new BenchPrograms(display.Name);
        var options = new WorkerOptions(540, 960, 1, 13, [WindowPhase.Rest], 12, folder);
        using (var game = ChildProcess.Start(BenchPrograms.Bench, options.ToArguments(), programs.GameEnvironment))
        {
            var figures = game.Finish(TimeSpan.FromMinutes(2));
            Assert.Contains(figures, l => l.StartsWith("median rest ", StringComparison.Ordinal));
            // A frame at rest: every frame at least one game step, the interface a draw call or two.
            var steps = figures.Single(l => l.StartsWith("steps rest ", StringComparison.Ordinal)).Split(' ');
            Assert.InRange(double.Parse(steps[2], System.Globalization.CultureInfo.InvariantCulture), 1, GameHostSteps);
            var batches = figures.Single(l => l.StartsWith("batches rest ", StringComparison.Ordinal)).Split(' ');
            Assert.InRange(double.Parse(batches[2], System.Globalization.CultureInfo.InvariantCulture), 1, 2);
        }

        var path = Path.Combine(folder, "rest.rec");
        var recording = SceneRecording.Load(path);
        Assert.Equal((540, 960, 12), (recording.Width, recording.Height, recording.Frames.Count));
        var order = new DrawOrder();
        foreach (var frame in recording.Frames)
        {
            // Level 1: three kinds, three toys each, and nothing but toys.
            Assert.Equal(9, frame.Draws.Length);
            Assert.Equal(Enumerable.Range(0, frame.Draws.Length), order.Sort(frame));
            Assert.Equal((540, 960), (frame.ViewportWidth, frame.ViewportHeight));
        }
        Assert.All(recording.Textures, t => Assert.True(File.Exists(t), t));

        using var raw = ChildProcess.Start(BenchPrograms.Raw, ["lockstep", path], programs.RawEnvironment);
        raw.NextLine("ready rest", TimeSpan.FromMinutes(1));
        raw.Send("frames 5");
        var block = raw.NextLine("block ", TimeSpan.FromMinutes(1));
        raw.Send("next");
        raw.Finish(TimeSpan.FromMinutes(1));
        Assert.True(double.Parse(block.Split(' ')[1], System.Globalization.CultureInfo.InvariantCulture) > 0, block);
    }
}
