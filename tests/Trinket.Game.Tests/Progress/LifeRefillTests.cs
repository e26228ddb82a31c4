using Trinket.Game.Progress;

namespace Trinket.Game.Tests.Progress;

/// <summary>What time away brings back: 5 lives at most, one every 30 minutes.</summary>
public sealed class LifeRefillTests
{
    private const double Period = 1800;

    [Theory]
    // 3 of 5 with 20 minutes left in the running period.
    [InlineData(3, 1200, 7200, 5, 0)] // two hours: every missing life
    [InlineData(3, 1200, 1500, 4, 1500)] // 25 minutes: the running period ends, 25 minutes left of the next
    [InlineData(3, 1200, 3000, 5, 0)] // 50 minutes: the running period's life and one whole period's
    [InlineData(3, 1700, 1900, 4, 1600)] // past the running period but short of a whole one more
    [InlineData(1, 600, 600, 2, 1800)] // exactly the time left: a life and a fresh period
    [InlineData(1, 600, 2500, 3, 1700)] // the running period, one whole period, 100 s into the next
    [InlineData(3, 1200, 600, 3, 600)] // under the time left: only the countdown moves
    [InlineData(3, 1200, -3600, 3, 1200)] // clock set back: nothing credited
    [InlineData(3, 1200, 0, 3, 1200)]
    [InlineData(0, 0, 0, 0, 1800)] // a countdown that was not running starts a full period
    [InlineData(2, 99999, 10, 2, 1790)] // a countdown longer than a period is taken as a full one
    [InlineData(5, 700, 100, 5, 0)] // full lives keep no countdown
    [InlineData(9, 0, 0, 5, 0)] // never above the maximum
    [InlineData(-4, 1200, 100, 0, 1100)] // never below zero
    public void Time_away_credits_every_life_that_was_due(int life, double timer, double away, int expectedLife, double expectedTimer)
    {
        var (newLife, newTimer) = LifeRefill.Credit(life, timer, away, 5, Period);

        Assert.Equal(expectedLife, newLife);
        Assert.Equal(expectedTimer, newTimer, 6);
    }

    [Fact]
    public void A_day_away_in_small_steps_gives_the_same_as_in_one_step()
    {
        var (life, timer) = (0, 0.0);
        for (var i = 0; i < 1900 * 3; i++)
        {
            (life, timer) = LifeRefill.Credit(life, timer, 1.0, 5, Period);
        }

        Assert.Equal(LifeRefill.Credit(0, 0, 1900 * 3, 5, Period), (life, timer));
        Assert.Equal((3, 1800 - 300.0), (life, timer));
    }

    [Fact]
    public void A_not_a_number_countdown_from_a_damaged_store_starts_a_full_period()
    {
        Assert.Equal((2, 1800.0 - 5), LifeRefill.Credit(2, double.NaN, 5, 5, Period));
    }

    [Theory]
    [InlineData(4, 1799, 1800, "29:59")]
    [InlineData(4, 1799.9, 1800, "29:59")]
    [InlineData(4, 5399, 5400, "01:29:59")]
    [InlineData(4, 59, 60, "00:59")]
    [InlineData(0, 0.4, 1800, "00:00")]
    [InlineData(5, 1200, 1800, "FULL")]
    public void The_countdown_reads_minutes_and_seconds_and_hours_for_long_periods(int life, double timer, double period, string expected)
    {
        Assert.Equal(expected, LifeRefill.Format(life, 5, timer, period));
    }
}
