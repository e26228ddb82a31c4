using Trinket.Engine.Platforms.Raylib;

namespace Trinket.Engine.Tests.Window;

/// <summary>The window's frame cap waits for slots a period apart, whatever each wait overran.</summary>
public sealed class FrameSlotTests
{
    private const double Period = 1.0 / 60.0;

    [Fact]
    public void OverrunsAreMadeUpSoTheCapKeepsItsRate()
    {
        // Every wait overruns by a fifth of a frame; the frames still come 60 a second.
        var slot = 0.0;
        var now = 0.0;
        for (var frame = 0; frame < 600; frame++)
        {
            now += 0.004;
            slot = RaylibPlatform.NextSlot(slot, now, Period);
            now = Math.Max(now, slot) + Period * 0.2;
        }
        Assert.InRange(600 / now, 59.5, 60.5);
    }

    [Theory]
    [InlineData(1.0, 1.0 + 0.5 * Period, 1.0 + Period)]
    [InlineData(1.0, 1.0 + 1.5 * Period, 1.0 + Period)]
    [InlineData(1.0, 1.0 + 2.5 * Period, 1.0 + 2.5 * Period)]
    [InlineData(5.0, 1.0, 1.0)]
    public void ALateFrameStartsTheCountAfresh(double last, double now, double expected) =>
        Assert.Equal(expected, RaylibPlatform.NextSlot(last, now, Period), 9);
}
