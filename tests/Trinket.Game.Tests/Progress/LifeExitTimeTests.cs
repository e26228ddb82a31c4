/*
 * Checks both directions of LifeExitTime. Format turns a UTC moment into text, and TryRead takes a
 * text with the local offset from UTC, answers Parsed, NeverSaved or Unparseable, and hands the
 * moment back through its out value. The reading cases run from the current form through the older
 * local one to empty and damaged texts.
 */
using System.Globalization;
using Trinket.Game.Progress;

namespace Trinket.Game.Tests.Progress;

/// <summary>The stored time of leaving: written in UTC round-trip form, older local culture texts still read.</summary>
public sealed class LifeExitTimeTests
{
    private static readonly DateTime Utc = new(2026, 3, 14, 9, 26, 53, DateTimeKind.Utc);

    [Fact]
    public void The_written_form_is_utc_round_trip_and_reads_back_exactly_in_any_zone()
    {
        // 1,234,567 ticks of 100 ns are 0.1234567 s, so a form that stopped at milliseconds would
        // fail here.
        var text = LifeExitTime.Format(Utc.AddTicks(1234567));

        Assert.Equal("2026-03-14T09:26:53.1234567Z", text);
        // The text carries its own Z, so the offset of -7 hours must not shift it.
        Assert.Equal(LifeExitTime.Reading.Parsed, LifeExitTime.TryRead(text, TimeSpan.FromHours(-7), out var back));
        Assert.Equal(Utc.AddTicks(1234567), back);
        Assert.Equal(DateTimeKind.Utc, back.Kind);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(2)]
    [InlineData(-5)]
    public void The_older_local_culture_form_is_read_as_local_time(int offsetHours)
    {
        var offset = TimeSpan.FromHours(offsetHours);
        // This form names no zone, so only the offset can bring it back to UTC: at +2 the text
        // says 11:26:53 and must read as 09:26:53.
        var local = (Utc + offset).ToString("G", CultureInfo.CurrentCulture);

        Assert.Equal(LifeExitTime.Reading.Parsed, LifeExitTime.TryRead(local, offset, out var back));
        Assert.Equal(Utc, back);
    }

    [Theory]
    [InlineData(null)]
    [InlineData("")]
    [InlineData("0001-01-01T00:00:00.0000000")]
    public void Nothing_saved_and_the_earliest_date_mean_never_saved(string? text)
    {
        Assert.Equal(LifeExitTime.Reading.NeverSaved, LifeExitTime.TryRead(text, TimeSpan.Zero, out _));
        Assert.Equal(LifeExitTime.Reading.NeverSaved,
            LifeExitTime.TryRead(DateTime.MinValue.ToString("G", CultureInfo.CurrentCulture), TimeSpan.Zero, out _));
    }

    [Theory]
    [InlineData("yesterday-ish")]
    [InlineData("31/31/2026 25:61:61")]
    [InlineData("\u0000\u0001garbage")]
    public void Damaged_text_is_reported_unparseable(string text)
    {
        Assert.Equal(LifeExitTime.Reading.Unparseable, LifeExitTime.TryRead(text, TimeSpan.Zero, out _));
    }
}
