/*
 * Plays levels through the real screens with LevelEndRig and checks what reaches the record of
 * play. The first test takes a named ending from Cases, taps its way through the screens and
 * compares the four counts. The second follows one win from play into the record, then to the
 * stats card and its chart.
 */
using Trinket.Engine.Input;
using Trinket.Game.LevelEnd;
using Trinket.Game.Menus;
using Trinket.Game.Play;
using Trinket.Game.Progress;
using Trinket.Game.Tests.LevelEnd;

namespace Trinket.Game.Tests.Progress;

/// <summary>Levels played through the real screens end up in the record of play, once each, and the stats card shows them.</summary>
public sealed class RecordOfPlayTests
{
    /// <summary>
    /// Only the names travel as test data; the test looks up the steps and expected counts in Cases
    /// by that name.
    /// </summary>
    public static TheoryData<string> Endings() => [.. Cases.Keys];

    /// <summary>How a level is played to its end, and what the record then holds: won, bar full, time up, given up.</summary>
    private static readonly Dictionary<string, (Action<LevelEndRig> Play, (int, int, int, int) Expected)> Cases = new()
    {
        ["win"] = (rig => rig.Win(), (1, 0, 0, 0)),
        ["full bar, no thanks"] = (rig =>
        {
            // The loss is followed by two more screens, the refused offer and the failed card, and
            // neither may count the level again.
            rig.FillBar();
            rig.Game.TapButton("NoThanks");
            rig.Game.Step(3);
            rig.Game.TapButton("FailedHome");
        }, (0, 1, 0, 0)),
        ["time up, give up, retry"] = (rig =>
        {
            // Tapping GiveUp after the time has run out is still a loss by time, not a level given
            // up. Retry then opens a new attempt, which must not count before it ends.
            rig.RunOutOfTime();
            rig.Game.TapButton("GiveUp");
            rig.Game.Step(3);
            rig.Game.TapButton("Retry");
            rig.Game.Step(3);
        }, (0, 0, 1, 0)),
        ["time up, back to the menu"] = (rig =>
        {
            rig.RunOutOfTime();
            rig.Game.TapButton("TimeUpBack");
        }, (0, 0, 1, 0)),
        ["paused and gone home"] = (rig =>
        {
            // Leaving from the pause menu ends a level that was neither won nor lost, so it counts
            // as given up.
            rig.Game.TapButton("Pause");
            rig.Game.Step(2);
            rig.Game.TapButton("Home");
        }, (0, 0, 0, 1)),
    };

    [Theory]
    [MemberData(nameof(Endings))]
    public void A_played_level_is_counted_once_by_how_it_ended(string ending)
    {
        var (play, expected) = Cases[ending];
        using var rig = new LevelEndRig();
        rig.Play(3);
        play(rig);
        rig.Game.Step(5);

        var record = rig.Game.Services.DataManager.PlayRecord;
        Assert.Equal(expected, (record.Won, record.LostFullBar, record.LostTime, record.GaveUp));
        // The sum guards against an ending that is counted twice.
        Assert.Equal(1, record.Played);
    }

    [Fact]
    public void A_win_records_its_time_stars_and_day_and_the_stats_card_and_chart_show_them()
    {
        using var rig = new LevelEndRig();
        rig.Play(6);
        rig.Game.Seconds(1.5f);
        rig.Game.TapButton("AutoPower");
        rig.Game.Seconds(2);
        rig.Win();
        var stars = rig.Data.LevelStars;
        Assert.True(stars > 0);

        var record = rig.Data.PlayRecord;
        // The day comes from the game's own clock in UTC; the machine's local date could differ
        // around midnight.
        var today = DateOnly.FromDateTime(rig.Services.Context.Clock.UtcNow);
        // Loaded 2.5 s before the 3.5 s of play above: the time runs from the load to the last triple.
        Assert.InRange(record.BestWinMs!.Value, 5_950, 6_200);
        Assert.Equal(stars, record.StarsForDays(today)[^1].Stars);
        Assert.Equal(1, record.PowersUsed["Auto"]);
        // This is the first win of level 6, so its stars are also the best.
        Assert.Equal(stars, rig.Data.BestStars.Of(6));

        rig.View<LevelCompleteView>().OnHome();
        rig.Game.Step(3);
        rig.Game.World.Input.InjectKey(Key.T);
        rig.Game.Step(2);
        var stats = rig.View<StatsView>();
        Assert.True(stats.IsShown);
        Assert.Equal("1", stats.ValueOf("Won"));
        Assert.Equal("1", stats.ValueOf("Powers"));
        Assert.Equal(today, stats.ChartDays[^1].Day);
        Assert.Equal(today.AddDays(-13), stats.ChartDays[0].Day);
        // Index 13 is today, the one day with stars, and its bar takes the full height. Index 12
        // is yesterday, which has none.
        Assert.Equal(StatsView.ChartHeight, stats.BarHeight(13));
        Assert.Equal(0, stats.BarHeight(12));
        Assert.Contains("Auto 1", rig.Game.VisibleTexts());
        rig.Game.World.Input.InjectKey(Key.Escape);
        rig.Game.Step(2);
        Assert.False(stats.IsShown);
    }
}
