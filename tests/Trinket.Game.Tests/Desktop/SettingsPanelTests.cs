/*
 * Opens the settings from the start screen by tapping buttons, then checks the help panel's texts,
 * the way back with Escape, and the volume track. Results are read from the visible texts, from
 * the audio sources and from the stored audio record, so a change has to be both heard and saved.
 */
using System.Numerics;
using Trinket.Engine.Input;
using Trinket.Engine.UI;
using Trinket.Game.App;
using Trinket.Game.Interface;
using Trinket.Game.Menus;
using Trinket.Game.Progress;
using Trinket.Game.Tests.Support;

namespace Trinket.Game.Tests.Desktop;

public sealed class SettingsPanelTests
{
    private static bool Shown<T>(GameHarness game) where T : BaseView => game.Services.UiManager.GetView<T>() is { IsShown: true };

    [Fact]
    public void The_help_panel_lists_every_key_and_Esc_walks_back_to_the_menu()
    {
        using var game = new GameHarness();
        game.Step(5);
        game.TapButton("Settings");
        game.TapButton("HelpButton");
        game.Step(2);

        var texts = game.VisibleTexts();
        foreach (var (keys, action) in KeyHelp.Entries)
        {
            Assert.Contains(keys, texts);
            Assert.Contains(action, texts);
        }

        // One Escape closes one layer: the first leaves the settings open beneath the help panel,
        // the second uncovers the start screen.
        game.World.Input.InjectKey(Key.Escape);
        game.Step(2);
        Assert.True(Shown<SettingsView>(game));
        Assert.False(Shown<HelpView>(game));
        game.World.Input.InjectKey(Key.Escape);
        game.Step(2);
        Assert.False(Shown<SettingsView>(game));
        Assert.True(Shown<MainView>(game));
    }

    [Theory]
    [InlineData(0.25f)]
    [InlineData(0.8f)]
    public void A_press_on_a_volume_track_sets_and_stores_that_volume(float at)
    {
        using var game = new GameHarness();
        game.Step(5);
        game.TapButton("Settings");
        game.Step(2);
        var track = (RectTransform)game.World.Find("MusicVolume")!.Transform.Children.First(c => c.GameObject.Name == "Track");
        var r = track.ScreenRect;

        // The press lands at the given share of the track's width, at half its height; for 0.25
        // that is a quarter of the way from the left edge, which must give volume 0.25.
        game.Tap(new Vector2(r.X + r.Width * at, r.Y + r.Height / 2));

        // Compared to two decimals, since the volume comes from a screen position.
        Assert.Equal(at, game.Services.AudioManager.MusicSource!.Volume, 2);
        Assert.Equal(at, AudioSettings.FromJson(game.Services.DataManager.AudioData)!.MusicVolume, 2);
        // The effects channel stays at full, so the music track moves its own channel alone.
        Assert.Equal(1f, game.Services.AudioManager.SoundSource!.Volume);
    }
}
