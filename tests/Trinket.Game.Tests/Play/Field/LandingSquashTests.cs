using System.Numerics;
using Trinket.Game.Play.Field;
using Trinket.Game.Tests.Support;

namespace Trinket.Game.Tests.Play.Field;

/// <summary>A toy landing in the bar squashes and springs back to exactly its bar size.</summary>
public sealed class LandingSquashTests
{
    [Fact]
    public void Landing_toy_flattens_then_rests_at_its_bar_size()
    {
        using var bar = new BarFixture();
        var item = bar.NewItem(1);
        bar.Bar.OccupyItemAtEmptySlot(item);
        var scales = new List<Vector3>();
        for (var frame = 0; frame < 60; frame++)
        {
            bar.Step();
            scales.Add(item.Transform.LocalScale);
        }

        // Somewhere after landing it is wider than tall, by a visible share; it ends uniform at 0.6.
        Assert.Contains(scales, s => s.X > s.Z * 1.1f);
        Assert.Equal(new Vector3(Item.BarScale), scales[^1]);
    }
}
