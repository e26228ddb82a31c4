using Trinket.Engine.Storage;
using Trinket.Game.Progress;

namespace Trinket.Game.Economy;

/// <summary>
/// The player's stars, coins and power-up stock, read from and written to the store on every
/// use, so every part of the game sees the same amounts. Coins and stars are written through to
/// disk at once, so a crash right after a purchase loses nothing.
/// </summary>
public sealed class Wallet(Func<IPreferenceStore> store)
{
    public static readonly StoredCount CoinsCount = new("Coins", 0, 0, StoredCount.MaxCount);
    public static readonly StoredCount StarsCount = new("Stars", 0, 0, StoredCount.MaxCount);
    public static readonly StoredCount AutoPowerCount = new("AutoPower", 5, 0, StoredCount.MaxCount);
    public static readonly StoredCount FreezePowerCount = new("FreezePower", 5, 0, StoredCount.MaxCount);

    // Fewer to start with than the first two: each does more for one use. A save from before
    // them opens with these, so a returning player finds them in stock too.
    public static readonly StoredCount UndoPowerCount = new("UndoPower", 3, 0, StoredCount.MaxCount);
    public static readonly StoredCount ShufflePowerCount = new("ShufflePower", 3, 0, StoredCount.MaxCount);
    public static readonly StoredCount ExtraSlotPowerCount = new("ExtraSlotPower", 2, 0, StoredCount.MaxCount);

    /// <summary>The wallet's counters in their stored order.</summary>
    public static IReadOnlyList<StoredCount> Counts { get; } =
        [CoinsCount, StarsCount, AutoPowerCount, FreezePowerCount, UndoPowerCount, ShufflePowerCount, ExtraSlotPowerCount];

    private IPreferenceStore Store => store();

    public int Coins
    {
        get => CoinsCount.Read(Store);
        set
        {
            var s = Store;
            CoinsCount.Write(s, value);
            s.Flush();
        }
    }

    public int Stars
    {
        get => StarsCount.Read(Store);
        set
        {
            var s = Store;
            StarsCount.Write(s, value);
            s.Flush();
        }
    }

    /// <summary>Auto powers in stock; written with the next save of the store.</summary>
    public int AutoPower
    {
        get => AutoPowerCount.Read(Store);
        set => AutoPowerCount.Write(Store, value);
    }

    /// <summary>Freeze powers in stock; written with the next save of the store.</summary>
    public int FreezePower
    {
        get => FreezePowerCount.Read(Store);
        set => FreezePowerCount.Write(Store, value);
    }

    /// <summary>Undos in stock; written with the next save of the store.</summary>
    public int UndoPower
    {
        get => UndoPowerCount.Read(Store);
        set => UndoPowerCount.Write(Store, value);
    }

    /// <summary>Shuffles in stock; written with the next save of the store.</summary>
    public int ShufflePower
    {
        get => ShufflePowerCount.Read(Store);
        set => ShufflePowerCount.Write(Store, value);
    }

    /// <summary>Extra slots in stock; written with the next save of the store.</summary>
    public int ExtraSlotPower
    {
        get => ExtraSlotPowerCount.Read(Store);
        set => ExtraSlotPowerCount.Write(Store, value);
    }

    /// <summary>
    /// Takes <paramref name="starPrice"/> stars and credits <paramref name="coins"/> coins in one
    /// write to disk, so no moment exists at which the stars are gone and the coins not yet saved.
    /// Answers false, changing nothing, when the stars are short.
    /// </summary>
    public bool ExchangeStarsForCoins(int starPrice, int coins)
    {
        var stars = Stars;
        if (starPrice <= 0 || coins <= 0 || stars < starPrice)
        {
            return false;
        }
        var s = Store;
        StarsCount.Write(s, stars - starPrice);
        CoinsCount.Write(s, Coins + coins);
        s.Flush();
        return true;
    }
}
