/*
 * Runs the auto power in a live level, by a tap on its button or a direct call to OnAutoPower, and
 * reads back the bar, the cleared triples and the stock. Tests that need toys on the bar place
 * them through the rig first. The slots are read right after the tap, and game time then runs so
 * the triple can clear. Letters and Kinds turn layouts such as ABC into kinds of the level.
 */
using Trinket.Engine.UI;
using Trinket.Game.App;
using Trinket.Game.Tests.Support;

namespace Trinket.Game.Tests.Play.PowerUps;

/// <summary>The auto power through its button: what it completes, where its toys go, and when it refuses.</summary>
public sealed class AutoPowerTests
{
    [Fact]
    public void On_an_empty_bar_three_toys_of_one_kind_fly_into_the_first_three_slots_and_match()
    {
        using var rig = new PowerUpRig();

        rig.TapAuto();

        var kinds = rig.BarKinds();
        Assert.Equal(3, kinds.Count);
        Assert.Single(kinds.Distinct());
        rig.Game.Seconds(1f);
        Assert.Empty(rig.BarKinds());
        Assert.Equal(1, rig.Game.Game.ClearedTriples);
        Assert.Equal(4, rig.Powers.AutoPower);
        Assert.Equal("4", rig.Powers.Element<Text>("AutoPower", "Stock", "Count").Value);
        Assert.Equal(4, rig.Services.DataManager.AutoPower);
    }

    /// <summary>Bar layouts by kind letter; the auto power completes the first pair, else the first single, at the slots named.</summary>
    [Theory]
    [InlineData("ABC", "AAABC", "BC")]
    [InlineData("ACBB", "ACBBB", "AC")]
    [InlineData("ABBCD", "ABBBCD", "ACD")]
    [InlineData("ABCDE", "AAABCDE", "BCDE")]
    [InlineData("ABCDEE", "ABCDEEE", "ABCD")]
    public void The_toys_the_bar_needs_are_put_beside_their_kind_and_the_triple_clears(string before, string placed, string after)
    {
        // One map covers all three layouts, so a letter keeps its kind throughout. In ACBB the
        // pair of B needs one toy, giving ACBBB and then AC; ABCDE has no pair, so A needs two and
        // the bar reaches seven toys.
        using var rig = new PowerUpRig();
        var letters = Letters(rig, before + placed + after);
        rig.PutOnBar(before.Select(c => letters[c]).ToArray());
        Assert.Equal(Kinds(letters, before), rig.BarKinds());

        rig.TapAuto();
        Assert.Equal(Kinds(letters, placed), rig.BarKinds());

        rig.Game.Seconds(1.2f);
        Assert.Equal(Kinds(letters, after), rig.BarKinds());
        Assert.Equal(1, rig.Game.Game.ClearedTriples);
        Assert.Equal(4, rig.Services.DataManager.AutoPower);
    }

    /// <summary>Six slots taken and no pair: the two toys the first one needs do not fit.</summary>
    [Fact]
    public void A_bar_without_room_for_the_toys_leaves_the_button_unavailable_and_a_tap_does_nothing()
    {
        using var rig = new PowerUpRig();
        var kinds = rig.WholeKinds();
        // Six different kinds hold no pair, so the first needs two more toys: 6 + 2 = 8, one over
        // the bar's seven slots.
        rig.PutOnBar(kinds.Take(6).ToArray());
        rig.Game.Step();
        Assert.False(rig.AutoButton.Interactable);

        rig.TapAuto();
        // A keyboard shortcut reaches the action without the button: it refuses as well.
        rig.Powers.OnAutoPower();
        rig.Game.Seconds(1f);

        Assert.Equal(kinds.Take(6), rig.BarKinds());
        Assert.Equal(5, rig.Services.DataManager.AutoPower);
        Assert.False(rig.Powers.IsShopPopupOpen);
    }

    [Fact]
    public void With_an_empty_stock_a_full_bar_does_not_open_the_shop_either()
    {
        // With no stock a press would otherwise open the shop, so the closed popup shows that lack
        // of room wins over an empty stock.
        using var rig = new PowerUpRig(autoStock: 0);
        rig.PutOnBar(rig.WholeKinds().Take(6).ToArray());
        rig.Game.Step();

        Assert.False(rig.AutoButton.Interactable);
        rig.Powers.OnAutoPower();
        Assert.False(rig.Powers.IsShopPopupOpen);
    }

    [Fact]
    public void A_kind_combining_on_the_bar_is_passed_over_for_the_next_one()
    {
        using var rig = new PowerUpRig();
        var kinds = rig.WholeKinds();
        var (a, b) = (kinds[0], kinds[1]);
        rig.PutOnBar(a, a, b);
        // The third toy of the first kind starts its combine. A tap in that window has to skip
        // this kind and add two of b to the single one, hence two cleared triples and an empty
        // bar.
        rig.Bar.OccupyItemAtEmptySlot(rig.Game.FieldItems().First(i => i.ItemId == a));
        rig.Game.Until(() => rig.Bar.IsCombining(a), 2, "the combine of the first kind");

        rig.TapAuto();
        rig.Game.Seconds(1.5f);

        Assert.Empty(rig.BarKinds());
        Assert.Equal(2, rig.Game.Game.ClearedTriples);
        Assert.Equal(4, rig.Services.DataManager.AutoPower);
    }

    [Fact]
    public void One_tap_uses_one_and_the_button_rests_half_a_second()
    {
        using var rig = new PowerUpRig();

        rig.TapAuto();
        Assert.False(rig.AutoButton.Interactable);
        // This call skips the button during its rest, so a stock still at 4 shows that the action
        // itself refuses.
        rig.Powers.OnAutoPower();
        Assert.Equal(4, rig.Services.DataManager.AutoPower);

        rig.Game.Seconds(0.5f);
        Assert.True(rig.AutoButton.Interactable);
    }

    [Fact]
    public void A_toy_held_under_the_pointer_goes_with_the_power_and_not_again_on_release()
    {
        using var rig = new PowerUpRig();
        var kind = rig.WholeKinds()[0];
        rig.PutOnBar(kind);
        // One of the kind's three toys is on the bar, so the power needs both that remain, the
        // held one included. A second pick on release would leave a slot occupied.
        var held = rig.Game.FieldItems().First(i => i.ItemId == kind);
        rig.Game.Game.PickedItem = held;
        rig.Game.Game.IsPressed = true;

        rig.Powers.OnAutoPower();
        rig.Game.World.Input.InjectRelease(new System.Numerics.Vector2(1, 1));
        rig.Game.Seconds(1.2f);

        Assert.Empty(rig.BarKinds());
        Assert.Equal(0, rig.Bar.OccupiedSlots);
    }

    private static Dictionary<char, int> Letters(PowerUpRig rig, string used)
    {
        // Letters are sorted before pairing, so A gets the lowest kind wherever it stands. Call
        // this before toys leave the field, since WholeKinds lists only kinds with three still
        // there.
        var kinds = rig.WholeKinds();
        return used.Distinct().OrderBy(c => c).Select((c, i) => (c, kinds[i])).ToDictionary(p => p.c, p => p.Item2);
    }

    private static List<int> Kinds(Dictionary<char, int> letters, string layout) => layout.Select(c => letters[c]).ToList();
}
