/*
 * Injects Escape and steps two frames so that it is handled, then reads the views and the time
 * scale. In a level the key opens and closes the pause view; on the start screen it changes
 * nothing.
 */
using Trinket.Engine.Input;
using Trinket.Game.App;
using Trinket.Game.Menus;
using Trinket.Game.Tests.Support;

namespace Trinket.Game.Tests.Menus;

public sealed class KeyboardTests
{
    [Fact]
    public void Escape_pauses_a_level_and_closes_the_pause_popup_again()
    {
        using var game = new GameHarness();
        game.App.StartLevel(2);
        game.Step();
        game.World.Input.InjectKey(Key.Escape);
        game.Step(2);
        Assert.True(game.Services.UiManager.GetView<PauseView>()!.IsShown);
        Assert.Equal(0, game.World.Time.TimeScale);
        Assert.Contains("Paused", game.VisibleTexts());
        game.World.Input.InjectKey(Key.Escape);
        game.Step(2);
        Assert.False(game.Services.UiManager.GetView<PauseView>()!.IsShown);
        // Hiding the view is not enough: a scale left at 0 would freeze the level.
        Assert.Equal(1, game.World.Time.TimeScale);
    }

    [Fact]
    public void Escape_on_the_start_screen_keeps_the_game_running()
    {
        using var game = new GameHarness();
        game.World.Input.InjectKey(Key.Escape);
        game.Step(2);
        Assert.False(game.World.QuitRequested);
        Assert.True(game.Services.UiManager.GetView<MainView>()!.IsShown);
    }
}
