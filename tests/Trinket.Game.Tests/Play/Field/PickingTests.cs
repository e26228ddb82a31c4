/*
 * Sends presses, moves and releases through the world's input and checks which toy ends up
 * highlighted, picked or in the bar. FirstLevel supplies a settled first level with two toys of
 * different kinds, and the tests aim at them by projecting their positions to the screen. A
 * gesture is split into press, move and release with steps between, so that the game handles each
 * stage before the next arrives. The choice falls on the toy under the pointer at release, not at
 * press.
 */
using Trinket.Game.App;
using Trinket.Game.Menus;
using Trinket.Game.Play.Field;
using Trinket.Game.Tests.Support;

namespace Trinket.Game.Tests.Play.Field;

/// <summary>Picking items with the pointer on the real first level, through injected input.</summary>
public sealed class PickingTests
{
    /// <summary>
    /// Returns a running game that the caller must dispose, which each test does through its _g
    /// variable. The toys get 1.5 seconds to settle so that their screen positions hold still.
    /// Kinds 2 and 7 are both laid out by level 1, and ordering by key makes the same toy of each
    /// kind come first every time.
    /// </summary>
    private static (GameHarness Game, Item A, Item B) FirstLevel()
    {
        var game = new GameHarness();
        game.App.StartLevel(1);
        game.Seconds(1.5f);
        var items = game.FieldItems().OrderBy(i => i.Key).ToList();
        return (game, items.First(i => i.ItemId == 2), items.First(i => i.ItemId == 7));
    }

    [Fact]
    public void A_tap_sends_the_item_to_the_first_slot()
    {
        var (game, a, _) = FirstLevel();
        using var _g = game;
        game.Tap(game.ScreenOf(a.Transform.Position));
        Assert.True(a.IsOccupied);
        Assert.Equal(a, game.Bar.BarItems[0].OccupiedItem);
        Assert.Equal(1, game.Bar.OccupiedSlots);
        // Landed, and past the landing's squash.
        game.Seconds(0.3f + Item.SquashSeconds);
        Assert.Equal(Item.BarScale, a.Transform.LocalScale.X, 2);
        Assert.False(a.Outline!.IsShown);
    }

    [Fact]
    public void Press_on_empty_field_then_drag_onto_an_item_picks_it()
    {
        var (game, a, _) = FirstLevel();
        using var _g = game;
        // A spot on the field with no toy under it, so the press itself selects nothing.
        var empty = game.ScreenOf(new System.Numerics.Vector3(-3.2f, 0, 6.8f));
        game.World.Input.InjectPress(empty);
        game.Step(2);
        game.World.Input.InjectMove(game.ScreenOf(a.Transform.Position));
        game.Step(2);
        Assert.True(a.Outline!.IsShown);
        Assert.Equal(a, game.Game.PickedItem);
        game.World.Input.InjectRelease(game.ScreenOf(a.Transform.Position));
        game.Step(2);
        Assert.Equal(a, game.Bar.BarItems[0].OccupiedItem);
    }

    /// <summary>
    /// The first toy must lose its outline, stay out of the bar and be back at full scale, as if it
    /// had never been pressed.
    /// </summary>
    [Fact]
    public void Dragging_from_one_item_to_another_moves_the_highlight_and_picks_the_second()
    {
        var (game, a, b) = FirstLevel();
        using var _g = game;
        game.World.Input.InjectPress(game.ScreenOf(a.Transform.Position));
        game.Step(3);
        Assert.True(a.Outline!.IsShown);
        game.World.Input.InjectMove(game.ScreenOf(b.Transform.Position));
        game.Step(3);
        game.World.Input.InjectRelease(game.ScreenOf(b.Transform.Position));
        game.Step(2);
        game.Seconds(0.3f);
        Assert.Equal(b, game.Bar.BarItems[0].OccupiedItem);
        Assert.False(a.IsOccupied);
        Assert.False(a.Outline.IsShown);
        Assert.Equal(1f, a.Transform.LocalScale.X, 2);
    }

    /// <summary>
    /// Checks that a release over empty field cancels the pick: the bar stays empty and PickedItem
    /// is cleared.
    /// </summary>
    [Fact]
    public void Releasing_after_dragging_off_an_item_picks_nothing()
    {
        var (game, a, _) = FirstLevel();
        using var _g = game;
        game.World.Input.InjectPress(game.ScreenOf(a.Transform.Position));
        game.Step(3);
        var empty = game.ScreenOf(new System.Numerics.Vector3(-3.2f, 0, 6.8f));
        game.World.Input.InjectMove(empty);
        game.Step(2);
        game.World.Input.InjectRelease(empty);
        game.Step(2);
        game.Seconds(0.3f);
        Assert.Equal(0, game.Bar.OccupiedSlots);
        Assert.Equal(1f, a.Transform.LocalScale.X, 2);
        Assert.Null(game.Game.PickedItem);
    }

    [Fact]
    public void A_screen_over_the_field_blocks_picking()
    {
        var (game, a, _) = FirstLevel();
        using var _g = game;
        // The pause screen is shown directly, so the tap lands on a toy that is still there but
        // covered.
        game.Services.UiManager.ShowView<PauseView>();
        game.Tap(game.ScreenOf(a.Transform.Position));
        Assert.Equal(0, game.Bar.OccupiedSlots);
        Assert.False(a.IsOccupied);
    }

    [Fact]
    public void A_release_on_a_full_bar_is_refused_and_the_item_stays_picked()
    {
        var (game, a, _) = FirstLevel();
        using var _g = game;
        // Seven slots reserved by items of kinds not on the field.
        var fillers = new BarFixtureItems(game);
        fillers.FillBar(7);
        game.World.Input.InjectPress(game.ScreenOf(a.Transform.Position));
        game.Step(3);
        game.World.Input.InjectRelease(game.ScreenOf(a.Transform.Position));
        game.Step(2);
        Assert.False(a.IsOccupied);
        // The refused toy is not dropped: PickedItem still refers to it after the release.
        Assert.Equal(a, game.Game.PickedItem);
    }
}
