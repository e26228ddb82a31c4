/*
 * Drives a whole game through the harness to check the two ways out of a running level: going
 * home, which reloads the scene and replaces its managers, and replaying, which refills the level
 * and resets its progress.
 */
using Trinket.Game.App;
using Trinket.Game.Menus;
using Trinket.Game.Play;
using Trinket.Game.Tests.Support;

namespace Trinket.Game.Tests.App;

public sealed class SceneReloadTests
{
    [Fact]
    public void Home_reloads_the_scene_at_the_next_frame_and_the_game_plays_again()
    {
        using var game = new GameHarness();
        game.App.StartLevel(2);
        game.Seconds(1f);
        // Kept because game.Game gives a different manager after the reload.
        var oldManager = game.Game;
        game.TapButton("Pause");
        Assert.Equal(0, game.World.Time.TimeScale);
        game.TapButton("Home");
        // Home must undo the pause at once, before the reload has had a frame to run.
        Assert.Equal(1, game.World.Time.TimeScale);
        game.Step(2);
        Assert.True(oldManager.IsDestroyed);
        Assert.NotSame(oldManager, game.Game);
        Assert.True(game.Services.UiManager.GetView<MainView>()!.IsShown);
        Assert.Contains("Play", game.VisibleTexts());
        // The first load and the reload make two.
        Assert.Equal(2, game.World.Scenes.LoadCount);

        game.TapButton("Play");
        game.Seconds(1f);
        Assert.True(game.Services.UiManager.GetView<GamePlayView>()!.IsShown);
        Assert.Equal(120, game.Game.LevelItemsDict!.Count);
    }

    [Fact]
    public void Replay_draws_the_level_afresh_with_an_empty_bar()
    {
        using var game = new GameHarness();
        game.App.StartLevel(2);
        game.Seconds(2f);
        // Puts one toy in the bar first, so that the empty bar after the replay proves a reset.
        game.Tap(game.ScreenOf(game.FieldItems().First().Transform.Position));
        Assert.Equal(1, game.Bar.OccupiedSlots);
        game.Services.UiManager.ShowView<PauseView>();
        game.Services.UiManager.GetView<PauseView>()!.OnReplay();
        game.Step();
        Assert.Equal(0, game.Bar.OccupiedSlots);
        Assert.Equal(120, game.Game.LevelItemsDict!.Count);
        Assert.Equal(0, game.Game.ClearedTriples);
        Assert.Equal(0, game.Services.DataManager.LevelStars);
    }
}
