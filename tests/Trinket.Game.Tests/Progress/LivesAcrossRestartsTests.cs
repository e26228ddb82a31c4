/*
 * Runs the real game through LivesRig to check what happens to lives as time passes, in play and
 * while the game is closed. A test moves the rig's clock by hand, and the game takes notice at the
 * next step, quit or start; the results are then read from the lives record, from the visible
 * texts, or from the plain store on disk. Tests of older or damaged saves write the store before
 * the first start, because the game reads those values as it starts. Unless a test sets otherwise,
 * there are five lives and one returns every 1800 seconds.
 */
using System.Globalization;
using Trinket.Engine.Diagnostics;
using Trinket.Game.Progress;
using Trinket.Game.Tests.Framework;

namespace Trinket.Game.Tests.Progress;

/// <summary>Lives and their countdown across quits and restarts, with the wall clock moved by the test.</summary>
public sealed class LivesAcrossRestartsTests
{
    [Fact]
    public void A_first_start_gives_full_lives_stores_them_and_the_bar_reads_full()
    {
        using var rig = new LivesRig();
        var game = rig.Start();

        Assert.Equal(5, rig.Lives.LifeCount);
        Assert.Contains("FULL", game.VisibleTexts());
        Assert.Contains("5", game.VisibleTexts());
        // OnDisk opens a new store on the same file, so it shows what was written rather than what
        // the game holds in memory. The fallback of -1 makes a missing key fail the check.
        var disk = rig.OnDisk();
        Assert.Equal(5, disk.GetInt("string_life", -1));
        Assert.Equal(0f, disk.GetFloat("string_timer", -1));
    }

    [Theory]
    // Three of five lives, twenty minutes left in the running period when the game is closed.
    [InlineData(1200, 120 * 60, 5, "FULL")]
    [InlineData(1200, 25 * 60, 4, "25:00")]
    [InlineData(1200, 50 * 60, 5, "FULL")]
    [InlineData(1700, 1900, 4, "26:40")]
    [InlineData(1200, 10 * 60, 3, "10:00")]
    public void Time_the_game_was_closed_is_credited_on_the_next_start(int secondsLeftAtQuit, int secondsAway, int expectedLives, string expectedCountdown)
    {
        using var rig = new LivesRig();
        rig.Start();
        rig.Lives.TakeLife();
        rig.Lives.TakeLife();
        // The first life taken starts a full countdown and the second leaves it running, so moving
        // the clock 1800 - 1200 = 600 s leaves exactly 1200 s.
        rig.Clock.Advance(TimeSpan.FromSeconds(1800 - secondsLeftAtQuit));
        rig.Game!.Step();
        Assert.Equal((3, (float)secondsLeftAtQuit), (rig.Lives.LifeCount, rig.Lives.SecondsToNextLife));

        // The clock moves only after the quit, so the time away can be known only from the stored
        // exit time. With 1700 s left and 1900 s away, the running period ends and gives life
        // four, 200 s go into the next one, and 1600 s remain, shown as 26:40.
        rig.Quit();
        rig.Clock.Advance(TimeSpan.FromSeconds(secondsAway));
        var game = rig.Start();

        Assert.Equal(expectedLives, rig.Lives.LifeCount);
        Assert.Equal(expectedCountdown, rig.Lives.TimerText);
        Assert.Contains(expectedCountdown, game.VisibleTexts());
        // Nothing has quit since the second start, so the start itself must have written the
        // credited count.
        Assert.Equal(expectedLives, rig.OnDisk().GetInt("string_life", -1));
    }

    [Fact]
    public void The_countdown_runs_in_play_and_a_life_comes_back_when_it_ends()
    {
        using var rig = new LivesRig();
        var game = rig.Start();
        rig.Lives.TakeLife();
        game.Step();
        Assert.Equal("30:00", rig.Lives.TimerText);

        rig.Clock.Advance(TimeSpan.FromSeconds(1));
        game.Step();
        Assert.Contains("29:59", game.VisibleTexts());

        // With the second before it this makes exactly 1800 s, so a period that ends on the dot
        // already gives its life. The count is then at the maximum and the countdown stops, hence
        // FULL.
        rig.Clock.Advance(TimeSpan.FromSeconds(1799));
        game.Step();
        Assert.Equal(5, rig.Lives.LifeCount);
        Assert.Contains("FULL", game.VisibleTexts());
        // The life that came back is on disk at once, not only at the next quit.
        Assert.Equal(5, rig.OnDisk().GetInt("string_life", -1));
    }

    [Fact]
    public void The_exit_time_is_stored_in_utc_round_trip_form()
    {
        using var rig = new LivesRig();
        rig.Start();
        rig.Lives.TakeLife();
        rig.Clock.Advance(TimeSpan.FromMinutes(7));
        // No step runs between the clock's move and the quit, so the quit itself has to bring the
        // countdown up to date before it is stored: 1800 - 420 = 1380 s.
        rig.Quit();

        var stored = rig.OnDisk().GetString("string_exit_date_time", "");
        // Comparing DateTime values ignores their Kind, so this line checks the moment only; the Z
        // checked next shows that the text says UTC.
        Assert.Equal(rig.Clock.UtcNow, DateTime.ParseExact(stored, "o", CultureInfo.InvariantCulture, DateTimeStyles.RoundtripKind));
        Assert.EndsWith("Z", stored, StringComparison.Ordinal);
        Assert.Equal(4, rig.OnDisk().GetInt("string_life", -1));
        Assert.Equal(1800 - 7 * 60, rig.OnDisk().GetFloat("string_timer", -1));
    }

    [Fact]
    public void Values_written_in_the_older_local_culture_form_are_read_and_credited()
    {
        using var rig = new LivesRig();
        var disk = rig.OnDisk();
        // Written an hour ago in local time (the clock's zone is two hours ahead of UTC).
        var savedLocal = rig.Clock.Now.AddHours(-1);
        disk.SetInt("string_life", 1);
        disk.SetFloat("string_timer", 600);
        disk.SetString("string_exit_date_time", savedLocal.ToString("G", CultureInfo.CurrentCulture));
        // The values must be in the file before Start, since the game opens its own store and does
        // not see this one.
        disk.Flush();

        rig.Start();

        // 10 minutes end the running period, 50 more are one whole period and 20 minutes of the next.
        Assert.Equal(3, rig.Lives.LifeCount);
        Assert.Equal("10:00", rig.Lives.TimerText);
    }

    [Theory]
    [InlineData("not a date at all")]
    [InlineData("99/99/9999 99:99:99")]
    public void An_unreadable_exit_time_counts_as_now_grants_nothing_and_is_logged_once(string damaged)
    {
        using var rig = new LivesRig();
        var disk = rig.OnDisk();
        disk.SetInt("string_life", 2);
        disk.SetFloat("string_timer", 100);
        disk.SetString("string_exit_date_time", damaged);
        disk.Flush();

        // The capture has to begin before Start, because the exit time is read, and the error
        // logged, during the start.
        using var log = new LogCapture();
        rig.Start();

        Assert.Equal(2, rig.Lives.LifeCount);
        // Taking the exit time as now makes the time away zero, so both the two lives and the 100
        // s stay as they were stored.
        Assert.Equal(100, rig.Lives.SecondsToNextLife, 3);
        Assert.Single(log.Lines, l => l.Level == LogLevel.Error && l.Text.Contains(damaged, StringComparison.Ordinal));
        // The damaged time is replaced, so the next start counts from this one.
        rig.Clock.Advance(TimeSpan.FromSeconds(150));
        // 150 s against the 100 s left give one life and run 50 s into the next period, leaving
        // 1750 s, or 29:10. The clock moves before the quit inside Restart.
        rig.Restart();
        Assert.Equal((3, "29:10"), (rig.Lives.LifeCount, rig.Lives.TimerText));
    }

    [Fact]
    public void A_clock_set_back_credits_nothing_before_or_after_a_restart()
    {
        using var rig = new LivesRig();
        var game = rig.Start();
        rig.Lives.TakeLife();
        rig.Lives.TakeLife();
        rig.Clock.Advance(TimeSpan.FromMinutes(10));
        game.Step();
        Assert.Equal("20:00", rig.Lives.TimerText);

        // The elapsed time is now negative. It must neither take lives nor lengthen the countdown,
        // so 20:00 stays.
        rig.Clock.Advance(TimeSpan.FromHours(-3));
        game.Step();
        Assert.Equal((3, "20:00"), (rig.Lives.LifeCount, rig.Lives.TimerText));

        rig.Quit();
        // This time the clock goes back while the game is closed, so at the next start the stored
        // exit time lies in the future.
        rig.Clock.Advance(TimeSpan.FromDays(-2));
        rig.Start();
        Assert.Equal((3, "20:00"), (rig.Lives.LifeCount, rig.Lives.TimerText));

        // From the new reading on, time counts again.
        rig.Clock.Advance(TimeSpan.FromMinutes(5));
        rig.Game!.Step();
        // The start must have taken the earlier clock reading as its new reference. Measured from
        // the old one, these five minutes would count for nothing until the clock had caught up
        // two days.
        Assert.Equal((3, "15:00"), (rig.Lives.LifeCount, rig.Lives.TimerText));
    }

    /// <summary>
    /// Nine lives are cut to five, and full lives need no countdown. Minus three becomes zero while
    /// its valid 600 s are kept. A negative countdown and one longer than the period both become a
    /// full period of 30:00.
    /// </summary>
    [Theory]
    [InlineData(9, 0, 5, "FULL")]
    [InlineData(-3, 600, 0, "10:00")]
    [InlineData(2, -50, 2, "30:00")]
    [InlineData(2, 1e9, 2, "30:00")]
    public void Stored_values_out_of_range_are_brought_within_bounds(int storedLife, float storedTimer, int expectedLife, string expectedCountdown)
    {
        using var rig = new LivesRig();
        var disk = rig.OnDisk();
        disk.SetInt("string_life", storedLife);
        disk.SetFloat("string_timer", storedTimer);
        // With the exit time equal to the clock's present reading no time has passed, so the
        // results come from the bounds alone and not from credited lives.
        disk.SetString("string_exit_date_time", Trinket.Game.Progress.LifeExitTime.Format(rig.Clock.UtcNow));
        disk.Flush();

        rig.Start();

        Assert.Equal((expectedLife, expectedCountdown), (rig.Lives.LifeCount, rig.Lives.TimerText));
    }

    [Fact]
    public void Taking_a_life_never_goes_below_zero()
    {
        using var rig = new LivesRig();
        rig.Start();
        for (var i = 0; i < 5; i++)
        {
            Assert.True(rig.Lives.TakeLife());
        }

        // The sixth take finds nothing left and reports it by returning false. The zero is already
        // on disk without a quit.
        Assert.False(rig.Lives.TakeLife());
        Assert.Equal(0, rig.Lives.LifeCount);
        Assert.Equal(0, rig.OnDisk().GetInt("string_life", -1));
    }

    [Theory]
    [InlineData(LifeConfigure.MaxLivesSetting, "maxLives", "TRINKET_MAX_LIVES")]
    [InlineData(LifeConfigure.RecoverySecondsSetting, "lifeRecoverySeconds", "TRINKET_LIFE_RECOVERY_SECONDS")]
    public void The_lives_settings_keep_their_names_in_the_file_and_the_environment(string used, string fileName, string variable)
    {
        // The constant is compared with a literal because players' files and environments hold the
        // name itself: renaming the constant's value would make the game ignore their settings.
        Assert.Equal(fileName, used);
        Assert.Equal(variable, Trinket.Engine.Storage.GameSettings.EnvironmentVariableName(used));
        // The path names a file that is not expected to exist, so the 7 can come only from the
        // dictionary. The fallback of 0 would reveal a variable that was not read.
        var fromEnvironment = Trinket.Engine.Storage.GameSettings.Load(Path.Combine(Path.GetTempPath(), "no-such-settings.json"),
            new Dictionary<string, string?> { [variable] = "7" });
        Assert.Equal(7, fromEnvironment.GetInt(used, 0));
    }

    /// <summary>
    /// Each setting is bounded by itself: a bad maximum leaves a good period alone, and the other
    /// way round.
    /// </summary>
    [Theory]
    [InlineData(0, 1800, 1, 1800)]
    [InlineData(5, 0, 5, 1)]
    [InlineData(-2, -60, 1, 1)]
    public void Unusable_settings_are_brought_to_at_least_one_life_and_one_second(int maxLives, int seconds, int expectedMax, int expectedSeconds)
    {
        using var rig = new LivesRig(s =>
        {
            s.Set("maxLives", maxLives);
            s.Set("lifeRecoverySeconds", seconds);
        });
        rig.Start();

        Assert.Equal((expectedMax, expectedSeconds), (rig.Lives.MaxLives, rig.Lives.LifeRecoverySeconds));
        Assert.Equal(expectedMax, rig.Lives.LifeCount);
    }

    [Fact]
    public void The_maximum_and_the_period_come_from_the_settings()
    {
        using var rig = new LivesRig(s =>
        {
            s.Set("maxLives", 3);
            s.Set("lifeRecoverySeconds", 90);
        });
        var game = rig.Start();
        Assert.Equal(3, rig.Lives.LifeCount);

        rig.Lives.TakeLife();
        rig.Lives.TakeLife();
        game.Step();
        Assert.Equal("01:30", rig.Lives.TimerText);
        // 180 s are two periods of 90 s. The first ends the running countdown and the second is a
        // whole one, so a single step must give back both lives.
        rig.Clock.Advance(TimeSpan.FromSeconds(180));
        game.Step();
        Assert.Equal(3, rig.Lives.LifeCount);
    }

    [Fact]
    public void A_scene_reload_keeps_the_running_countdown_in_the_same_record()
    {
        using var rig = new LivesRig();
        var game = rig.Start();
        // Kept from before the reload so that the check below can tell the same object from a new
        // one with equal values.
        var record = rig.Lives;
        record.TakeLife();
        rig.Clock.Advance(TimeSpan.FromMinutes(4));
        game.Step();

        rig.Services.GameManager.ReloadScene();
        game.Step(3);

        Assert.Same(record, rig.Services.Lives);
        // Inactive objects are searched too, so a second record left behind by the reload would be
        // found even if switched off.
        Assert.Single(game.World.FindAll<LifeConfigure>(includeInactive: true));
        Assert.Equal((4, "26:00"), (rig.Lives.LifeCount, rig.Lives.TimerText));
    }
}
