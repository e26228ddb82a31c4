using Trinket.Game.Tests.Support;

namespace Trinket.Game.Tests.Play.Field;

/// <summary>How many kinds a level lays out: forty, one more per ten levels up to seven more.</summary>
public sealed class LevelSizeTests
{
    [Theory]
    [InlineData(1, 3)]
    [InlineData(2, 40)]
    [InlineData(9, 40)]
    [InlineData(10, 41)]
    [InlineData(25, 42)]
    [InlineData(69, 46)]
    [InlineData(70, 47)]
    [InlineData(131, 47)]
    public void A_level_lays_out_three_toys_of_each_of_its_kinds(int level, int kinds)
    {
        using var game = new GameHarness();
        game.App.StartLevel(level);
        game.Step();

        Assert.Equal(kinds, game.Game.TotalObjects);
        Assert.Equal(3 * kinds, game.Game.LevelItemsDict!.Count);
        Assert.Equal(kinds, game.Game.ObjectIndexList.Take(kinds).Distinct().Count());
    }
}
