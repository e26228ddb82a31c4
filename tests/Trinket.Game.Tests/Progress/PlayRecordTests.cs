/*
 * Checks PlayRecord first as a value in memory, then through its JSON text, and last through
 * DataManager and the protected store on disk. Wins and losses are recorded with days the tests
 * choose, so the chart does not depend on the real date. The last test fixes the stored key names
 * and the way new results join values already saved.
 */
using System.Text.Json.Nodes;
using Trinket.Game.Progress;
using Trinket.Game.Tests.Framework;

namespace Trinket.Game.Tests.Progress;

/// <summary>The record of play as a plain value: the chart's days, its stored form and what an old or broken save gives.</summary>
public sealed class PlayRecordTests
{
    /// <summary>
    /// Early January, so that the fourteen days of the chart reach back into the year before.
    /// </summary>
    private static readonly DateOnly Today = new(2027, 1, 5);

    [Fact]
    public void The_chart_shows_the_fourteen_days_up_to_today_oldest_first_and_forgets_older_ones()
    {
        var record = new PlayRecord();
        // Across a year's end: 20 days back is dropped, 13 back is the chart's first day.
        record.RecordWin(Today.AddDays(-20), 1000, 40, 1);
        record.RecordWin(Today.AddDays(-13), 1000, 7, 1);
        // Fourteen days back is the first day outside the chart. Recorded after the day that is
        // inside, its 9 stars must still stay out.
        record.RecordWin(Today.AddDays(-14), 1000, 9, 1);
        record.RecordWin(Today.AddDays(-1), 1000, 5, 1);
        // A second win on the same day adds to the first: 5 + 6 = 11 stars at index 12.
        record.RecordWin(Today.AddDays(-1), 1000, 6, 1);
        record.RecordWin(Today, 1000, 3, 1);

        var days = record.StarsForDays(Today);

        Assert.Equal(PlayRecord.ChartDays, days.Count);
        Assert.Equal(new DateOnly(2026, 12, 23), days[0].Day);
        Assert.Equal(Today, days[^1].Day);
        Assert.Equal(Enumerable.Range(0, 14).Select(i => Today.AddDays(i - 13)), days.Select(d => d.Day));
        Assert.Equal(7, days[0].Stars);
        Assert.Equal(11, days[12].Stars);
        Assert.Equal(3, days[13].Stars);
        // 7 + 11 + 3. A chart drawn one day later begins on 24 December and loses the 7, which
        // leaves 14.
        Assert.Equal(21, days.Sum(d => d.Stars));
        // A later day's chart has the old days roll off; the stored text keeps only the chart's days.
        Assert.Equal(14, record.StarsForDays(Today.AddDays(1)).Sum(d => d.Stars));
        var stored = JsonNode.Parse(record.ToJson())!["starsByDay"]!.AsObject();
        // Days without stars get no entry, and the keys come out in order of date.
        Assert.Equal(["2026-12-23", "2027-01-04", "2027-01-05"], stored.Select(p => p.Key));
    }

    [Fact]
    public void Outcomes_times_combos_and_power_ups_of_any_name_add_up_and_survive_the_stored_text()
    {
        var record = new PlayRecord();
        // The arguments after the day are milliseconds, stars and longest combo. The two wins give
        // a best time of 30,000 and an average of 95,400 / 2 = 47,700.
        record.RecordWin(Today, 65_400, 10, 4);
        record.RecordWin(Today, 30_000, 10, 9);
        record.RecordLoss(LevelLoss.FullBar, 2);
        // The combo of 11 is higher than that of either win, so the longest combo must take lost
        // levels into account as well.
        record.RecordLoss(LevelLoss.TimeUp, 11);
        record.RecordLoss(LevelLoss.TimeUp, 0);
        record.RecordLoss(LevelLoss.GaveUp, 0);
        record.RecordPowerUsed("Auto");
        record.RecordPowerUsed("Auto");
        record.RecordPowerUsed("SomeNewPower");

        var back = PlayRecord.Parse(record.ToJson(), out var problem);

        Assert.Null(problem);
        // The live record and the one read back face the same checks, so a value left out of the
        // stored text shows up in the second round.
        foreach (var r in new[] { record, back })
        {
            // Played is the sum of the ways to end: 2 won, 1 full bar, 2 out of time and 1 given
            // up make 6.
            Assert.Equal((6, 2, 1, 2, 1), (r.Played, r.Won, r.LostFullBar, r.LostTime, r.GaveUp));
            Assert.Equal((30_000L, 47_700L), (r.BestWinMs!.Value, r.AverageWinMs!.Value));
            Assert.Equal(11, r.LongestCombo);
            Assert.Equal(new Dictionary<string, int> { ["Auto"] = 2, ["SomeNewPower"] = 1 }, r.PowersUsed);
            Assert.Equal(3, r.PowersUsedTotal);
            Assert.Equal(20, r.StarsForDays(Today)[^1].Stars);
        }
        Assert.Equal("1:05", StatsView.Duration(65_400));
        Assert.Equal("-", StatsView.Duration(null));
    }

    /// <summary>
    /// Empty text means nothing was saved and is no problem to report. Broken JSON, or JSON that is
    /// not an object, is reported. An object whose values have the wrong type is accepted without a
    /// report, and those values are passed over.
    /// </summary>
    [Theory]
    [InlineData("", false)]
    [InlineData("{", true)]
    [InlineData("[1,2]", true)]
    [InlineData("{\"won\":\"many\",\"starsByDay\":{\"yesterday\":4}}", false)]
    public void An_old_or_unreadable_save_gives_an_empty_record(string text, bool reported)
    {
        var record = PlayRecord.Parse(text, out var problem);
        Assert.Equal(reported, problem is not null);
        Assert.Equal(0, record.Played);
        Assert.Null(record.BestWinMs);
        Assert.Empty(record.PowersUsed);
        Assert.All(record.StarsForDays(Today), d => Assert.Equal(0, d.Stars));
        Assert.Empty(BestLevelStars.Parse(text, out _).Best);
    }

    /// <summary>The stored names, written out by hand: a save of this version must open in the next one.</summary>
    [Fact]
    public void The_record_and_the_best_stars_sit_under_their_literal_keys_and_an_old_save_opens_with_both_empty()
    {
        using (var old = new FrameworkRig())
        {
            // A save from before the record: progress and no record keys.
            var oldDisk = old.OpenProtectedStoreOnDisk();
            oldDisk.SetInt("Level", 7);
            // Flush puts the level in the file before Restart, and DataManager is added only
            // afterwards, so what it shows was read from disk.
            oldDisk.Flush();
            old.Restart();
            var opened = old.Add<DataManager>();
            Assert.Equal(7, opened.Level);
            Assert.Equal(0, opened.PlayRecord.Played);
            Assert.Empty(opened.BestStars.Best);
        }

        using var rig = new FrameworkRig();
        var disk = rig.OpenProtectedStoreOnDisk();
        // Neither the number played nor the average is among these keys. They are worked out after
        // loading: 3 + 1 + 2 + 4 = 10 levels, and 60,000 / 3 = 20,000 ms per win.
        disk.SetString("PlayRecord", """
            {"won":3,"lostFullBar":1,"lostTime":2,"gaveUp":4,"bestWinMs":9000,"totalWinMs":60000,"longestCombo":6,
             "powersUsed":{"Freeze":2},"starsByDay":{"2027-01-05":12}}
            """);
        // The keys are level numbers as text: level 1 has 6 stars and level 4 has 120.
        disk.SetString("LevelBestStars", """{"1":6,"4":120}""");
        disk.Flush();
        rig.Restart();
        var data = rig.Add<DataManager>();
        var record = data.PlayRecord;
        Assert.Equal((10, 3, 1, 2, 4), (record.Played, record.Won, record.LostFullBar, record.LostTime, record.GaveUp));
        Assert.Equal((9000L, 20_000L, 6), (record.BestWinMs!.Value, record.AverageWinMs!.Value, record.LongestCombo));
        Assert.Equal(2, record.PowersUsed["Freeze"]);
        Assert.Equal(12, record.StarsForDays(Today)[^1].Stars);
        Assert.Equal((6, 120), (data.BestStars.Of(1)!.Value, data.BestStars.Of(4)!.Value));

        data.UpdatePlayRecord(r => r.RecordLoss(LevelLoss.FullBar, 0));
        // 100 is less than the 120 already held for level 4, so this offer must change nothing,
        // while level 2 has no entry and takes its 30.
        data.OfferBestStars(4, 100);
        data.OfferBestStars(2, 30);
        rig.Restart();
        var raw = rig.OpenProtectedStoreOnDisk();
        Assert.Equal(2, JsonNode.Parse(raw.GetString("PlayRecord", ""))!["lostFullBar"]!.GetValue<int>());
        // The exact text also fixes the order: level 2 was added last but is written between 1 and
        // 4.
        Assert.Equal("""{"1":6,"2":30,"4":120}""", raw.GetString("LevelBestStars", ""));
    }
}
