using Trinket.Game.Content;

namespace Trinket.Game.Tests.Content;

/// <summary>A day's level comes from its date alone: the same in every process, another the next day.</summary>
public sealed class DailyLevelTests
{
    [Fact]
    public void A_date_makes_the_same_level_every_time_and_pinned_values_hold_across_versions()
    {
        var day = new DateOnly(2027, 1, 5);
        Assert.Equal(DailyLevel.For(day), DailyLevel.For(day));
        // Pinned: a change to how a date becomes a level would give players of one day different heaps
        // on different game versions.
        Assert.Equal((1571728171, 43), (DailyLevel.For(day).Seed, DailyLevel.For(day).Kinds));
        Assert.Equal((2069186076, 43), (DailyLevel.For(day.AddDays(1)).Seed, DailyLevel.For(day.AddDays(1)).Kinds));
        Assert.Equal("2027-01-05", DailyLevel.For(day).DateText);
    }

    [Fact]
    public void Days_in_a_row_get_levels_of_their_own_within_the_daily_sizes()
    {
        var levels = Enumerable.Range(0, 366).Select(d => DailyLevel.For(new DateOnly(2027, 1, 1).AddDays(d))).ToList();
        Assert.Equal(levels.Count, levels.Select(l => l.Seed).Distinct().Count());
        Assert.All(levels, l => Assert.InRange(l.Kinds, DailyLevel.FewestKinds, DailyLevel.MostKinds));
        // Every size comes up over a year, so the days differ in more than their heap.
        Assert.Equal(DailyLevel.MostKinds - DailyLevel.FewestKinds + 1, levels.Select(l => l.Kinds).Distinct().Count());
    }

    [Theory]
    [InlineData(false, 400_000, 0)]
    [InlineData(true, 0, 1)]
    [InlineData(true, 104_999, 1)]
    [InlineData(true, 105_000, 2)]
    [InlineData(true, 209_999, 2)]
    [InlineData(true, 210_000, 3)]
    [InlineData(true, 420_000, 3)]
    public void Stars_come_from_winning_and_the_share_of_the_countdown_left(bool won, int timeLeftMs, int stars) =>
        Assert.Equal(stars, DailyLevel.StarsFor(won, timeLeftMs));

    [Theory]
    [InlineData("2027-01-05", true)]
    [InlineData("2024-02-29", true)]
    [InlineData("2027-02-29", false)]
    [InlineData("2027-1-05", false)]
    [InlineData("2027-01-05 ", false)]
    [InlineData("٢٠٢٧-٠١-٠٥", false)]
    [InlineData("05/01/2027", false)]
    [InlineData("", false)]
    public void A_date_reads_only_as_yyyy_mm_dd_in_ascii_digits(string text, bool reads) =>
        Assert.Equal(reads, DailyLevel.TryParse(text, out _));
}
