using System.Numerics;
using Trinket.Game.App;
using Trinket.Game.Play.Field;

namespace Trinket.Game.Tests.Support;

/// <summary>Puts stand-in items straight onto the real scene's bar, for states that play would take long to reach.</summary>
public sealed class BarFixtureItems(GameHarness game)
{
    private int next = 200;

    /// <summary>Reserves <paramref name="count"/> slots with items of distinct kinds outside the level.</summary>
    public void FillBar(int count)
    {
        for (var i = 0; i < count; i++)
        {
            var go = game.World.CreateObject($"Filler {next}");
            go.Transform.Position = new Vector3(0, 1, 8);
            var item = go.AddComponent<Item>();
            item.Init(next++, 0);
            game.Services.ItemBarManager.OccupyItemAtEmptySlot(item);
        }
    }
}
