/*
 * Builds the real game inside the test process on a temporary directory and compares what the
 * player's data, the log, the screen and the files on disk say. A test opens the game with a key,
 * changes values, lets them be saved by a flush or by stepping, and closes it before opening it
 * again. A full disk is imitated by a handler on the static AtomicFile.BeforeReplace event, which
 * the constructor attaches and Dispose must take off again.
 */
using Trinket.Engine.Diagnostics;
using Trinket.Engine.Storage;
using Trinket.Engine.UI;
using Trinket.Game.App;
using Trinket.Game.Platform;
using Trinket.Game.Play;
using Trinket.Game.Progress;
using Trinket.Game.Tests.Framework;

namespace Trinket.Game.Tests.Platform;

/// <summary>The real scene on a data directory prepared by the test: what happens to the save when the key or the disk is bad.</summary>
public sealed class SaveSafetyTests : IDisposable
{
    private readonly string dataDir = Directory.CreateTempSubdirectory("trinket-saves-").FullName;
    /// <summary>
    /// Null while no game is open. Open overwrites it without closing the previous game, so Close
    /// has to come first.
    /// </summary>
    private GameApp? app;
    /// <summary>
    /// Read by FailWhenFull at each store write, so a test can fill and free the disk while the
    /// game runs.
    /// </summary>
    private bool diskFull;

    public SaveSafetyTests()
    {
        Log.Quiet = true;
        AtomicFile.BeforeReplace += FailWhenFull;
    }

    private string ProgressPath => Path.Combine(dataDir, GameApp.ProtectedStoreFile);

    /// <summary>
    /// The handler goes first: a test that stopped with diskFull still set can then no longer make
    /// a write fail during Close. The directory goes last, once no game is using it.
    /// </summary>
    public void Dispose()
    {
        AtomicFile.BeforeReplace -= FailWhenFull;
        Close();
        Directory.Delete(dataDir, recursive: true);
    }

    [Fact]
    public void Saves_written_by_the_earlier_version_load_with_every_value()
    {
        SavedFileFixtures.WriteTo(dataDir);
        using var log = new LogCapture();

        Open(SavedFileFixtures.ShippedKey);
        var data = app!.World.Game().DataManager;

        Assert.Equal((7, 15, 320, 3, 4, 900), (data.Level, data.Stars, data.Coins, data.AutoPower, data.FreezePower, data.BestScore));
        Assert.Equal((false, true), (data.IsSoundOn, data.IsTutorialApeared));
        Assert.Equal("""{"soundSettings":false,"musicSettings":true}""", data.AudioData);
        Assert.Equal("player-0042", data.BackendId);
        var prefs = app!.Context.PlainStore;
        // The fallback for fullscreen is true while the file holds false, so getting false proves
        // that the stored value was read.
        Assert.Equal((720, 0.5f, "Zoë", false), (prefs.GetInt("windowWidth"), prefs.GetFloat("volume"), prefs.GetString("name"), prefs.GetBool("fullscreen", true)));
        Assert.Empty(log.Errors);
    }

    /// <summary>
    /// A null key leaves the setting unset, blanks count as missing too, and the last key is
    /// refused for its 15 characters.
    /// </summary>
    [Theory]
    [InlineData(null, "missing")]
    [InlineData("   ", "missing")]
    [InlineData("fifteen-chars!!", "too short: 15 characters")]
    public void Without_a_usable_key_the_save_is_left_untouched_and_the_player_is_told(string? key, string problem)
    {
        SavedFileFixtures.WriteTo(dataDir);
        using var log = new LogCapture();

        Open(key);
        var line = Assert.Single(log.Errors);
        Assert.Contains(ProtectedStoreKey.SettingName, line, StringComparison.Ordinal);
        Assert.Contains(problem, line, StringComparison.Ordinal);
        // The game starts at level 1 instead of the stored 7: the save was not read, yet the game
        // is playable.
        Assert.Equal(1, app!.World.Game().DataManager.Level);
        // The texts come from the draw list, so one frame has to run before the notice can be
        // seen.
        app!.World.Step(1 / 60f);
        Assert.Contains(UnsavedProgressNotice.Message, VisibleTexts());

        // Gives the flush something to write. The flush must then report failure, leave the file's
        // bytes alone and set no copy aside.
        app!.World.Game().DataManager.Level = 2;
        app.Context.FlushStores();
        Assert.True(app.Context.SavesFailing);
        Assert.Equal(SavedFileFixtures.ProgressDat, File.ReadAllBytes(ProgressPath));
        Assert.Empty(SetAsideFile.CopiesOf(ProgressPath));

        Close();
        // The right key finds level 7 again, so the level 2 played without a key never reached the
        // file.
        Open(SavedFileFixtures.ShippedKey);
        Assert.Equal(7, app!.World.Game().DataManager.Level);
    }

    /// <summary>
    /// Starts alternating a wrong key (in the setting, then in its environment variable) with the right
    /// one, every run playing on: the right key always finds the player where its last run left them.
    /// </summary>
    [Fact]
    public void Twenty_starts_alternating_right_and_wrong_keys_end_at_the_players_real_progress()
    {
        SavedFileFixtures.WriteTo(dataDir);
        var variable = GameSettings.EnvironmentVariableName(ProtectedStoreKey.SettingName);
        // What the right key should find next. Each of the ten even starts adds 1 level, 3 stars
        // and 10 coins: 7 + 10 = 17, 15 + 30 = 45 and 320 + 100 = 420.
        var (level, stars, coins) = (7, 15, 320);
        for (var start = 1; start <= 20; start++)
        {
            var right = start % 2 == 0;
            // One wrong key comes back (its own save is then taken back in turn), the others are new each time.
            var key = right ? SavedFileFixtures.ShippedKey : start % 4 == 1 ? "the same wrong key every time" : $"a wrong key, number {start}";
            // Remainders 0 and 1 put the key in the setting, 2 and 3 in the environment variable.
            // Right and wrong keys thus each arrive both ways: start 4 is right by setting, start
            // 2 right by variable. No none.json is ever written, so there the key can only come
            // from the variable.
            var settings = start % 4 < 2
                ? Settings(key)
                : GameSettings.Load(Path.Combine(dataDir, "none.json"), new Dictionary<string, string?> { [variable] = key });
            Open(settings);
            var data = app!.World.Game().DataManager;
            if (right)
            {
                Assert.Equal((level, stars, coins), (data.Level, data.Stars, data.Coins));
                (level, stars, coins) = (level + 1, stars + 3, coins + 10);
                (data.Level, data.Stars, data.Coins) = (level, stars, coins);
                Assert.False(app!.Context.ProgressNotSaved);
            }
            else
            {
                // A wrong key sees either a new game at level 1 or its own earlier save, which the
                // line below leaves at level 2. It must never see the player's level.
                Assert.InRange(data.Level, 1, 2);
                (data.Level, data.Stars, data.Coins) = (2, 1, 5);
            }
            // Flushed explicitly, because Close only destroys the world and drops the reference.
            app!.Context.FlushStores();
            Close();
        }

        Open(Settings(SavedFileFixtures.ShippedKey));
        Assert.Equal((17, 45, 420), (app!.World.Game().DataManager.Level, app!.World.Game().DataManager.Stars, app!.World.Game().DataManager.Coins));
    }

    [Fact]
    public void A_failing_disk_shows_the_notice_until_the_autosave_gets_through()
    {
        Open(SavedFileFixtures.ShippedKey);
        Step(seconds: 1);
        Assert.DoesNotContain(UnsavedProgressNotice.Message, VisibleTexts());

        diskFull = true;
        app!.World.Game().DataManager.Level = 5;
        Step(seconds: 1);
        Assert.Contains(UnsavedProgressNotice.Message, VisibleTexts());
        // No save existed before this change, so a refused first write must leave no file at all.
        Assert.False(File.Exists(ProgressPath));

        diskFull = false;
        // The test calls no flush here: within these 660 frames the game itself has to try again
        // and withdraw the notice.
        Step(seconds: 11);
        Assert.DoesNotContain(UnsavedProgressNotice.Message, VisibleTexts());
        // A separate store reads the file back, which shows that the value is on disk and not only
        // in the game's memory.
        Assert.Equal(5, new ProtectedPreferenceStore(ProgressPath, ProtectedPreferenceStore.DeriveKey(SavedFileFixtures.ShippedKey)).GetInt("Level"));
        // The wildcard would also show any leftover whose name begins with "progress".
        Assert.Equal([GameApp.ProtectedStoreFile], Directory.GetFiles(dataDir, "progress*").Select(Path.GetFileName));
    }

    private void Open(string? key) => Open(Settings(key));

    /// <summary>
    /// A null key is left unset, which is a different case from a key that is set but blank.
    /// </summary>
    private static GameSettings Settings(string? key)
    {
        var settings = new GameSettings();
        if (key is not null)
        {
            settings.Set(ProtectedStoreKey.SettingName, key);
        }
        return settings;
    }

    /// <summary>
    /// The fixed seed makes runs repeatable, and the portrait screen size is set before the scene
    /// is built on it.
    /// </summary>
    private void Open(GameSettings settings)
    {
        app = GameApp.Create(dataDir, seed: 1, settings, assetsDirectory: Path.Combine(AppContext.BaseDirectory, "assets"), beforeScene: w =>
        {
            w.ScreenWidth = 720;
            w.ScreenHeight = 1280;
        });
    }

    /// <summary>
    /// Harmless when nothing is open, so Dispose can call it after a test that has already closed
    /// its game.
    /// </summary>
    private void Close()
    {
        app?.World.DestroyAll();
        app = null;
    }

    /// <summary>
    /// Runs whole frames at 60 per second, dropping any fraction: 1 second is 60 steps, 11 seconds
    /// 660. Input is prepared before each step, so the step sees that frame's input.
    /// </summary>
    private void Step(float seconds)
    {
        for (var i = 0; i < (int)(seconds * 60); i++)
        {
            app!.World.Input.BeginFrame();
            app.World.Input.ApplyInjected();
            app.World.Step(1 / 60f);
        }
    }

    private List<string> VisibleTexts() => UiSystem.Of(app!.World).DrawList.Texts();

    /// <summary>
    /// The event is static and also fires for stores written elsewhere in this process, so only
    /// paths under this test's directory are refused.
    /// </summary>
    private void FailWhenFull(string temp)
    {
        if (diskFull && temp.StartsWith(dataDir, StringComparison.Ordinal))
        {
            throw new IOException("No space left on device");
        }
    }
}
