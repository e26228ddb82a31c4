using Trinket.Engine.Storage;

namespace FM.Managers;

/// <summary>
/// The player's lasting values. Nothing is cached: every read asks the protected store and every
/// write goes straight back, so all parts of the game always see the same value.
/// </summary>
public sealed class DataManager : Manager
{
    public const string BackendIdKey = "BackendId";

    /// <summary>Stars of the level in play; never stored.</summary>
    public int LevelStars;

    private IPreferenceStore Store => GameContext.Of(World).ProtectedStore;

    public string AudioData
    {
        get => Store.GetString("AudioString", "");
        set => Store.SetString("AudioString", value);
    }

    public int Coins
    {
        get => Store.GetInt("Coins", 0);
        set => Store.SetInt("Coins", value);
    }

    public int AutoPower
    {
        get => Store.GetInt("AutoPower", 5);
        set => Store.SetInt("AutoPower", value);
    }

    public int FreezePower
    {
        get => Store.GetInt("FreezePower", 5);
        set => Store.SetInt("FreezePower", value);
    }

    public int Stars
    {
        get => Store.GetInt("Stars", 0);
        set => Store.SetInt("Stars", value);
    }

    /// <summary>The level the player is on, from 1. Written through to disk at once.</summary>
    public int Level
    {
        get => Store.GetInt("Level", 1);
        set
        {
            Store.SetInt("Level", value);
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
        get => Store.GetInt("BestScore", 0);
        set => Store.SetInt("BestScore", value);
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
}
