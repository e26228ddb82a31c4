using Trinket.Engine.Hosting;

namespace Trinket.Engine.Tests.Core;

public sealed class FramePacerTests
{
    private const double Step = 1.0 / 60;

    [Theory]
    // A display at the game's own rate, with jitter either way, steps once per presented frame.
    [InlineData(new[] { 0.0166, 0.0168, 0.0165, 0.0167, 0.0169, 0.0164 }, new[] { 1, 1, 1, 1, 1, 1 })]
    // A 30 Hz display runs two game frames per presented frame; a 120 Hz one, one every other frame.
    [InlineData(new[] { 1 / 30.0, 1 / 30.0, 1 / 30.0 }, new[] { 2, 2, 2 })]
    [InlineData(new[] { 1 / 120.0, 1 / 120.0, 1 / 120.0, 1 / 120.0 }, new[] { 0, 1, 0, 1 })]
    // A stall catches up at most four frames and drops the rest, so the game slows instead of spiralling.
    [InlineData(new[] { 1.0, Step, Step }, new[] { 4, 1, 1 })]
    [InlineData(new[] { 0.0, -1.0, double.NaN, Step }, new[] { 0, 0, 0, 1 })]
    public void Presented_frames_run_whole_game_frames_for_the_real_time_that_passed(double[] seconds, int[] expected)
    {
        var pacer = new FramePacer(Step, maxFrames: 4);
        Assert.Equal(expected, seconds.Select(pacer.FramesFor));
    }

    [Fact]
    public void Over_a_long_run_the_game_keeps_real_time()
    {
        var pacer = new FramePacer(Step, maxFrames: 4);
        var random = new Random(3);
        var frames = 0;
        var seconds = 0.0;
        for (var i = 0; i < 10_000; i++)
        {
            var dt = 0.010 + random.NextDouble() * 0.02;
            seconds += dt;
            frames += pacer.FramesFor(dt);
        }
        Assert.InRange(frames * Step - seconds, -Step, Step);
    }
}
