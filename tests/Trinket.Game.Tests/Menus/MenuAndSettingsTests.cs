/*
 * Taps through the start and settings screens of a GameHarness and checks both what is shown and
 * what is stored. The restart tests run two harnesses one after the other on one folder: the first
 * changes the switches, the second must find them from the files alone. Sound is followed in three
 * places, the switch, the stored setting and the master volume, because a muted run makes them
 * differ. The last test reads the harness's list of opened addresses.
 */
using Trinket.Engine.Audio;
using Trinket.Engine.UI;
using Trinket.Game.App;
using Trinket.Game.Economy;
using Trinket.Game.Menus;
using Trinket.Game.Tests.Support;

namespace Trinket.Game.Tests.Menus;

/// <summary>The start screen's counters and buttons, and the settings screen's switches across a restart.</summary>
public sealed class MenuAndSettingsTests
{
    /// <summary>
    /// Looks the switch up by name in the given game each time, so after a restart it is the new
    /// scene's switch that is read. A missing name throws.
    /// </summary>
    private static Toggle Switch(GameHarness game, string name) => game.World.Find(name)!.GetComponent<Toggle>()!;

    [Fact]
    public void The_start_screen_shows_level_stars_coins_and_lives_and_leads_to_each_screen()
    {
        using var game = new GameHarness();
        game.Step();
        game.Services.DataManager.Level = 7;
        game.Services.DataManager.Stars = 345;
        game.Services.DataManager.Coins = 1234;
        // Show comes after the counters are written and is followed by a frame, so the labels are
        // read with the new values.
        game.Services.UiManager.GetView<MainView>()!.Show();
        game.Step();

        var texts = game.VisibleTexts();
        Assert.Contains("Level 7", texts);
        Assert.Contains("345", texts);
        Assert.Contains("1234", texts);
        // The lives, which were not set above: a fresh game starts with five.
        Assert.Contains("5", texts);
        // The leaderboard has its button here; its own tests open the screen.
        Assert.True(UiSystem.Of(game.World).IsReachable((RectTransform)game.World.Find("Leaderboard")!.Transform));

        game.TapButton("Settings");
        Assert.True(game.Services.UiManager.GetView<SettingsView>()!.IsShown);
        game.TapButton("HelpButton");
        Assert.True(game.Services.UiManager.GetView<HelpView>()!.IsShown);
        // Help takes the place of the settings instead of lying over them, and its back button
        // brings them up again.
        Assert.False(game.Services.UiManager.GetView<SettingsView>()!.IsShown);
        game.TapButton("HelpBack");
        Assert.True(game.Services.UiManager.GetView<SettingsView>()!.IsShown);
        game.TapButton("SettingsBack");
        game.TapButton("RateUs");
        Assert.True(game.World.Find("RateUsPopup")!.ActiveSelf);
        // The popup has to go first, or it would cover the Shop button.
        game.TapButton("RateLater");
        game.TapButton("Shop");
        Assert.True(game.Services.UiManager.GetView<ShopView>()!.IsShown);
        // The shop, unlike help, opens over the start screen, which stays shown beneath it.
        Assert.True(game.Services.UiManager.GetView<MainView>()!.IsShown);
    }

    [Fact]
    public void The_switches_act_at_once_and_hold_across_a_restart()
    {
        // The restart runs on a copy of the files as they were right after the taps: a crash
        // there, with no quit to save, must lose nothing.
        var crashCopy = Path.Combine(Path.GetTempPath(), "trinket-settings-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(crashCopy);
        try
        {
            using (var game = new GameHarness())
            {
                game.Step();
                game.TapButton("Settings");
                Assert.True(Switch(game, "SoundSwitch").IsOn);
                Assert.True(Switch(game, "VibrationSwitch").IsOn);

                game.TapButton("SoundSwitch");
                game.TapButton("VibrationSwitch");

                Assert.Equal(0f, AudioSystem.Of(game.World).MasterVolume);
                Assert.False(game.Services.DataManager.IsSoundOn);
                Assert.False(game.Services.DataManager.IsVibrationOn);
                // Copied while the first game is still alive, because disposing it might write the
                // files and hide a tap that had not been saved.
                foreach (var file in Directory.GetFiles(game.DataDir))
                {
                    File.Copy(file, Path.Combine(crashCopy, Path.GetFileName(file)));
                }
            }

            // Started on the copy, so it knows only what had reached the files by then.
            using (var game = new GameHarness(dataDir: crashCopy))
            {
                game.Step();
                // Muted from the start, before the settings are opened again.
                Assert.Equal(0f, AudioSystem.Of(game.World).MasterVolume);
                game.TapButton("Settings");
                Assert.False(Switch(game, "SoundSwitch").IsOn);
                Assert.False(Switch(game, "VibrationSwitch").IsOn);

                game.TapButton("SoundSwitch");
                Assert.Equal(1f, AudioSystem.Of(game.World).MasterVolume);
                Assert.True(game.Services.DataManager.IsSoundOn);
            }
        }
        finally
        {
            Directory.Delete(crashCopy, recursive: true);
        }
    }

    [Fact]
    public void A_muted_run_shows_sound_off_and_locked_and_the_next_run_has_the_stored_switch_back()
    {
        var dir = Path.Combine(Path.GetTempPath(), "trinket-muted-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dir);
        try
        {
            using (var game = new GameHarness(dataDir: dir, muted: true))
            {
                game.Step();
                // Muting belongs to the run, not to the player's settings: the stored switch stays
                // on while the volume is 0.
                Assert.True(game.Services.DataManager.IsSoundOn);
                Assert.Equal(0f, AudioSystem.Of(game.World).MasterVolume);
                game.TapButton("Settings");
                Assert.False(Switch(game, "SoundSwitch").IsOn);
                Assert.Contains(SettingsView.MutedHint, game.VisibleTexts());

                // Tapping the locked switch must change neither what it shows, nor the volume, nor
                // the stored setting.
                game.TapButton("SoundSwitch");
                game.TapButton("SoundSwitch");
                Assert.False(Switch(game, "SoundSwitch").IsOn);
                Assert.Equal(0f, AudioSystem.Of(game.World).MasterVolume);
                Assert.True(game.Services.DataManager.IsSoundOn);
                // The other switches still act.
                game.TapButton("VibrationSwitch");
                Assert.False(game.Services.DataManager.IsVibrationOn);
                // The quit notice and the flush come before the harness is disposed, so the files
                // in the folder are complete when the next game reads them.
                game.World.NotifyQuit();
                game.App.Context.FlushStores();
            }

            using (var next = new GameHarness(dataDir: dir))
            {
                next.Step();
                // The same folder without the muted option: full volume shows that the mute was
                // not saved.
                Assert.Equal(1f, AudioSystem.Of(next.World).MasterVolume);
                next.TapButton("Settings");
                Assert.True(Switch(next, "SoundSwitch").IsOn);
                Assert.DoesNotContain(SettingsView.MutedHint, next.VisibleTexts());
                // The switch is unlocked again, so here a tap does reach the stored setting.
                next.TapButton("SoundSwitch");
                Assert.False(next.Services.DataManager.IsSoundOn);
            }
        }
        finally
        {
            // Runs after both games are disposed, also when an assertion failed, so no folder is
            // left behind.
            Directory.Delete(dir, recursive: true);
        }
    }

    [Theory]
    [InlineData("https://example.org/privacy", true)]
    [InlineData("", false)]
    public void The_privacy_button_opens_the_address_of_the_setting_only(string url, bool opened)
    {
        using var game = new GameHarness(configure: s => s.Set(SettingsView.PrivacyPolicySetting, url));
        game.Step();
        game.TapButton("Settings");

        game.TapButton("PrivacyPolicy");

        // The whole list is compared: one tap opens the configured address exactly once, and with
        // an empty setting it opens nothing.
        Assert.Equal(opened ? [url] : [], game.UrlOpener.Opened);
    }
}
