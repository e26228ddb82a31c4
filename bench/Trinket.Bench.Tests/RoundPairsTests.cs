/*
 * Checks the figures the bench reports: RoundPairs, which takes a game and a raw figure per round
 * and answers medians, ratio, spread and a printable line, and Statistics.Median on its own.
 */
using Trinket.RawDraw;

namespace Trinket.Bench.Tests;

public sealed class RoundPairsTests
{
    [Fact]
    public void The_ratio_is_median_over_median_and_the_spread_the_extreme_rounds()
    {
        var pairs = new RoundPairs("ratio-window-rest-720x1280");
        // Rounds: 12/10 = 1.2, 15/10 = 1.5 (a stall on the game side), 13/10 = 1.3, 11/11 = 1.0, 12.5/9 = 1.39.
        foreach (var (game, raw) in new[] { (12.0, 10.0), (15.0, 10.0), (13.0, 10.0), (11.0, 11.0), (12.5, 9.0) })
        {
            pairs.Add(game, raw);
        }

        // Sorted, the game's figures are 11, 12, 12.5, 13, 15 and the raw ones 9, 10, 10, 10, 11.
        // The ratio is 12.5/10 = 1.25, whereas the median of the round ratios would be 1.3.
        Assert.Equal(12.5, pairs.Game, 9);
        Assert.Equal(10.0, pairs.Raw, 9);
        Assert.Equal(1.25, pairs.Ratio, 9);
        Assert.Equal((1.0, 1.5), pairs.Spread);
        Assert.Equal("ratio-window-rest-720x1280 1.250 x spread 1.000–1.500", pairs.Line());
    }

    [Theory]
    [InlineData(0.0, 1.0)]
    [InlineData(1.0, 0.0)]
    [InlineData(double.NaN, 1.0)]
    [InlineData(1.0, -2.0)]
    public void A_round_without_a_real_figure_is_refused(double game, double raw)
    {
        var pairs = new RoundPairs("ratio-start");

        Assert.Throws<ArgumentOutOfRangeException>(() => pairs.Add(game, raw));
        // A refused pair must leave neither half behind, or the two medians would rest on
        // different rounds.
        Assert.Equal(0, pairs.Count);
    }

    /// <summary>
    /// An even count averages the two middle values: 1, 2, 3, 4 gives (2 + 3) / 2 = 2.5.
    /// </summary>
    [Theory]
    [InlineData(new[] { 3.0 }, 3.0)]
    [InlineData(new[] { 5.0, 1.0, 3.0 }, 3.0)]
    [InlineData(new[] { 4.0, 1.0, 3.0, 2.0 }, 2.5)]
    [InlineData(new[] { 9.0, 9.0, 1.0 }, 9.0)]
    public void Median(double[] values, double expected) => Assert.Equal(expected, Statistics.Median(values));

    [Fact]
    public void There_is_no_median_of_nothing() => Assert.Throws<ArgumentException>(() => Statistics.Median([]));
}
