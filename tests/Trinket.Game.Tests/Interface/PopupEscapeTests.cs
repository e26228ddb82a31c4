/*
 * Checks which layer receives an Escape press when popups, the loading overlay and the pause
 * screen could each answer it. The tests open layers through the popup manager, press the key
 * through the Escape helper and then look at the popup and, where it matters, at what lies
 * beneath. One press may act on one layer only, so the screen below must keep its state.
 */
using Trinket.Engine.Input;
using Trinket.Game.App;
using Trinket.Game.Interface;
using Trinket.Game.Menus;
using Trinket.Game.Tests.Support;

namespace Trinket.Game.Tests.Interface;

/// <summary>Esc answers the topmost popup before the screen under it, and never closes away an unpaid reward.</summary>
public sealed class PopupEscapeTests
{
    private static GeneralPopupManager Popups(GameHarness game) => game.Services.GeneralPopupManager;

    /// <summary>
    /// Injects one press and runs two frames, so a press that leaked to the layer below would have
    /// changed it by the time of the assertions.
    /// </summary>
    private static void Escape(GameHarness game)
    {
        game.World.Input.InjectKey(Key.Escape);
        game.Step(2);
    }

    [Fact]
    public void Over_a_paused_level_escape_closes_the_popups_one_by_one_and_leaves_the_pause_screen()
    {
        using var game = new GameHarness();
        game.App.StartLevel(2);
        game.Step();
        Escape(game);
        Assert.True(game.Services.UiManager.GetView<PauseView>()!.IsShown);
        Popups(game).ActivateGetMoreLives();
        // Opened last, so it lies on top: the first Escape closes it alone and leaves the lives
        // popup for the second.
        Popups(game).ActivatePopup(PopupType.Info, "No Video", "No video is ready right now.");
        game.Step();

        Escape(game);
        Assert.False(Popups(game).Popup!.GameObject.ActiveSelf);
        Assert.True(Popups(game).GetMoreLivesPopup!.ActiveSelf);

        Escape(game);
        Assert.False(Popups(game).AnyOpen);
        Assert.True(game.Services.UiManager.GetView<PauseView>()!.IsShown);
        // A time scale of 0 shows that the level itself is still paused, not just that the pause
        // screen is visible.
        Assert.Equal(0, game.World.Time.TimeScale);
    }

    [Fact]
    public void An_unclaimed_reward_stays_until_it_is_claimed()
    {
        using var game = new GameHarness();
        game.Step();
        var coins = game.Services.DataManager.Coins;
        Popups(game).ActivatePopupWithCoins(PopupType.Claim, "Reward", "You got 10 Coins", 10);
        game.Step();

        Escape(game);
        Assert.True(Popups(game).PopupClaim!.GameObject.ActiveSelf);

        // After the claim the popup stays open with nothing owed, and the key it ignored before
        // now closes it.
        game.TapButton("Claim");
        Escape(game);
        Assert.False(Popups(game).PopupClaim!.GameObject.ActiveSelf);
        game.Seconds(3);
        // The popup only shows coins credited before it opened.
        Assert.Equal(coins, game.Services.DataManager.Coins);
    }

    [Fact]
    public void The_loading_overlay_takes_escape_only_once_its_close_button_is_allowed()
    {
        using var game = new GameHarness();
        game.App.StartLevel(2);
        game.Step();
        Popups(game).ShowLoadingView();
        game.Step();

        // The overlay swallows the press even while it cannot close; otherwise the running level
        // would open its pause screen.
        Escape(game);
        Assert.True(Popups(game).LoadingView!.ActiveSelf);
        Assert.False(game.Services.UiManager.GetView<PauseView>()!.IsShown);

        Popups(game).LoadingView!.GetComponent<LoadingPanel>()!.EnableCloseButton();
        Escape(game);
        Assert.False(Popups(game).LoadingView!.ActiveSelf);
        Assert.False(game.Services.UiManager.GetView<PauseView>()!.IsShown);
    }
}
