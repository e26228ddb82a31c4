using Trinket.Game.Tests.Support;

namespace Trinket.Game.Tests.Play.Bar;

/// <summary>Which slot the picked toy itself flies to, and which toys make way for it.</summary>
public sealed class BarOrderTests
{
    [Theory]
    [InlineData("", "A", 0)]
    [InlineData("B C", "A", 2)]
    [InlineData("A B", "A", 1)]
    [InlineData("B A", "A", 2)]
    [InlineData("A A", "A", 2)]
    [InlineData("A A B", "A", 2)]
    [InlineData("C A A B", "A", 3)]
    [InlineData("A B C D E F", "C", 3)]
    public void A_picked_toy_lands_behind_the_toys_of_its_kind(string before, string pick, int slot)
    {
        using var bar = new BarFixture();
        bar.Fill(before);
        var waiting = bar.Bar.BarItems.Where(s => s.IsOccupied).Select(s => s.OccupiedItem!).ToList();

        var picked = bar.Pick(pick);

        Assert.Same(picked, bar.Bar.BarItems[slot].OccupiedItem);
        // Everything else keeps its order, shifted one slot where the new toy went in before it.
        var others = bar.Bar.BarItems.Where(s => s.IsOccupied && s.OccupiedItem != picked).Select(s => s.OccupiedItem!).ToList();
        Assert.Equal(waiting, others);
    }

    [Theory]
    [InlineData("A A B C", "B", "A A B B C")]
    [InlineData("B C D A A", "A", "B C D")]
    [InlineData("B C D E A A", "A", "B C D E")]
    [InlineData("B C D E A", "A", "B C D E A A")]
    public void A_triple_is_found_wherever_it_forms_on_the_bar(string before, string pick, string after)
    {
        using var bar = new BarFixture();
        bar.Fill(before);
        bar.Pick(pick);
        bar.Step(1f);
        Assert.Equal(after, bar.Slots());
        Assert.Equal(0, bar.GameOvers);
    }

    [Fact]
    public void A_seventh_toy_landing_while_a_triple_combines_is_not_game_over()
    {
        using var bar = new BarFixture();
        bar.Fill("B C D A A");
        bar.Pick("A");
        bar.Pick("F");
        // Both have landed; the triple still combines, so the bar is full for a moment.
        bar.Step(0.3f);
        Assert.Equal(7, bar.Bar.OccupiedSlots);
        Assert.Equal(1, bar.Bar.CombiningCount);
        bar.Step(1f);
        Assert.Equal(0, bar.GameOvers);
        Assert.Equal("B C D F", bar.Slots());
    }

    [Fact]
    public void Six_toys_without_a_triple_are_not_game_over()
    {
        using var bar = new BarFixture();
        bar.Fill("A B C D E");
        bar.Pick("F");
        bar.Step(1f);
        Assert.Equal(0, bar.GameOvers);
        Assert.Equal(6, bar.Bar.OccupiedSlots);
    }
}
