using Trinket.Game.Play.Bar;

namespace Trinket.Game.Tests.Play.Bar;

/// <summary>The bar's rules on a plain row: letters are kinds, one toy per letter.</summary>
public sealed class BarRowTests
{
    private sealed record Toy(int Kind);

    private static BarRow<Toy> Row(string kinds)
    {
        var row = new BarRow<Toy>(static t => t.Kind);
        foreach (var letter in kinds.Split(' ', StringSplitOptions.RemoveEmptyEntries))
        {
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
        Assert.Equal(index, row.InsertionIndex(pick));
        Assert.True(row.Insert(index, new Toy(pick)));
        Assert.Equal(after, Kinds(row));
    }

    [Fact]
    public void A_full_row_refuses_and_stays_as_it_was()
    {
        var row = Row("A B C D E F G");
        Assert.False(row.Insert(3, new Toy('A')));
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
        Assert.Equal(steps, string.Join(' ', done.Select(s => s.Clears ? $"x{s.From}" : $"{s.From}>{s.To}")));
        Assert.Equal(0, row.CombiningCount);
    }

    [Fact]
    public void A_triple_removed_behind_another_takes_its_pending_combine_with_it()
    {
        var row = Row("A A A B B B C");
        var b = row.BeginCombine(3);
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
        row.Insert(row.InsertionIndex('A'), new Toy('A'));
        Assert.Equal(BarCombineEnd.Cleared, row.FinishCombine(combine, []));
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
        Assert.Equal(new BarAutoPowerTarget(first, count, slot), row.FindAutoPowerTarget());
        Assert.Equal(room, row.HasRoomForAutoPower());
    }
}
