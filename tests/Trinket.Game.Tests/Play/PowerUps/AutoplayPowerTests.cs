using Trinket.Game.App;
using Trinket.Game.Play;
using Trinket.Game.Play.PowerUps;
using Trinket.Game.Tests.Support;

namespace Trinket.Game.Tests.Play.PowerUps;

/// <summary>The built-in player reaches for a power-up through its button when the bar or the clock calls for it, and not before the power unlocks.</summary>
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

    /// <summary>
    /// Five lone toys early in a level with no auto pick to spend: the bar is two slots from full,
    /// so the player takes the extra slot (from level 15), and an undo it cannot afford is not tried.
    /// </summary>
    [Theory]
    [InlineData(14, 0)]
    [InlineData(15, 1)]
    public void A_bar_nearly_full_early_in_a_level_calls_for_the_extra_slot_from_level_fifteen(int level, int used)
    {
        using var game = Start(level, autoStock: 0, coins: 0, undoStock: 0);
        foreach (var item in game.FieldItems().GroupBy(i => i.ItemId).Where(g => g.Count() == 3).Select(g => g.First()).Take(5).ToList())
        {
            game.Bar.OccupyItemAtEmptySlot(item);
        }

        game.Seconds(3.2f);

        var powers = game.World.FindFirst<PowerUpController>()!;
        Assert.Equal(used, powers.UsedThisLevel(PowerType.ExtraSlot));
        Assert.Equal(used == 1 ? 8 : 7, game.Bar.Capacity);
        Assert.Equal(0, powers.UsedThisLevel(PowerType.Undo));
    }

    /// <summary>Half-way through a level with time to spare, a freeze beyond the two kept back is spent once, for its bonus.</summary>
    [Theory]
    [InlineData(5, 1)]
    [InlineData(2, 0)]
    public void Half_way_through_a_spare_freeze_is_spent_once_and_two_are_kept(int stock, int used)
    {
        using var game = Start(6, freezeStock: stock);
        for (var i = 0; i < (game.Game.TotalObjects + 1) / 2; i++)
        {
            game.Game.CountClearedTriple();
        }

        game.Seconds(15f);

        Assert.Equal(used, game.World.FindFirst<PowerUpController>()!.FreezeUsedThisLevel);
        Assert.Equal(stock - used, game.Services.DataManager.FreezePower);
    }

    private static GameHarness Start(int level, int? autoStock = null, int? coins = null, int? undoStock = null, int? freezeStock = null)
    {
        var game = new GameHarness(seed: 2);
        game.App.AddAutoplay();
        game.World.Step(0f);
        if (autoStock is { } a)
        {
            game.Services.DataManager.AutoPower = a;
        }
        if (undoStock is { } u)
        {
            game.Services.DataManager.UndoPower = u;
        }
        if (freezeStock is { } f)
        {
            game.Services.DataManager.FreezePower = f;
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
