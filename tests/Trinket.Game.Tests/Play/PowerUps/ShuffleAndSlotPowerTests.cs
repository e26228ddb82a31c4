using System.Numerics;
using Trinket.Engine.UI;
using Trinket.Game.Play;
using Trinket.Game.Play.Bar;
using Trinket.Game.Play.Field;
using Trinket.Game.Play.PowerUps;
using Trinket.Game.Tests.Support;

namespace Trinket.Game.Tests.Play.PowerUps;

/// <summary>The shuffle (the heap tossed about, the bar kept, the same for a seed) and the extra slot (an eighth place for the level).</summary>
public sealed class ShuffleAndSlotPowerTests
{
    /// <summary>Where each toy lies, by key, once the heap has settled after a shuffle on seed <paramref name="seed"/>.</summary>
    private static (List<int> Bar, Dictionary<int, Vector3> Before, Dictionary<int, Vector3> After) Shuffled(int seed)
    {
        using var rig = new PowerUpRig(15, seed: seed);
        var kinds = rig.WholeKinds();
        rig.PutOnBar(kinds[0], kinds[1], kinds[0]);
        var onBar = rig.BarKinds();
        var before = rig.Game.FieldItems().ToDictionary(i => i.Key, i => i.Transform.Position);

        rig.Game.TapButton(PowerUpController.ShuffleButtonName);
        rig.Game.Seconds(1.5f);

        Assert.Equal(2, rig.Services.DataManager.ShufflePower);
        Assert.Equal(onBar, rig.BarKinds());
        return (onBar, before, rig.Game.FieldItems().ToDictionary(i => i.Key, i => i.Transform.Position));
    }

    [Fact]
    public void A_shuffle_moves_the_heap_keeps_the_bar_and_is_the_same_for_the_same_seed()
    {
        var first = Shuffled(3);
        var again = Shuffled(3);

        Assert.Equal(first.Before.Keys.Order(), first.After.Keys.Order());
        var moved = first.Before.Count(p => Vector3.Distance(p.Value, first.After[p.Key]) > 0.5f);
        Assert.True(moved > first.Before.Count / 2, $"only {moved} of {first.Before.Count} toys moved");
        Assert.Equal(first.Bar, again.Bar);
        Assert.All(first.After, p => Assert.Equal(p.Value, again.After[p.Key]));
    }

    [Fact]
    public void The_extra_slot_takes_an_eighth_pick_for_the_rest_of_the_level_and_is_gone_on_the_next()
    {
        using var rig = new PowerUpRig(15);
        var kinds = rig.WholeKinds();
        rig.PutOnBar(kinds.Take(6).ToArray());
        Assert.True(rig.Powers.ButtonOf(PowerType.ExtraSlot)!.Interactable);

        rig.Game.TapButton(PowerUpController.ExtraSlotButtonName);
        Assert.Equal(8, rig.Bar.Capacity);
        Assert.False(rig.Powers.ButtonOf(PowerType.ExtraSlot)!.Interactable);
        rig.PutOnBar(kinds[6], kinds[7]);
        rig.Game.Seconds(0.5f);

        // Eight kinds and no triple: only now is the bar full and the level ending.
        Assert.Equal(kinds.Take(8), rig.BarKinds());
        Assert.True(rig.Bar.IsOutOfRoom);
        Assert.Equal(1, rig.Services.DataManager.ExtraSlotPower);
        // The eight sit within the seven's width, so the stand needs no more room in any window.
        var xs = rig.Bar.BarItems.Select(s => s.Transform.LocalPosition.X).ToList();
        var spacing = (xs[7] - xs[0]) / 7;
        Assert.Equal(FieldBuilder.SlotSpacing * 7 / 8, spacing, 3);
        Assert.Equal(FieldBuilder.SlotX(0) - FieldBuilder.SlotSpacing / 2, xs[0] - spacing / 2, 3);
        Assert.True(rig.Bar.BarItems[7].Transform.LocalScale.X < 1f);

        rig.Services.UiManager.GetView<GamePlayView>()!.LoadLevel();
        rig.Game.Game.RaiseOnReplay();
        rig.Game.Step();
        Assert.Equal(ItemBarManager.SlotCount, rig.Bar.Capacity);
        Assert.Equal(FieldBuilder.SlotX(6), rig.Bar.BarItems[6].Transform.LocalPosition.X, 3);
    }

    [Fact]
    public void Seven_slots_taken_with_the_extra_slot_is_not_out_of_room_and_a_pick_still_lands()
    {
        using var rig = new PowerUpRig(15);
        var kinds = rig.WholeKinds();
        rig.Game.TapButton(PowerUpController.ExtraSlotButtonName);
        rig.PutOnBar([.. kinds.Take(6), kinds[0]]);
        rig.Game.Seconds(1.2f);

        Assert.False(rig.Bar.IsOutOfRoom);
        Assert.False(rig.Bar.IsFull);
        rig.PutOnBar(kinds[0]);
        rig.Game.Seconds(1f);
        Assert.Equal(kinds.Skip(1).Take(5), rig.BarKinds());
        Assert.Equal(1, rig.Game.Game.ClearedTriples);
    }

    /// <summary>Each new power's price, its stock to start with, and the level it unlocks on, as the shop and the lock show them.</summary>
    [Theory]
    [InlineData(PowerType.Undo, PowerUpController.UndoButtonName, 8, 30, 5, 3)]
    [InlineData(PowerType.Shuffle, PowerUpController.ShuffleButtonName, 11, 40, 5, 3)]
    [InlineData(PowerType.ExtraSlot, PowerUpController.ExtraSlotButtonName, 15, 60, 3, 2)]
    public void Each_power_unlocks_on_its_level_starts_with_its_stock_and_sells_for_its_price(PowerType type, string button, int unlock, int price, int reward, int start)
    {
        using (var locked = new PowerUpRig(unlock - 1))
        {
            Assert.True(locked.Powers.ElementObject(button, "Lock").ActiveInHierarchy);
            Assert.Contains($"Level {unlock}", locked.Game.VisibleTexts());
            Assert.Equal(start, locked.Powers.StockOf(type));
        }

        using var rig = new PowerUpRig(unlock, coins: price + 1);
        Assert.False(rig.Powers.ElementObject(button, "Lock").ActiveInHierarchy);
        Assert.Equal($"{start}", rig.Powers.Element<Text>(button, "Stock", "Count").Value);
        rig.Powers.SetStock(type, 0);
        rig.Services.Context.FlushStores();
        if (type == PowerType.Undo)
        {
            // The undo sells only where it could act: with a pick on the bar.
            rig.PutOnBar(rig.WholeKinds()[0]);
        }

        rig.Game.TapButton(button);
        Assert.True(rig.Powers.IsShopPopupOpen);
        Assert.Contains($"Get {reward} for {price} coins", rig.Game.VisibleTexts());
        rig.Game.TapButton(PowerUpController.BuyButtonName);

        Assert.Equal((1, reward), (rig.Services.DataManager.Coins, rig.Powers.StockOf(type)));
        Assert.False(rig.Game.World.Game().Context.ProtectedStore.IsDirty);
    }
}
