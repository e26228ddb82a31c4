/*
 * Drives `Combo` directly with `Match` and `Tick`, without a game or a bar. Each match refills the
 * window, which lasts eight seconds less the count, and the count stops at seven.
 */
using Trinket.Game.Play;

namespace Trinket.Game.Tests.Play;

public sealed class ComboTests
{
    [Theory]
    [InlineData(1, 1, 7f)]
    [InlineData(3, 3, 5f)]
    [InlineData(7, 7, 1f)]
    [InlineData(9, 7, 1f)]
    public void Quick_matches_raise_the_combo_to_seven_and_each_narrows_the_window(int matches, int count, float window)
    {
        var combo = new Combo();
        for (var i = 0; i < matches; i++)
        {
            combo.Match();
            // Half a second is shorter than even the narrowest window, so the combo never drops
            // between matches.
            combo.Tick(0.5f);
        }
        Assert.Equal(count, combo.Count);
        Assert.Equal(window, combo.Window);
        Assert.Equal(window - 0.5f, combo.TimeLeft);
        Assert.Equal(count, combo.Best);
    }

    [Fact]
    public void The_combo_drops_on_the_tick_after_its_window_ran_out_and_the_best_stays_until_a_reset()
    {
        var combo = new Combo();
        combo.Match();
        combo.Match();
        combo.Tick(3f);
        Assert.Equal(0.5f, combo.Remaining);
        // Two matches give six seconds; this tick uses up the last of them, yet the count holds
        // until the next.
        combo.Tick(3f);
        Assert.Equal(2, combo.Count);
        combo.Tick(0.01f);
        Assert.Equal(0, combo.Count);
        combo.Match();
        Assert.Equal((1, 2), (combo.Count, combo.Best));
        combo.Reset();
        Assert.Equal((0, 0, 0f, 0f), (combo.Count, combo.Best, combo.TimeLeft, combo.Remaining));
    }
}
