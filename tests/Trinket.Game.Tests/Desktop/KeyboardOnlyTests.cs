/*
 * Plays the game through injected keys and checks which views are shown, whether time stands still
 * and which power-up counts drop. The tests build their own GameHarness, reach a screen or level,
 * wait where items have to load, and then send keys through Press, which also steps the game so
 * that the result can be read straight after. Shown and IsUnder turn view state and the element
 * under a point into yes-or-no answers.
 */
using System.Numerics;
using Trinket.Engine.Input;
using Trinket.Engine.UI;
using Trinket.Game.App;
using Trinket.Game.Interface;
using Trinket.Game.Menus;
using Trinket.Game.Play;
using Trinket.Game.Tests.Support;

namespace Trinket.Game.Tests.Desktop;

/// <summary>The game played with the keyboard alone, through the same buttons a click presses.</summary>
public sealed class KeyboardOnlyTests
{
    /// <summary>
    /// The two steps give the game time to read the key and act on it; callers rely on this and
    /// assert with no further wait.
    /// </summary>
    private static void Press(GameHarness game, Key key)
    {
        game.World.Input.InjectKey(key);
        game.Step(2);
    }

    /// <summary>
    /// The pattern is false both for a view that is missing and for one that exists but is hidden,
    /// so false does not tell the two apart.
    /// </summary>
    private static bool Shown<T>(GameHarness game) where T : BaseView => game.Services.UiManager.GetView<T>() is { IsShown: true };

    [Fact]
    public void Menu_level_pause_resume_and_a_power_up_with_keys_only()
    {
        using var game = new GameHarness();
        game.Services.DataManager.Level = 6;
        game.Step(5);
        Assert.True(Shown<MainView>(game));

        Press(game, Key.Enter);
        Assert.True(Shown<GamePlayView>(game));
        // Items on the field are not enough: the pause button must accept presses too, or the
        // Space below could come too early to open the popup.
        game.Until(() => game.FieldItems().Any() && game.Services.UiManager.GetView<GamePlayView>()!.PauseButton!.Interactable, what: "the level to load");
        game.Seconds(1);

        Press(game, Key.Space);
        Assert.True(Shown<PauseView>(game));
        Assert.Equal(0, game.World.Time.TimeScale);
        // Keys reach only what is on top: the power-up under the pause popup stays unused.
        Press(game, Key.Two);
        Assert.Equal(5, game.Services.DataManager.FreezePower);

        Press(game, Key.P);
        Assert.False(Shown<PauseView>(game));
        Assert.Equal(1, game.World.Time.TimeScale);

        // The key that did nothing under the popup now spends one freeze, 5 to 4.
        Press(game, Key.Two);
        Assert.True(game.Game.IsFrozen);
        Assert.Equal(4, game.Services.DataManager.FreezePower);
    }

    [Theory]
    [InlineData(Key.Enter)]
    [InlineData(Key.Space)]
    [InlineData(Key.Escape)]
    public void The_key_that_opened_the_pause_popup_or_Enter_closes_it(Key closer)
    {
        using var game = new GameHarness();
        game.App.StartLevel(2);
        game.Step(5);
        Press(game, Key.P);
        Assert.True(Shown<PauseView>(game));

        Press(game, closer);

        Assert.False(Shown<PauseView>(game));
        Assert.Equal(1, game.World.Time.TimeScale);
        Assert.True(Shown<GamePlayView>(game));
    }

    [Fact]
    public void Power_up_keys_do_nothing_on_the_locked_early_levels()
    {
        using var game = new GameHarness();
        game.App.StartLevel(3);
        game.Until(() => game.FieldItems().Any(), what: "the level to load");
        game.Seconds(1);

        Press(game, Key.One);
        Press(game, Key.Two);

        Assert.False(game.Game.IsFrozen);
        // Both counts still at 5 show that nothing was spent, and the empty bar below that no item
        // was moved into it.
        Assert.Equal((5, 5), (game.Services.DataManager.AutoPower, game.Services.DataManager.FreezePower));
        Assert.Equal(0, game.Bar.OccupiedSlots);
    }

    /// <summary>3, 4 and 5 press the undo, the shuffle and the extra slot, on their unlock levels only.</summary>
    [Fact]
    public void Keys_three_to_five_press_the_undo_the_shuffle_and_the_extra_slot()
    {
        using var game = new GameHarness();
        game.App.StartLevel(15);
        game.Until(() => game.FieldItems().Any(), what: "the level to load");
        game.Seconds(1);
        // The undo needs an item in the bar to take back; the 0 occupied slots at the end show
        // that it did.
        game.Bar.OccupyItemAtEmptySlot(game.FieldItems().First());
        game.Seconds(0.4f);

        Press(game, Key.Three);
        Press(game, Key.Four);
        Press(game, Key.Five);
        game.Seconds(0.5f);

        var data = game.Services.DataManager;
        Assert.Equal((2, 2, 1), (data.UndoPower, data.ShufflePower, data.ExtraSlotPower));
        Assert.Equal((0, 8), (game.Bar.OccupiedSlots, game.Bar.Capacity));
    }

    [Fact]
    public void Space_on_the_start_screen_starts_nothing()
    {
        using var game = new GameHarness();
        game.Step(5);
        Press(game, Key.Space);
        Press(game, Key.One);
        Assert.True(Shown<MainView>(game));
        Assert.False(Shown<GamePlayView>(game));
    }

    [Fact]
    public void In_a_landscape_window_a_popup_dims_the_bands_beside_the_portrait_column_too()
    {
        using var game = new GameHarness(width: 1280, height: 720);
        game.App.StartLevel(2);
        game.Step(5);
        var ui = UiSystem.Of(game.World);
        // In a 1280 by 720 window the portrait column stands in the middle, so x = 40 falls in the
        // left band at half height; x = 1240 below is 40 pixels from the right edge.
        var band = new Vector2(40, 360);
        Assert.False(IsUnder(ui.ElementAt(band), "PauseView"));

        Press(game, Key.Escape);

        Assert.True(IsUnder(ui.ElementAt(band), "PauseView"), "the band beside the column is not dimmed");
        Assert.True(IsUnder(ui.ElementAt(new Vector2(1240, 700)), "PauseView"));
    }

    /// <summary>
    /// Climbs from the hit element through its parents, so a hit on a nested child of the view
    /// counts as well. With nothing under the point the loop is skipped and the answer is false.
    /// </summary>
    private static bool IsUnder(Graphic? hit, string viewName)
    {
        for (var t = hit?.Transform; t is not null; t = t.Parent)
        {
            if (t.GameObject.Name == viewName)
            {
                return true;
            }
        }
        return false;
    }
}
