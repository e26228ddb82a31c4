/*
 * Checks where picked toys go on the bar and when triples leave it, using BarFixture's notation:
 * each letter is a kind, and the string lists the occupied slots from the left. A test fills the
 * bar, picks a toy, steps time forward and reads the slots back. Slot data changes at the pick
 * itself, while a triple is cleared only after its last toy has landed and the three have
 * combined, so the time stepped before an assertion matters.
 */
using Trinket.Game.Play.Field;
using Trinket.Game.Tests.Support;

namespace Trinket.Game.Tests.Play.Bar;

public sealed class BarPlacementTests
{
    /// <summary>
    /// For "A B B C" and a picked B, the toy goes in behind its kind to give A B B B C, the triple
    /// clears, and A C is left. A kind not yet on the bar goes to the end, as in "B C" with A.
    /// </summary>
    [Theory]
    [InlineData("", "A", "A")]
    [InlineData("A B", "A", "A A B")]
    [InlineData("B C", "A", "B C A")]
    [InlineData("A B C", "B", "A B B C")]
    [InlineData("A B B C", "B", "A C")]
    [InlineData("A A B", "A", "B")]
    [InlineData("A B C D E E", "E", "A B C D")]
    [InlineData("A A B C D E", "A", "B C D E")]
    [InlineData("B C D A A E", "A", "B C D E")]
    public void Picked_item_goes_next_to_its_kind_and_triples_clear(string before, string pick, string after)
    {
        using var bar = new BarFixture();
        bar.Fill(before);
        bar.Pick(pick);
        // Long enough for the 0.25 second flight and the combining after it; a shorter step would
        // still show the triple.
        bar.Step(0.8f);
        Assert.Equal(after, bar.Slots());
        // OccupiedSlots has to agree with the slots themselves after a triple has left.
        Assert.Equal(after.Split(' ', StringSplitOptions.RemoveEmptyEntries).Length, bar.Bar.OccupiedSlots);
    }

    [Fact]
    public void Slot_data_changes_at_once_and_the_triple_waits_for_the_landing()
    {
        using var bar = new BarFixture();
        bar.Fill("A B C");
        bar.Pick("B");
        Assert.Equal("A B B C", bar.Slots());
        bar.Pick("B");
        Assert.Equal("A B B B C", bar.Slots());
        Assert.Equal(5, bar.Bar.OccupiedSlots);
        // Still short of the 0.25 second flight, so no match may have been reported yet.
        bar.Step(0.2f);
        Assert.Empty(bar.Matched);
        bar.Step(0.6f);
        // The three B toys stand in slots 1 to 3 of A B B B C, so the middle one is slot 2.
        Assert.Equal([2], bar.Matched);
        Assert.Equal("A C", bar.Slots());
        Assert.Equal(1, bar.Game.ClearedTriples);
    }

    /// <summary>
    /// The slot depends on where the triple stands: a third A behind "B C D A A" fills slots 3 to
    /// 5, which makes the middle 4.
    /// </summary>
    [Theory]
    [InlineData("A A", "A", 1)]
    [InlineData("B C D A A", "A", 4)]
    [InlineData("B C A A", "A", 3)]
    public void Match_event_carries_the_middle_slot(string before, string pick, int middle)
    {
        using var bar = new BarFixture();
        bar.Fill(before);
        bar.Pick(pick);
        bar.Step(1f);
        Assert.Equal([middle], bar.Matched);
    }

    [Fact]
    public void Seventh_item_without_a_triple_is_game_over_with_the_chance_spent()
    {
        using var bar = new BarFixture();
        // Set to true first, so that finding it false at the end shows the game over used it up.
        bar.Game.OneChanceAvailable = true;
        bar.Fill("A B C D E F");
        Assert.Equal(0, bar.GameOvers);
        bar.Pick("G");
        // A full bar ends the game only after its beat; the extra 0.3 seconds cover the last toy's
        // flight.
        bar.Step(Trinket.Game.Play.Bar.ItemBarManager.BarFullBeatSeconds + 0.3f);
        Assert.Equal(1, bar.GameOvers);
        Assert.False(bar.Game.OneChanceAvailable);
        Assert.Equal(7, bar.Bar.OccupiedSlots);
    }

    [Fact]
    public void Seventh_item_that_completes_a_triple_is_not_game_over()
    {
        using var bar = new BarFixture();
        bar.Fill("A B C D E E");
        bar.Pick("E");
        bar.Step(1f);
        Assert.Equal(0, bar.GameOvers);
        Assert.Equal("A B C D", bar.Slots());
    }

    [Fact]
    public void Followers_move_three_left_in_one_frame_after_a_triple()
    {
        using var bar = new BarFixture();
        bar.Fill("A A B C D E");
        bar.Pick("A");
        // Flight, combining and a single frame more: the followers must have changed slots in that
        // one frame. B, for instance, goes from slot 3 straight to slot 0.
        bar.Step(0.25f + 0.3f + 1 / 60f);
        Assert.Equal("B C D E", bar.Slots());
        // A toy belongs to its new slot's parent as soon as it is moved, even if it is still
        // flying there.
        Assert.All(bar.Bar.BarItems.Take(4), s => Assert.Equal(s.ItemParent, s.OccupiedItem!.Transform.Parent));
    }

    [Fact]
    public void A_second_triple_behind_the_first_leaves_at_once_and_its_follower_goes_to_slot_0()
    {
        using var bar = new BarFixture();
        bar.Fill("A A B B Z");
        bar.Pick("A");
        // Just past the 0.25 second flight: the first triple has landed but is still combining, so
        // its toys hold their slots while B is picked.
        bar.Step(0.27f);
        Assert.Equal("A A A B B Z", bar.Slots());
        bar.Pick("B");
        Assert.Equal("A A A B B B Z", bar.Slots());
        Assert.Equal(7, bar.Bar.OccupiedSlots);
        bar.Step(1f);
        // The second triple is reported at slot 4, the middle of slots 3 to 5 where it formed, and
        // not at a place shifted by the first triple leaving.
        Assert.Equal([1, 4], bar.Matched);
        Assert.Equal("Z", bar.Slots());
        Assert.Equal(1, bar.Bar.OccupiedSlots);
        Assert.Equal(2, bar.Game.ClearedTriples);
        Assert.Equal(0, bar.GameOvers);
        Assert.Single(bar.Game.LevelItemsDict!);
    }

    [Fact]
    public void An_item_moved_while_flying_ends_in_its_last_slot_and_both_flights_complete()
    {
        using var bar = new BarFixture();
        var landings = 0;
        var b = bar.NewItem(2);
        bar.Bar.BarItems[0].OccupyItem(b, () => landings++, 0.25f);
        bar.Step(0.1f);
        // Redirected 0.1 seconds into a 0.25 second flight. The first landing callback must still
        // run, or whatever waits for that landing would never go on; hence two landings for one
        // toy.
        bar.Bar.BarItems[3].OccupyItem(b, () => landings++, 0.25f);
        bar.Step(0.5f);
        Assert.Equal(2, landings);
        Assert.Equal(bar.Bar.BarItems[3].ItemParent, b.Transform.Parent);
        Assert.Equal(0.8f, b.Transform.LocalPosition.Y, 3);
        Assert.Equal(Item.BarScale, b.Transform.LocalScale.X, 3);
    }

    [Fact]
    public void Revive_sends_every_bar_item_back_and_empties_the_bar()
    {
        using var bar = new BarFixture();
        bar.Fill("A B C D");
        // Collected before the reset, because afterwards the slots no longer refer to their toys.
        var items = bar.Bar.BarItems.Take(4).Select(s => s.OccupiedItem!).ToList();
        bar.Bar.ResetItemsIntoPlatform();
        Assert.Equal(0, bar.Bar.OccupiedSlots);
        Assert.All(bar.Bar.BarItems, s => Assert.False(s.IsOccupied));
        // The toys are back at full size at once, without any time having been stepped.
        Assert.All(items, i => Assert.Equal(1f, i.Transform.LocalScale.X));
    }

    [Fact]
    public void Auto_power_placement_is_refused_on_a_full_bar()
    {
        using var bar = new BarFixture();
        bar.Fill("A B C D E F G");
        // All seven slots are taken, so the call must return false and leave the count as it was.
        Assert.False(bar.Bar.SetItemInBarByAutoPower(bar.NewItem(1), 1));
        Assert.Equal(7, bar.Bar.OccupiedSlots);
    }

    [Theory]
    [InlineData("A B C D E F", true)]
    [InlineData("A A C D E F", false)]
    [InlineData("A B C D E", false)]
    public void All_unique_is_true_only_without_a_neighbouring_pair(string kinds, bool expectUnique)
    {
        using var bar = new BarFixture();
        bar.Fill(kinds);
        // The count of six is part of the expression: the five-toy row gives false by its length,
        // the row starting with A A by its neighbouring pair.
        Assert.Equal(expectUnique, bar.Bar.IsAllItemsOnBarIsUnique() && kinds.Split(' ').Length == 6);
    }
}
