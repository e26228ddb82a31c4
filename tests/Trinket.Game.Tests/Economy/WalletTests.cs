/*
 * Checks how the wallet clamps, saves and exchanges its amounts by seeding an in-memory preference
 * store, then comparing what the wallet reports with what the store holds and whether it is still
 * dirty.
 */
using Trinket.Engine.Storage;
using Trinket.Game.Economy;

namespace Trinket.Game.Tests.Economy;

public sealed class WalletTests
{
    private static (Wallet Wallet, MemoryPreferenceStore Store) Make(params (string Key, object Value)[] stored)
    {
        var store = new MemoryPreferenceStore(stored.Select(p => KeyValuePair.Create(p.Key, p.Value)));
        return (new Wallet(() => store), store);
    }

    [Fact]
    public void Amounts_stay_in_range_both_ways_and_stock_starts_at_five()
    {
        var (wallet, store) = Make(("Coins", -3), ("Stars", 2_000_000_000));
        Assert.Equal((0, 1_000_000_000, 5, 5), (wallet.Coins, wallet.Stars, wallet.AutoPower, wallet.FreezePower));
        wallet.FreezePower = -1;
        wallet.Coins = int.MaxValue;
        // The clamp applies on writing too: -1 is stored as 0 and int.MaxValue as 1,000,000,000.
        Assert.Equal((0, 1_000_000_000), (store.GetInt("FreezePower"), store.GetInt("Coins")));
    }

    [Fact]
    public void Coins_and_stars_are_written_through_and_stock_waits_for_the_next_save()
    {
        var (wallet, store) = Make();
        wallet.AutoPower = 7;
        Assert.True(store.IsDirty);
        wallet.Coins = 10;
        Assert.False(store.IsDirty);
        // Stock alone leaves the store dirty, so its clean state after Stars is set shows that
        // this pending value was saved as well.
        wallet.FreezePower = 2;
        wallet.Stars = 4;
        Assert.False(store.IsDirty);
        Assert.Equal((7, 2, 10, 4), (wallet.AutoPower, wallet.FreezePower, wallet.Coins, wallet.Stars));
    }

    /// <summary>
    /// 30 stars at price 30 leave 0 and turn 20 coins into 120; one star short, a zero price or a
    /// zero coin amount is refused with both balances unchanged.
    /// </summary>
    [Theory]
    [InlineData(30, 30, 100, true, 0, 120)]
    [InlineData(29, 30, 100, false, 29, 20)]
    [InlineData(30, 0, 100, false, 30, 20)]
    [InlineData(30, 30, 0, false, 30, 20)]
    public void Stars_buy_coins_only_when_they_suffice(int stars, int price, int coins, bool done, int starsAfter, int coinsAfter)
    {
        var (wallet, store) = Make(("Stars", stars), ("Coins", 20));
        Assert.Equal(done, wallet.ExchangeStarsForCoins(price, coins));
        Assert.Equal((starsAfter, coinsAfter), (wallet.Stars, wallet.Coins));
        Assert.False(store.IsDirty);
    }
}
