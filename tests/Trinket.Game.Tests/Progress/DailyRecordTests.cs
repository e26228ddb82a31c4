/*
 * Runs the daily record against an in-memory preference store, checking both what the record
 * answers and the raw keys it writes. The store holds a single day, so keeping a new day's result
 * replaces the previous one.
 */
using Trinket.Engine.Storage;
using Trinket.Game.Progress;

namespace Trinket.Game.Tests.Progress;

/// <summary>The day's counted attempt as stored: the first finished one, under readable keys.</summary>
public sealed class DailyRecordTests
{
    private static readonly DateOnly Day = new(2027, 1, 5);

    [Fact]
    public void The_first_finished_attempt_of_a_day_is_kept_and_later_ones_change_nothing()
    {
        var store = new MemoryPreferenceStore();
        var record = new DailyRecord(() => store);

        Assert.True(record.Keep(Day, 2, 150_000));
        // Even a better result is refused: the first attempt counts, not the best.
        Assert.False(record.Keep(Day, 3, 400_000));
        Assert.False(record.Keep(Day, 0, 0));

        Assert.True(record.Counted(Day));
        Assert.Equal((2, 150_000), record.Result(Day));
        // The stored names, pinned: saves written by this version must open in the next.
        Assert.Equal("2027-01-05", store.GetString("DailyDate"));
        // The fallback of -1 tells a missing key from a stored zero.
        Assert.Equal(2, store.GetInt("DailyStars", -1));
        Assert.Equal(150_000, store.GetInt("DailyTimeLeftMs", -1));

        // The next day starts afresh.
        Assert.False(record.Counted(Day.AddDays(1)));
        // Zero stars and no time left is still a finished attempt, so it is kept and reads back as
        // a result, not as null.
        Assert.True(record.Keep(Day.AddDays(1), 0, 0));
        Assert.Equal((0, 0), record.Result(Day.AddDays(1)));
        Assert.Null(record.Result(Day));
    }

    [Fact]
    public void A_save_from_before_the_daily_level_reads_as_never_played_and_keeps_its_progress()
    {
        var store = new MemoryPreferenceStore([KeyValuePair.Create("Level", (object)12), KeyValuePair.Create("Stars", (object)340)]);
        var record = new DailyRecord(() => store);

        Assert.False(record.Counted(Day));
        Assert.Null(record.Result(Day));
        Assert.True(record.Keep(Day, 1, 30_000));
        Assert.Equal(12, store.GetInt("Level", 0));
        Assert.Equal(340, store.GetInt("Stars", 0));
    }

    /// <summary>
    /// Stars are held to at most 3 and time to at least 0, so a stored 9 and -5 read as 3 and 0.
    /// </summary>
    [Fact]
    public void An_edited_result_reads_back_within_its_range()
    {
        var store = new MemoryPreferenceStore([KeyValuePair.Create("DailyDate", (object)"2027-01-05"), KeyValuePair.Create("DailyStars", (object)9), KeyValuePair.Create("DailyTimeLeftMs", (object)-5)]);
        Assert.Equal((3, 0), new DailyRecord(() => store).Result(Day));
    }
}
