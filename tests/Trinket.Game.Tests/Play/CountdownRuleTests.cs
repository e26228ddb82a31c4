/*
 * Checks `Countdown` on its own: `Start` sets the time and the advert mark, `Tick` takes time off
 * unless frozen or up, and the tests set `Seconds` directly to reach the edges.
 */
using Trinket.Game.Play;

namespace Trinket.Game.Tests.Play;

public sealed class CountdownRuleTests
{
    [Theory]
    [InlineData(3, 180, 95)]
    [InlineData(5, 300, 155)]
    [InlineData(7, 420, 215)]
    public void A_level_starts_with_its_minutes_and_the_advert_mark_five_seconds_before_half_time(int minutes, float seconds, int mark)
    {
        var countdown = new Countdown();
        countdown.Start(minutes);
        Assert.Equal(seconds, countdown.Seconds);
        // Half the length plus five: 180 / 2 + 5 = 95.
        Assert.Equal(mark, countdown.MidLevelAdMark);
        Assert.False(countdown.IsPastMidLevelAdMark);
        countdown.Seconds = mark - 0.01f;
        Assert.True(countdown.IsPastMidLevelAdMark);
    }

    [Fact]
    public void A_freeze_holds_the_clock_and_time_up_stops_it_where_it_went_past_zero()
    {
        var countdown = new Countdown { Seconds = 0.05f, IsFrozen = true };
        countdown.Tick(1f);
        Assert.Equal(0.05f, countdown.Seconds);
        countdown.IsFrozen = false;
        countdown.Tick(0.1f);
        Assert.True(countdown.IsUp);
        var past = countdown.Seconds;
        Assert.True(past < 0);
        // The clock stands at about -0.05 now; a further tick must not move it, and cutting toward
        // zero still shows 0.
        countdown.Tick(0.1f);
        Assert.Equal(past, countdown.Seconds);
        Assert.Equal(0, countdown.WholeSeconds);
    }

    [Theory]
    [InlineData(2.9f, 2, false)]
    [InlineData(0.001f, 0, false)]
    [InlineData(0f, 0, true)]
    [InlineData(float.NaN, 0, true)]
    public void Whole_seconds_cut_toward_zero_and_nothing_left_is_time_up(float seconds, int whole, bool up)
    {
        var countdown = new Countdown { Seconds = seconds };
        Assert.Equal(up, countdown.IsUp);
        // NaN counts as time up, but C# leaves its conversion to an int unspecified, so that value
        // is not compared.
        if (!float.IsNaN(seconds))
        {
            Assert.Equal(whole, countdown.WholeSeconds);
        }
    }
}
