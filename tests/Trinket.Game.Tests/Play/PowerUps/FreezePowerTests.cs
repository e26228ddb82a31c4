/*
 * Checks what a freeze holds and for how long, by running set amounts of game time and comparing
 * the level clock before and after. Each test starts the freeze with a tap, then crosses it with
 * something else: a second press, a pause, the power shop, a combo or a new level. Run times are
 * chosen to fall just short of ten seconds of play, or past them.
 */
using Trinket.Engine.UI;
using Trinket.Game.App;
using Trinket.Game.Menus;
using Trinket.Game.Play;
using Trinket.Game.Tests.Support;

namespace Trinket.Game.Tests.Play.PowerUps;

/// <summary>The freeze through its button: the countdown held ten seconds of play, the ice look, and what it does not stop.</summary>
public sealed class FreezePowerTests
{
    [Fact]
    public void The_countdown_stands_still_for_ten_seconds_under_ice_and_then_counts_on()
    {
        using var rig = new PowerUpRig();
        rig.Game.Seconds(1f);

        rig.TapFreeze();
        var atFreeze = rig.Timer.Seconds;
        var iceColor = rig.Timer.Element<Text>("Text").Color;

        // 9.8 seconds is just inside the freeze, so the clock must match exactly. The next 2.2
        // bring the total to 12, of which two count down; the 0.35 allows for the frames around
        // the tap and the thaw.
        rig.Game.Seconds(9.8f);
        Assert.Equal(atFreeze, rig.Timer.Seconds);
        Assert.True(rig.Services.UiManager.GetView<GamePlayView>()!.ElementObject("Ice").ActiveInHierarchy);
        Assert.Equal(rig.Timer.FrozenColor, iceColor);
        Assert.False(rig.FreezeButton.Interactable);
        Assert.Equal(4, rig.Services.DataManager.FreezePower);

        rig.Game.Seconds(2.2f);
        Assert.False(rig.Services.UiManager.GetView<GamePlayView>()!.ElementObject("Ice").ActiveInHierarchy);
        Assert.Equal(rig.Timer.RunningColor, rig.Timer.Element<Text>("Text").Color);
        Assert.True(rig.FreezeButton.Interactable);
        Assert.Equal(atFreeze - 2, rig.Timer.Seconds, 0.35);
    }

    [Fact]
    public void A_second_press_during_a_freeze_uses_nothing_and_does_not_lengthen_it()
    {
        using var rig = new PowerUpRig();
        rig.TapFreeze();
        rig.Game.Seconds(5f);

        // Pressed five seconds in, a freeze that started over would last until 15. The check comes
        // at 10.2, when only the first one has run out.
        rig.Powers.OnFreezePower();
        rig.Game.Seconds(5.2f);

        Assert.Equal(4, rig.Services.DataManager.FreezePower);
        Assert.False(rig.Game.Game.IsFrozen);
    }

    [Fact]
    public void The_pause_and_the_advert_after_it_hold_the_freeze_too_and_it_ends_ten_seconds_of_play_after_it_began()
    {
        using var rig = new PowerUpRig();
        rig.Game.Seconds(1f);
        rig.TapFreeze();
        rig.Game.Seconds(4f);
        rig.Game.TapButton("Pause");

        rig.Game.Seconds(30f);
        Assert.True(rig.Game.Game.IsFrozen);
        rig.Services.UiManager.GetView<PauseView>()!.OnClosePopup();
        rig.Game.Step(3);
        rig.Game.Seconds(30f);
        Assert.True(rig.Game.Game.IsFrozen);
        rig.Game.TapButton("AdCloseButton");

        // Play before the pause gave 4 seconds, so this makes 9.5 and the freeze still holds; one
        // more second passes ten. The two waits of 30 seconds must add nothing.
        rig.Game.Seconds(5.5f);
        Assert.True(rig.Game.Game.IsFrozen);
        rig.Game.Seconds(1f);
        Assert.False(rig.Game.Game.IsFrozen);
    }

    [Fact]
    public void Closing_the_power_shop_during_a_freeze_does_not_start_the_countdown_early()
    {
        using var rig = new PowerUpRig(autoStock: 0);
        rig.TapFreeze();
        var atFreeze = rig.Timer.Seconds;

        // With no auto stock this tap opens the shop, which holds the clock as well. Closing it
        // may release only its own hold, as the freeze has most of its ten seconds left.
        rig.TapAuto();
        rig.Game.TapButton(Trinket.Game.Play.PowerUps.PowerUpController.CloseButtonName);
        rig.Game.Seconds(3f);

        Assert.Equal(atFreeze, rig.Timer.Seconds);
        Assert.True(rig.Game.Game.IsFrozen);
    }

    [Fact]
    public void The_combo_bar_keeps_draining_during_a_freeze()
    {
        using var rig = new PowerUpRig();
        rig.TapAuto();
        rig.Game.Seconds(1f);
        var bar = rig.Game.World.FindFirst<Trinket.Game.Play.TimeBar>()!;
        Assert.True(bar.Combo.TimeLeft > 0, "the match started no combo");

        rig.TapFreeze();
        var atFreeze = bar.Combo.TimeLeft;
        // Two seconds of play should drain about two from the combo; asking for more than 1.5
        // leaves room for frame timing.
        rig.Game.Seconds(2f);

        Assert.True(bar.Combo.TimeLeft < atFreeze - 1.5f, $"combo time {bar.Combo.TimeLeft} after {atFreeze}");
    }

    [Fact]
    public void A_new_level_ends_a_running_freeze_and_its_countdown_runs()
    {
        using var rig = new PowerUpRig();
        rig.TapFreeze();
        rig.Game.Seconds(2f);

        // About eight seconds of freeze are left here. If the load kept them, the clock would not
        // move in the two seconds that follow.
        rig.Services.UiManager.GetView<GamePlayView>()!.LoadLevel();
        rig.Game.Game.RaiseOnLoadLevel();
        var atLoad = rig.Timer.Seconds;
        rig.Game.Seconds(2f);

        Assert.False(rig.Game.Game.IsFrozen);
        Assert.False(rig.Timer.Frozen);
        Assert.Equal(atLoad - 2, rig.Timer.Seconds, 0.1);
    }
}
