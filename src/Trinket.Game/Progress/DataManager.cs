using Trinket.Engine.Storage;
using Trinket.Game.Economy;
using Trinket.Game.Platform;

namespace Trinket.Game.Progress;

/// <summary>
/// The player's lasting values. Nothing is cached: every read asks the protected store and every
/// write goes straight back, so all parts of the game always see the same value. Every number
/// is kept within the game's range on the way in and out, so an edited or old file cannot put
/// the game on level 0 or wrap a counter past its largest value.
/// </summary>
public sealed class DataManager : Manager
{
    public const string BackendIdKey = "BackendId";
    public const string DisplayNameKey = "DisplayName";

    public const int MaxLevel = 100_000;

    /// <summary>Ceiling of every counter: far below int.MaxValue, so adding a level's worth to it cannot wrap.</summary>
    public const int MaxCount = StoredCount.MaxCount;

    private static readonly StoredCount LevelCount = new("Level", 1, 1, MaxLevel);
    private static readonly StoredCount BestScoreCount = new("BestScore", 0, 0, MaxCount);
    private static readonly StoredCount[] Counts = [LevelCount, .. Wallet.Counts, BestScoreCount];

    /// <summary>Stars of the level in play; never stored.</summary>
    public int LevelStars { get; set; }

    /// <summary>A won level played again from the level list, or null; never stored (a replay ends with the scene).</summary>
    public int? ReplayLevel { get; set; }

    /// <summary>The level on the field: the replayed one, else the player's own.</summary>
    public int LevelInPlay => ReplayLevel ?? Level;

    public bool IsReplay => ReplayLevel is not null;

    /// <summary>The level in play has not yet had its outcome written into the record of play; never stored.</summary>
    public bool OutcomeDue { get; set; }

    private Wallet? wallet;
    private DailyRecord? daily;

    private IPreferenceStore Store => World.Game().Context.ProtectedStore;

    /// <summary>The player's stars, coins and power-up stock, kept in this store.</summary>
    public Wallet Wallet => wallet ??= new Wallet(() => Store);

    /// <summary>The daily level's counted attempt, kept in this store.</summary>
    public DailyRecord Daily => daily ??= new DailyRecord(() => Store);

    public string AudioData
    {
        get => Store.GetString("AudioString", "");
        set => Store.SetString("AudioString", value);
    }

    /// <summary>Written through to disk at once, so a crash right after a purchase loses nothing.</summary>
    public int Coins
    {
        get => Wallet.Coins;
        set => Wallet.Coins = value;
    }

    /// <inheritdoc cref="Wallet.ExchangeStarsForCoins"/>
    public bool ExchangeStarsForCoins(int starPrice, int coins) => Wallet.ExchangeStarsForCoins(starPrice, coins);

    public int AutoPower
    {
        get => Wallet.AutoPower;
        set => Wallet.AutoPower = value;
    }

    public int FreezePower
    {
        get => Wallet.FreezePower;
        set => Wallet.FreezePower = value;
    }

    public int UndoPower
    {
        get => Wallet.UndoPower;
        set => Wallet.UndoPower = value;
    }

    public int ShufflePower
    {
        get => Wallet.ShufflePower;
        set => Wallet.ShufflePower = value;
    }

    public int ExtraSlotPower
    {
        get => Wallet.ExtraSlotPower;
        set => Wallet.ExtraSlotPower = value;
    }

    /// <summary>Written through to disk at once, so a crash right after a purchase loses nothing.</summary>
    public int Stars
    {
        get => Wallet.Stars;
        set => Wallet.Stars = value;
    }

    /// <summary>The level the player is on, from 1. Written through to disk at once.</summary>
    public int Level
    {
        get => LevelCount.Read(Store);
        set
        {
            LevelCount.Write(Store, value);
            Store.Flush();
        }
    }

    public bool IsVibrationOn
    {
        get => Store.GetBool("IsVibrationOn", true);
        set => Store.SetBool("IsVibrationOn", value);
    }

    /// <summary>Whether a level left 10 s without a pick shows a reachable triple once.</summary>
    public bool IsHintGlowOn
    {
        get => Store.GetBool("IsHintGlowOn", true);
        set => Store.SetBool("IsHintGlowOn", value);
    }

    public bool IsSoundOn
    {
        get => Store.GetBool("IsSoundOn", true);
        set => Store.SetBool("IsSoundOn", value);
    }

    public bool IsTutorialApeared
    {
        get => Store.GetBool("GameTutorial", false);
        set => Store.SetBool("GameTutorial", value);
    }

    public int BestScore
    {
        get => BestScoreCount.Read(Store);
        set => BestScoreCount.Write(Store, value);
    }

    public string? BackendId
    {
        get => Store.GetStringOrNull(BackendIdKey);
        set
        {
            if (value is null)
            {
                Store.DeleteKey(BackendIdKey);
            }
            else
            {
                Store.SetString(BackendIdKey, value);
            }
        }
    }

    /// <summary>
    /// The player's display name as the backend last confirmed it: a copy, so an account made
    /// afresh (its online data lost) gets the player's name back. Empty before the first name.
    /// </summary>
    public string DisplayName
    {
        get => Store.GetString(DisplayNameKey);
        set => Store.SetString(DisplayNameKey, value);
    }

    /// <summary>The record of play as stored; an old save without one gives an empty record.</summary>
    public PlayRecord PlayRecord
    {
        get
        {
            var record = Progress.PlayRecord.Parse(Store.GetString(Progress.PlayRecord.StoreKey, ""), out var problem);
            if (problem is not null)
            {
                Log.Error($"The record of play could not be read ({problem}); it starts again from empty");
            }
            return record;
        }
    }

    /// <summary>Changes the record of play and writes it back in one store write.</summary>
    public void UpdatePlayRecord(Action<PlayRecord> change)
    {
        var record = PlayRecord;
        change(record);
        Store.SetString(Progress.PlayRecord.StoreKey, record.ToJson());
        Store.Flush();
    }

    /// <summary>The best stars of each won level; empty in an old save.</summary>
    public BestLevelStars BestStars
    {
        get
        {
            var stars = BestLevelStars.Parse(Store.GetString(BestLevelStars.StoreKey, ""), out var problem);
            if (problem is not null)
            {
                Log.Error($"The levels' best stars could not be read ({problem}); they start again from empty");
            }
            return stars;
        }
    }

    /// <summary>Keeps <paramref name="stars"/> as <paramref name="level"/>'s best when they beat the kept ones.</summary>
    public void OfferBestStars(int level, int stars)
    {
        var best = BestStars;
        if (best.Offer(level, stars))
        {
            Store.SetString(BestLevelStars.StoreKey, best.ToJson());
            Store.Flush();
        }
    }

    protected override void Register()
    {
        base.Register();
        ClampStoredValues();
    }

    /// <summary>Brings stored numbers back into range once, saying in one line what was changed.</summary>
    private void ClampStoredValues()
    {
        var store = Store;
        var changes = new List<string>();
        foreach (var (key, fallback, min, max) in Counts)
        {
            if (!store.HasKey(key))
            {
                continue;
            }

            var stored = store.GetInt(key, fallback);
            var clamped = Math.Clamp(stored, min, max);
            if (clamped != stored)
            {
                store.SetInt(key, clamped);
                changes.Add(string.Create(CultureInfo.InvariantCulture, $"{key} {stored} -> {clamped}"));
            }
        }

        if (changes.Count > 0)
        {
            Log.Error($"Stored values out of range were clamped in {store.FilePath}: {string.Join(", ", changes)}");
        }
    }
}
