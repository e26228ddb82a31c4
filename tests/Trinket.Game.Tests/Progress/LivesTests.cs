/*
 * Tests the counting rules of Lives alone, with no game, clock or store. Make builds a value with
 * at most five lives and an 1800 s period and puts it in a chosen state through Restore; the tests
 * then set, credit, add or take lives and compare the count with the countdown.
 */
using Trinket.Game.Progress;

namespace Trinket.Game.Tests.Progress;

public sealed class LivesTests
{
    private const int Period = 1800;

    private static Lives Make(int count, double secondsToNext)
    {
        var lives = new Lives(5, Period);
        lives.Restore(count, secondsToNext);
        return lives;
    }

    /// <summary>
    /// Going below the maximum starts a full period only if no countdown is running; one with 100 s
    /// left keeps them. Reaching the maximum sets it to 0.
    /// </summary>
    [Theory]
    [InlineData(5, 0, 4, 4, Period)]
    [InlineData(3, 100, 2, 2, 100)]
    [InlineData(3, 0, 2, 2, Period)]
    [InlineData(4, 100, 5, 5, 0)]
    [InlineData(2, 100, 9, 5, 0)]
    [InlineData(1, 100, -1, 0, 100)]
    public void Setting_the_count_keeps_it_in_range_and_starts_or_stops_the_countdown(int count, double timer, int set, int expected, double expectedTimer)
    {
        var lives = Make(count, timer);
        lives.Count = set;
        Assert.Equal((expected, expectedTimer), (lives.Count, lives.SecondsToNext));
    }

    [Theory]
    [InlineData(7, double.NaN, 5, 0)]
    [InlineData(-2, double.PositiveInfinity, 0, 0)]
    [InlineData(3, 250.5, 3, 250.5)]
    public void Kept_numbers_come_back_in_range(int count, double timer, int expected, double expectedTimer)
    {
        var lives = Make(count, timer);
        Assert.Equal((expected, expectedTimer), (lives.Count, lives.SecondsToNext));
    }

    [Fact]
    public void Time_away_brings_lives_back_and_taking_or_adding_none_changes_nothing()
    {
        var lives = Make(2, 10);
        // 10 s end the running period, 1800 s are a whole one, and 5 s go into the next: two lives
        // more and 1795 s left.
        lives.Credit(10 + Period + 5);
        Assert.Equal((4, Period - 5.0), (lives.Count, lives.SecondsToNext));
        Assert.False(lives.Add(0));
        Assert.True(lives.Add(3));
        Assert.Equal((5, 0.0, "FULL"), (lives.Count, lives.SecondsToNext, lives.CountdownText));
        var none = Make(0, 60);
        Assert.False(none.TakeOne());
        Assert.Equal((0, 60.0), (none.Count, none.SecondsToNext));
    }
}
