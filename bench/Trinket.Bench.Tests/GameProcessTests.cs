/*
 * Runs the built game headless for five frames and counts the first-frame marks among its output
 * lines, with the variable that asks for the mark set to "1", empty or null.
 */
using Trinket.Engine.Hosting;

namespace Trinket.Bench.Tests;

/// <summary>The built game as the bench starts it.</summary>
public sealed class GameProcessTests
{
    [Theory]
    [InlineData("1", 1)]
    [InlineData("", 0)]
    [InlineData(null, 0)]
    public void The_game_marks_its_first_presented_frame_once_only_when_asked(string? setting, int marks)
    {
        var data = Directory.CreateTempSubdirectory("trinket-bench-mark-").FullName;
        try
        {
            // A null value leaves the variable unset in the child, even if the parent has it.
            using var child = ChildProcess.Start(BenchPrograms.Game, ["--headless", "--frames", "5", "--data-dir", data],
                new Dictionary<string, string?> { [FirstFrameMark.Variable] = setting });

            var lines = child.Finish(TimeSpan.FromSeconds(60));

            Assert.Equal(marks, lines.Count(l => l == FirstFrameMark.Line));
        }
        finally
        {
            Directory.Delete(data, recursive: true);
        }
    }
}
