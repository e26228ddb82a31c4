/*
 * Builds a `BarRow` from a string of letters, acts on it and compares the row, read back as
 * letters, with the expected string. `Row` inserts at the end, so a test starts from an exact
 * order that picks through `InsertionIndex` might not give. Combining takes two calls:
 * `BeginCombine` marks a triple and returns a handle, and `FinishCombine` later clears the triple
 * or reports why not. The row may change between the two, and several tests use just that gap.
 */
using Trinket.Game.Play.Bar;

namespace Trinket.Game.Tests.Play.Bar;

/// <summary>The bar's rules on a plain row: letters are kinds, one toy per letter.</summary>
public sealed class BarRowTests
{
    /// <summary>
    /// A record compares by value, so two toys of one kind are equal; tests that care which toy it
    /// is must compare references.
    /// </summary>
    private sealed record Toy(int Kind);

    private static BarRow<Toy> Row(string kinds)
    {
        var row = new BarRow<Toy>(static t => t.Kind);
        foreach (var letter in kinds.Split(' ', StringSplitOptions.RemoveEmptyEntries))
        {
            // Asserted so that a string with more letters than the row has places fails here and
            // not as a puzzling result later.
            Assert.True(row.Insert(row.Count, new Toy(letter[0])));
        }
        return row;
    }

    private static string Kinds(BarRow<Toy> row) =>
        string.Join(' ', Enumerable.Range(0, row.Count).Select(i => (char)row.KindAt(i)));

    [Theory]
    [InlineData("", 'A', 0, "A")]
    [InlineData("B C", 'A', 2, "B C A")]
    [InlineData("A B", 'A', 1, "A A B")]
    [InlineData("B A", 'A', 2, "B A A")]
    [InlineData("C A A B", 'A', 3, "C A A A B")]
    [InlineData("A B B C", 'B', 3, "A B B B C")]
    [InlineData("A A A B", 'A', 2, "A A A A B")]
    public void A_pick_goes_behind_its_kind_or_behind_the_pair_else_at_the_end(string before, char pick, int index, string after)
    {
        var row = Row(before);
        // `InsertionIndex` only answers where to go; the row changes in `Insert`. With "A A A B"
        // the answer is 2, behind the first two, not 3 behind all of them.
        Assert.Equal(index, row.InsertionIndex(pick));
        Assert.True(row.Insert(index, new Toy(pick)));
        Assert.Equal(after, Kinds(row));
    }

    [Fact]
    public void A_full_row_refuses_and_stays_as_it_was()
    {
        var row = Row("A B C D E F G");
        // Slot 3 lies inside the row, so only the seven toys already there can cause the refusal.
        Assert.False(row.Insert(3, new Toy('A')));
        // This row has room, but with one toy the end is slot 1; slot 2 would leave a gap.
        Assert.False(Row("A").Insert(2, new Toy('A')));
        Assert.Equal("A B C D E F G", Kinds(row));
    }

    [Theory]
    [InlineData("A B B", "", -1)]
    [InlineData("C B B B", "", 1)]
    [InlineData("A A A B B B", "A", 3)]
    [InlineData("A A A B B B", "A B", -1)]
    public void The_triple_check_skips_kinds_already_combining(string kinds, string combining, int triple)
    {
        var row = Row(kinds);
        foreach (var kind in combining.Split(' ', StringSplitOptions.RemoveEmptyEntries))
        {
            // The triple comes from `FindTriple`, not from the letter, so the letters must stand
            // in row order. For "A B" the first round starts A at 0, the second skips A and starts
            // B at 3.
            row.BeginCombine(row.FindTriple());
            Assert.True(row.IsCombining(kind[0]));
        }
        Assert.Equal(triple, row.FindTriple());
    }

    /// <summary>
    /// Steps: "xN" a triple cleared from slot N on, "F>T" an item moved; slots as shown before.
    /// Only three or more behind a cleared triple are searched for a second one, and only behind it.
    /// </summary>
    [Theory]
    [InlineData("A B B B C", 1, "A C", "x1 4>1")]
    [InlineData("B B B", 0, "", "x0")]
    [InlineData("A A A B B C C", 0, "B B C C", "x0 3>0 4>1 5>2 6>3")]
    [InlineData("A A A B B B C", 0, "C", "x0 x3 6>0")]
    [InlineData("A A A C B B B", 0, "C", "x0 3>0 x4")]
    [InlineData("C A A A B B B", 1, "C", "x1 x4")]
    [InlineData("A A A B B B C", 3, "A A A C", "x3 6>3")]
    public void A_finished_combine_clears_its_triple_and_one_right_behind_it(string kinds, int triple, string after, string steps)
    {
        var row = Row(kinds);
        var combine = row.BeginCombine(triple);
        var done = new List<BarStep<Toy>>();
        Assert.Equal(BarCombineEnd.Cleared, row.FinishCombine(combine, done));
        Assert.Equal(after, Kinds(row));
        // Every slot number counts in the row as it was before the clearing. In "A A A B B B C"
        // the steps are "x0 x3 6>0": C moves once, from 6 straight to 0, not first to 3.
        Assert.Equal(steps, string.Join(' ', done.Select(s => s.Clears ? $"x{s.From}" : $"{s.From}>{s.To}")));
        Assert.Equal(0, row.CombiningCount);
    }

    [Fact]
    public void A_triple_removed_behind_another_takes_its_pending_combine_with_it()
    {
        var row = Row("A A A B B B C");
        var b = row.BeginCombine(3);
        // Begun second but finished first: clearing A also takes the B triple right behind it, so
        // the later finish of `b` finds its toys gone and reports `LeftEarly`.
        var a = row.BeginCombine(0);
        Assert.Equal(BarCombineEnd.Cleared, row.FinishCombine(a, []));
        Assert.Equal(BarCombineEnd.LeftEarly, row.FinishCombine(b, []));
        Assert.Equal("C", Kinds(row));
    }

    [Fact]
    public void A_combine_whose_three_were_split_up_is_lost_and_its_items_stay()
    {
        var row = Row("A A A B");
        var combine = row.BeginCombine(0);
        // Slot 1 is given by hand to split the triple; `InsertionIndex` would have put this B at
        // 4, behind the other one. The row is then "A B A A B", with no three A side by side.
        row.Insert(1, new Toy('B'));
        Assert.Equal(BarCombineEnd.Lost, row.FinishCombine(combine, []));
        Assert.Equal("A B A A B", Kinds(row));
        Assert.False(row.IsCombining('A'));
    }

    [Fact]
    public void A_pick_behind_a_combining_pair_is_cleared_in_place_of_the_third()
    {
        var row = Row("A A A B");
        var combine = row.BeginCombine(0);
        var third = row[2];
        // The new toy lands at 2, giving four A in a row. Slots 0 to 2 are cleared, the new toy
        // among them, and the old third one moves from 3 to 0.
        row.Insert(row.InsertionIndex('A'), new Toy('A'));
        Assert.Equal(BarCombineEnd.Cleared, row.FinishCombine(combine, []));
        // `Equal` would pass for either toy, since they are equal by value; only the reference
        // shows which one stayed.
        Assert.Same(third, row[0]);
        Assert.Equal("A B", Kinds(row));
    }

    [Theory]
    [InlineData("A B C D E F G", "", true)]
    [InlineData("A B C D E E E", "E", false)]
    [InlineData("A B C D E F", "", false)]
    public void A_full_row_is_stuck_unless_a_combine_will_free_it(string kinds, string combining, bool stuck)
    {
        var row = Row(kinds);
        if (combining.Length > 0)
        {
            row.BeginCombine(row.FindTriple());
        }
        // Seven toys alone are not enough: in "A B C D E E E" the combining E will free three
        // places.
        Assert.Equal(stuck, row.IsStuck);
    }

    [Theory]
    [InlineData("", "", 0, 0, 0, true)]
    [InlineData("A B B", "", 1, 2, 3, true)]
    [InlineData("A B C D E F", "", 0, 1, 1, false)]
    [InlineData("A A A B", "A", 3, 1, 4, true)]
    [InlineData("B B B", "B", 0, 0, 3, true)]
    [InlineData("A A A B B C D", "A", 3, 2, 5, false)]
    public void The_auto_power_completes_the_first_pair_else_the_first_single_of_a_kind_not_combining(
        string kinds, string combining, int first, int count, int slot, bool room)
    {
        var row = Row(kinds);
        if (combining.Length > 0)
        {
            row.BeginCombine(row.FindTriple());
        }
        // The target is the first slot of the group, its size and the slot behind it. "A B B"
        // gives 1, 2, 3; with no group to complete the size is 0 and the slot is the row's end.
        Assert.Equal(new BarAutoPowerTarget(first, count, slot), row.FindAutoPowerTarget());
        // Room means that the missing toys fit beside those present, combining ones included. Six
        // singles need two more, 6 + 2 = 8, which is over seven; "A A A B" needs two for B, 4 + 2
        // = 6, which fits.
        Assert.Equal(room, row.HasRoomForAutoPower());
    }

    /// <summary>
    /// The same rules with seven places and with the extra slot's eight: whether the row is full
    /// and stuck (a combining kind frees it), whether the auto power's items fit, and whether one
    /// more pick is taken.
    /// </summary>
    [Theory]
    [InlineData("A B C D E F G", 7, true, true, false)]
    [InlineData("A B C D E F G", 8, false, false, false)]
    [InlineData("A B C D E F G H", 8, true, true, false)]
    [InlineData("A B C D E E E H", 8, true, false, false)]
    [InlineData("A B C D E F", 7, false, false, false)]
    [InlineData("A B C D E F", 8, false, false, true)]
    [InlineData("A B C D E", 8, false, false, true)]
    [InlineData("A A B C D E F", 8, false, false, true)]
    public void With_eight_places_fullness_the_auto_power_and_a_pick_count_the_eighth(
        string kinds, int places, bool full, bool stuck, bool autoRoom)
    {
        var row = new BarRow<Toy>(static t => t.Kind);
        if (places == 8)
        {
            // Must come before the filling, or the eighth letter would be refused. The second call
            // is refused and leaves the capacity at eight.
            Assert.True(row.AddExtraSlot());
            Assert.False(row.AddExtraSlot());
        }
        foreach (var letter in kinds.Split(' '))
        {
            Assert.True(row.Insert(row.Count, new Toy(letter[0])));
        }
        if (row.FindTriple() is var t and >= 0)
        {
            row.BeginCombine(t);
        }
        Assert.Equal(places, row.Capacity);
        Assert.Equal((full, stuck, autoRoom), (row.IsFull, row.IsStuck, row.HasRoomForAutoPower()));
        // Comes last because an accepted Z changes the row that the checks above read.
        Assert.Equal(!full, row.Insert(row.Count, new Toy('Z')));
    }

    [Fact]
    public void The_eighth_place_goes_only_with_an_empty_row()
    {
        var row = Row("A B C D E F G");
        row.AddExtraSlot();
        row.Insert(7, new Toy('H'));
        // With eight toys on the row the reset throws, since seven places could not hold them.
        Assert.Throws<InvalidOperationException>(row.ResetCapacity);
        row.Clear();
        row.ResetCapacity();
        Assert.Equal(BarRow<Toy>.BaseCapacity, row.Capacity);
    }

    /// <summary>The undo's take-back: the toys behind close up ("F>T" as before); a toy not on the row or of a combining kind stays.</summary>
    [Theory]
    [InlineData("A B C", 1, "", true, "A C", "2>1")]
    [InlineData("A B C", 2, "", true, "A B", "")]
    [InlineData("A A B C C", 1, "", true, "A B C C", "2>1 3>2 4>3")]
    [InlineData("A A A B", 2, "A", false, "A A A B", "")]
    [InlineData("A A A B", 3, "A", true, "A A A", "")]
    public void Taking_a_toy_back_closes_the_row_unless_a_triple_has_it(string kinds, int index, string combining, bool taken, string after, string steps)
    {
        var row = Row(kinds);
        if (combining.Length > 0)
        {
            row.BeginCombine(row.FindTriple());
        }
        var done = new List<BarStep<Toy>>();
        Assert.Equal(taken, row.TakeBack(row[index], done));
        // An equal A may still be on the row, as in "A B C", yet the call is refused: toys are
        // found by reference. It must also add no steps, as `done` is compared below.
        Assert.False(row.TakeBack(new Toy('A'), done));
        Assert.Equal(after, Kinds(row));
        Assert.Equal(steps, string.Join(' ', done.Select(s => $"{s.From}>{s.To}")));
    }
}
