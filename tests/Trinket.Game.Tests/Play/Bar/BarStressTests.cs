using Trinket.Game.Autoplay;
using Trinket.Game.Tests.Support;

namespace Trinket.Game.Tests.Play.Bar;

/// <summary>Picks fired at random moments, many of them while triples combine.</summary>
public sealed class BarStressTests
{
    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(4)]
    [InlineData(5)]
    public void Every_triple_leaves_once_with_its_own_items(int seed)
    {
        using var bar = new BarFixture(totalKinds: 30);
        var checker = bar.World.CreateObject("Checker").AddComponent<InvariantChecker>();
        var random = new Random(seed);
        // The whole level lies on the field from the start, as in play.
        var left = Enumerable.Range(1, 30).SelectMany(k => new[] { k, k, k }).OrderBy(_ => random.Next()).Select(bar.NewItem).ToList();
        var frames = 0;
        while ((left.Count > 0 || bar.Bar.OccupiedSlots > 0) && frames++ < 20000)
        {
            if (left.Count > 0 && bar.Bar.OccupiedSlots < 7 && random.Next(4) == 0)
            {
                // Kinds already on the bar first (the third before the second), a new kind only
                // while the bar has room: triples form often, and many land during a combine.
                var counts = bar.Bar.BarItems.Where(s => s.IsOccupied).GroupBy(s => s.ItemId).ToDictionary(g => g.Key, g => g.Count());
                var best = left.Select((item, index) => (index, count: counts.GetValueOrDefault(item.ItemId)))
                    .OrderByDescending(c => c.count).ThenBy(_ => random.Next()).First();
                var i = best.count > 0 || bar.Bar.OccupiedSlots <= 4 ? best.index : -1;
                if (i >= 0)
                {
                    bar.Bar.OccupyItemAtEmptySlot(left[i]);
                    left.RemoveAt(i);
                }
            }
            bar.Step();
            if (bar.GameOvers > 0)
            {
                bar.Bar.ResetItemsIntoPlatform();
                break;
            }
        }
        Assert.True(checker.Breaks == 0, string.Join("; ", checker.BreakMessages.Take(3)));
        Assert.Equal(bar.Matched.Count, bar.Game.ClearedTriples);
        Assert.Equal(3 * (30 - bar.Game.ClearedTriples), bar.Game.LevelItemsDict!.Count);
        Assert.True(bar.Game.ClearedTriples >= 20, $"only {bar.Game.ClearedTriples} triples cleared");
    }
}
