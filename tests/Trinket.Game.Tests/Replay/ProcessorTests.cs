namespace Trinket.Game.Tests.Replay;

/// <summary>A seed makes one game on every processor, whatever vector instructions it has.</summary>
public sealed class ProcessorTests
{
    [Fact]
    public async Task A_seeded_level_ends_alike_with_and_without_vector_instructions()
    {
        // Level 5 seed 2 ended 175 stars with fused multiply-adds and 177 without, before the
        // game's matrix maths stopped leaning on them.
        string[] instructionSets = ["", "DOTNET_EnableAVX2=0", "DOTNET_EnableHWIntrinsic=0"];
        var runs = instructionSets.Select(async set =>
        {
            var dir = Path.Combine(Path.GetTempPath(), "trinket-processor-" + Guid.NewGuid().ToString("N"));
            try
            {
                var environment = set.Length == 0 ? null : new Dictionary<string, string> { [set.Split('=')[0]] = set.Split('=')[1] };
                var (exit, output, errors) = await GameProcess.Run(["--headless", "--autoplay", "--level", "5", "--seed", "2", "--data-dir", dir], environment);
                Assert.True(exit == 0, errors);
                return output.Split('\n').Single(line => line.StartsWith("level ", StringComparison.Ordinal)).Split(" · replay ")[0];
            }
            finally
            {
                if (Directory.Exists(dir))
                {
                    Directory.Delete(dir, recursive: true);
                }
            }
        });
        var lines = await Task.WhenAll(runs);

        Assert.All(lines, line => Assert.Equal(lines[0], line));
    }
}
