using Trinket.Game.App;
using Trinket.Game.Play;
using Trinket.Game.Play.PowerUps;
using Trinket.Game.Tests.Support;

namespace Trinket.Game.Tests.Play.PowerUps;

/// <summary>The built-in player reaches for a power-up through its button when the bar or the clock calls for it, and not before level 6.</summary>
public sealed class AutoplayPowerTests
{
    [Theory]
    [InlineData(5, 0)]
    [InlineData(6, 1)]
    public void A_bar_filling_up_without_a_pair_calls_for_the_auto_pick_from_level_six(int level, int used)
    {
        using var game = Start(level);
        var kinds = game.FieldItems().GroupBy(i => i.ItemId).Where(g => g.Count() == 3).Select(g => g.First()).Take(4).ToList();
        foreach (var item in kinds)
        {
            game.Bar.OccupyItemAtEmptySlot(item);
        }

        game.Seconds(3.2f);

        var powers = game.World.FindFirst<PowerUpController>()!;
        Assert.Equal(used, powers.AutoUsedThisLevel);
        Assert.Equal(5 - used, game.Services.DataManager.AutoPower);
        Assert.Equal(0, powers.FreezeUsedThisLevel);
    }

    [Fact]
    public void Too_little_time_for_the_toys_left_calls_for_the_freeze()
    {
        using var game = Start(6);
        game.World.FindFirst<LevelTimer>()!.Seconds = 40;

        game.Seconds(3.2f);

        Assert.Equal(1, game.World.FindFirst<PowerUpController>()!.FreezeUsedThisLevel);
        Assert.True(game.Game.IsFrozen);
        Assert.Equal(4, game.Services.DataManager.FreezePower);
    }

    [Fact]
    public void With_an_empty_stock_and_the_coins_for_it_the_player_buys_five_closes_the_popup_and_uses_one()
    {
        using var game = Start(6, autoStock: 0, coins: 60);
        foreach (var item in game.FieldItems().GroupBy(i => i.ItemId).Where(g => g.Count() == 3).Select(g => g.First()).Take(4).ToList())
        {
            game.Bar.OccupyItemAtEmptySlot(item);
        }

        game.Seconds(5f);

        var powers = game.World.FindFirst<PowerUpController>()!;
        Assert.Equal(10, game.Services.DataManager.Coins);
        Assert.Equal(1, powers.AutoUsedThisLevel);
        Assert.Equal(4, game.Services.DataManager.AutoPower);
        Assert.False(powers.IsShopPopupOpen);
    }

    private static GameHarness Start(int level, int? autoStock = null, int? coins = null)
    {
        var game = new GameHarness(seed: 2);
        game.App.AddAutoplay();
        game.World.Step(0f);
        if (autoStock is { } a)
        {
            game.Services.DataManager.AutoPower = a;
        }
        if (coins is { } c)
        {
            game.Services.DataManager.Coins = c;
        }
        game.App.StartLevel(level);
        game.Step();
        game.World.FindFirst<LevelTimer>()!.Ads = null;
        return game;
    }
}
