/*
 * Exercises the player's saved progress through a rig whose store can be opened a second time from
 * disk and which can simulate a restart. Setting a property changes the value in memory, and for
 * the level, coins and stars it also writes to disk at once, while the best score may wait. Values
 * read from a store are brought into range on load, and later writes are held to the same limits.
 */
using Trinket.Game.Progress;
using Trinket.Game.Tests.Framework;

namespace Trinket.Game.Tests.Progress;

public sealed class DataManagerTests
{
    /// <summary>
    /// Reflection lets one test cover properties of different types; each name comes from nameof,
    /// so a rename breaks the build and not the test run.
    /// </summary>
    [Theory]
    [InlineData(nameof(DataManager.Level), 1)]
    [InlineData(nameof(DataManager.Coins), 0)]
    [InlineData(nameof(DataManager.Stars), 0)]
    [InlineData(nameof(DataManager.AutoPower), 5)]
    [InlineData(nameof(DataManager.FreezePower), 5)]
    [InlineData(nameof(DataManager.BestScore), 0)]
    [InlineData(nameof(DataManager.IsSoundOn), true)]
    [InlineData(nameof(DataManager.IsVibrationOn), true)]
    [InlineData(nameof(DataManager.IsTutorialApeared), false)]
    [InlineData(nameof(DataManager.AudioData), "")]
    [InlineData(nameof(DataManager.BackendId), null)]
    public void A_fresh_install_reads_the_defaults(string property, object? expected)
    {
        using var rig = new FrameworkRig();
        var data = rig.Add<DataManager>();
        Assert.Equal(expected, typeof(DataManager).GetProperty(property)!.GetValue(data));
    }

    [Fact]
    public void Writing_the_level_reaches_the_disk_at_once()
    {
        using var rig = new FrameworkRig();
        var data = rig.Add<DataManager>();
        data.Level = 7;
        // Written after the level, so still only in memory: shows the second store reads the disk.
        data.BestScore = 40;

        // Opens a separate store over the saved data, so it sees only what has been written out,
        // not the values the manager holds in memory.
        var disk = rig.OpenProtectedStoreOnDisk();

        Assert.Equal(7, disk.GetInt("Level", 1));
        Assert.False(disk.HasKey("BestScore"));
        Assert.Equal(40, data.BestScore);
    }

    [Fact]
    public void Coins_and_stars_reach_the_disk_at_every_change()
    {
        using var rig = new FrameworkRig();
        var data = rig.Add<DataManager>();
        data.Coins = 40;
        data.Stars = 25;
        // 40 less 15 leaves 25, which the disk shows only if this second change to the coins was
        // written as well as the first.
        data.Coins -= 15;

        var disk = rig.OpenProtectedStoreOnDisk();

        Assert.Equal(25, disk.GetInt("Coins", -1));
        Assert.Equal(25, disk.GetInt("Stars", -1));
    }

    [Fact]
    public void Level_stars_are_not_stored()
    {
        using var rig = new FrameworkRig();
        var data = rig.Add<DataManager>();
        data.LevelStars = 12;
        // Stars are set alongside as a control: they survive the restart, so the zero for the
        // level's stars is not just a lost save.
        data.Stars = 3;

        rig.Restart();
        var again = rig.Add<DataManager>();

        Assert.Equal(0, again.LevelStars);
        Assert.Equal(3, again.Stars);
        Assert.False(rig.Context.ProtectedStore.HasKey("LevelStars"));
    }

    /// <summary>
    /// The text is compared exactly, including the order of the fields, because existing saves hold
    /// it in this form.
    /// </summary>
    [Theory]
    [InlineData(true, false, """{"soundSettings":true,"musicSettings":false}""")]
    [InlineData(false, true, """{"soundSettings":false,"musicSettings":true}""")]
    [InlineData(true, true, """{"soundSettings":true,"musicSettings":true}""")]
    [InlineData(false, false, """{"soundSettings":false,"musicSettings":false}""")]
    public void The_audio_record_is_stored_as_exact_json_and_reads_back_after_a_restart(bool effects, bool music, string json)
    {
        using var rig = new FrameworkRig();
        var data = rig.Add<DataManager>();
        data.AudioData = new AudioSettings { SoundOn = effects, MusicOn = music }.ToJson();
        Assert.Equal(json, data.AudioData);

        rig.Restart();
        var back = AudioSettings.FromJson(rig.Add<DataManager>().AudioData)!;

        Assert.Equal((effects, music), (back.SoundOn, back.MusicOn));
    }

    /// <summary>
    /// Covers both ends: values below the minimum rise to it, and int.MaxValue drops to the
    /// property's own ceiling.
    /// </summary>
    [Theory]
    [InlineData("Level", 0, 1)]
    [InlineData("Level", -5, 1)]
    [InlineData("Level", int.MaxValue, DataManager.MaxLevel)]
    [InlineData("Coins", -40, 0)]
    [InlineData("Coins", int.MaxValue, DataManager.MaxCount)]
    [InlineData("Stars", int.MinValue, 0)]
    [InlineData("AutoPower", -1, 0)]
    [InlineData("FreezePower", int.MaxValue, DataManager.MaxCount)]
    [InlineData("UndoPower", -2, 0)]
    [InlineData("ExtraSlotPower", int.MaxValue, DataManager.MaxCount)]
    [InlineData("BestScore", -3, 0)]
    public void A_stored_value_out_of_range_is_clamped_and_logged_once(string key, int stored, int expected)
    {
        using var rig = new FrameworkRig();
        rig.Context.ProtectedStore.SetInt(key, stored);
        // Coins act as a healthy neighbour at 75, to show that repairing one key leaves others
        // alone. When coins are the key under test, the bad value is written again so that this
        // line does not overwrite it.
        rig.Context.ProtectedStore.SetInt("Coins", key == "Coins" ? stored : 75);
        rig.Restart();
        // Capturing starts after the restart and before the manager loads, so the single error
        // expected below comes from the load.
        using var log = new LogCapture();

        var data = rig.Add<DataManager>();

        Assert.Equal(expected, typeof(DataManager).GetProperty(key)!.GetValue(data));
        Assert.Equal(key == "Coins" ? expected : 75, data.Coins);
        var line = Assert.Single(log.Errors);
        Assert.Contains($"{key} {stored} -> {expected}", line, StringComparison.Ordinal);
        // A second load logs nothing, which shows that the corrected value was written back to the
        // store and not only fixed in memory.
        rig.Restart();
        using var again = new LogCapture();
        rig.Add<DataManager>();
        Assert.Empty(again.Errors);
    }

    [Fact]
    public void Counters_at_their_ceiling_saturate_instead_of_wrapping()
    {
        using var rig = new FrameworkRig();
        rig.Context.ProtectedStore.SetInt("Stars", int.MaxValue);
        rig.Context.ProtectedStore.SetInt("Level", DataManager.MaxLevel);
        // The manager is added after the raw values are in the store, so it has already brought
        // the stars down to the ceiling when the additions run.
        var data = rig.Add<DataManager>();

        data.Stars += 3;
        data.Level += 1;
        data.Coins = -10;

        Assert.Equal(DataManager.MaxCount, data.Stars);
        Assert.Equal(DataManager.MaxLevel, data.Level);
        Assert.Equal(0, data.Coins);
    }
}
