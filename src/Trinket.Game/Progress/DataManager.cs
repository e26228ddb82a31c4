using System.Globalization;
using Trinket.Engine.Diagnostics;
using Trinket.Engine.Storage;
using Trinket.Game.App;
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
    public const int MaxCount = 1_000_000_000;

    private static readonly (string Key, int Default, int Min, int Max)[] Ranges =
    [
        ("Level", 1, 1, MaxLevel),
        ("Coins", 0, 0, MaxCount),
        ("Stars", 0, 0, MaxCount),
        ("AutoPower", 5, 0, MaxCount),
        ("FreezePower", 5, 0, MaxCount),
        ("BestScore", 0, 0, MaxCount),
    ];

    /// <summary>Stars of the level in play; never stored.</summary>
    public int LevelStars;

    private IPreferenceStore Store => GameContext.Of(World).ProtectedStore;

    public string AudioData
    {
        get => Store.GetString("AudioString", "");
        set => Store.SetString("AudioString", value);
    }

    /// <summary>Written through to disk at once, so a crash right after a purchase loses nothing.</summary>
    public int Coins
    {
        get => Read("Coins");
        set
        {
            Write("Coins", value);
            Store.Flush();
        }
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
        Write("Stars", stars - starPrice);
        Write("Coins", Coins + coins);
        Store.Flush();
        return true;
    }

    public int AutoPower
    {
        get => Read("AutoPower");
        set => Write("AutoPower", value);
    }

    public int FreezePower
    {
        get => Read("FreezePower");
        set => Write("FreezePower", value);
    }

    /// <summary>Written through to disk at once, so a crash right after a purchase loses nothing.</summary>
    public int Stars
    {
        get => Read("Stars");
        set
        {
            Write("Stars", value);
            Store.Flush();
        }
    }

    /// <summary>The level the player is on, from 1. Written through to disk at once.</summary>
    public int Level
    {
        get => Read("Level");
        set
        {
            Write("Level", value);
            Store.Flush();
        }
    }

    public bool IsVibrationOn
    {
        get => Store.GetBool("IsVibrationOn", true);
        set => Store.SetBool("IsVibrationOn", value);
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
        get => Read("BestScore");
        set => Write("BestScore", value);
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
        foreach (var (key, fallback, min, max) in Ranges)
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

    private int Read(string key)
    {
        var (_, fallback, min, max) = Range(key);
        return Math.Clamp(Store.GetInt(key, fallback), min, max);
    }

    private void Write(string key, int value)
    {
        var (_, _, min, max) = Range(key);
        Store.SetInt(key, Math.Clamp(value, min, max));
    }

    /// <summary>A plain loop: the interface reads these every frame, and a capturing predicate would allocate per read.</summary>
    private static (string Key, int Default, int Min, int Max) Range(string key)
    {
        foreach (var range in Ranges)
        {
            if (range.Key == key)
            {
                return range;
            }
        }
        return default;
    }
}
