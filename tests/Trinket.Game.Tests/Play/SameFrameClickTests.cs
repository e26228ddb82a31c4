/*
 * Queues a pointer move, press and release before the game steps, so one frame receives the whole
 * click, then checks that the click still took effect on a toy in the field and on a UI button.
 */
using System.Numerics;
using Trinket.Engine.Input;
using Trinket.Engine.UI;
using Trinket.Game.App;
using Trinket.Game.Menus;
using Trinket.Game.Tests.Support;

namespace Trinket.Game.Tests.Play;

/// <summary>A press and its release that reach the game in one frame (a touchpad tap, a slow frame) still click.</summary>
public sealed class SameFrameClickTests
{
    /// <summary>
    /// The three events go in before any step; stepping between them would spread the click over
    /// several frames and no longer test this case. The remaining steps leave time for the result
    /// to show.
    /// </summary>
    private static void ClickInOneFrame(GameHarness game, Vector2 at)
    {
        var input = game.World.Input;
        input.Enqueue(new InputEvent(InputEventKind.PointerMove, at));
        input.Enqueue(new InputEvent(InputEventKind.PointerPress, at));
        input.Enqueue(new InputEvent(InputEventKind.PointerRelease, at));
        game.Step(3);
    }

    [Fact]
    public void A_same_frame_click_picks_a_toy()
    {
        using var game = new GameHarness();
        game.App.StartLevel(1);
        game.Seconds(1.5f);
        var item = game.FieldItems().OrderBy(i => i.Key).First();

        ClickInOneFrame(game, game.ScreenOf(item.Transform.Position));

        Assert.Equal(item, game.Bar.BarItems[0].OccupiedItem);
    }

    [Fact]
    public void A_same_frame_click_presses_a_button()
    {
        using var game = new GameHarness();
        game.App.StartLevel(2);
        game.Seconds(1f);
        var pause = (RectTransform)game.World.Find("Pause")!.Transform;

        ClickInOneFrame(game, UiSystem.Of(game.World).ScreenCenterOf(pause));

        Assert.True(game.Services.UiManager.GetView<PauseView>()!.IsShown);
        // The view being shown is only half the effect: pausing must also stop game time.
        Assert.Equal(0, game.World.Time.TimeScale);
    }
}
