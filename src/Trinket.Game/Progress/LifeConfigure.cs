using Trinket.Engine.Storage;
using Trinket.Game.Ads;
using Trinket.Game.Economy;
using Trinket.Game.Platform;
using Trinket.Game.Play;

namespace Trinket.Game.Progress;

/// <summary>
/// The player's lives and the countdown to the next one. One instance lives as long as the game
/// (it survives scene reloads), counts wall-clock time from the game's clock every frame, and keeps
/// its numbers in the plain store with the time of the save, so the time the game was closed is
/// credited on the next start.
/// </summary>
public sealed class LifeConfigure : Component
{
    public const string ExitTimeKey = "string_exit_date_time";
    public const string LivesKey = "string_life";
    public const string TimerKey = "string_timer";

    public const string MaxLivesSetting = "maxLives";
    public const string RecoverySecondsSetting = "lifeRecoverySeconds";
    public const int DefaultMaxLives = 5;
    public const int DefaultRecoverySeconds = 30 * 60;


    /// <summary>Coin price of a full refill.</summary>
    public int RequiredCoins { get; set; } = 200;

    private Lives lives = new(DefaultMaxLives, DefaultRecoverySeconds);
    private DateTime m_LastTickUtc;
    private bool m_Loaded;

    public int MaxLives => lives.Max;

    /// <summary>Seconds for one life to come back; at least one.</summary>
    public int LifeRecoverySeconds => lives.PeriodSeconds;

    /// <summary>Lives the player has now, always within 0 and <see cref="MaxLives"/>.</summary>
    public int LifeCount
    {
        get => lives.Count;
        set => lives.Count = value;
    }

    /// <summary>Seconds until the next life; 0 while the lives are full.</summary>
    public float SecondsToNextLife => (float)lives.SecondsToNext;

    /// <summary>The time of the last save or life lost, as stored.</summary>
    public string ExitDateTime { get; private set; } = "";

    public bool IsFull => lives.IsFull;

    /// <summary>"FULL", or the countdown to the next life.</summary>
    public string TimerText => lives.CountdownText;

    private GameContext Context => World.Game().Context;
    private IPreferenceStore Store => Context.PlainStore;
    private DateTime UtcNow => Context.Clock.UtcNow;

    /// <summary>Creates the kept lives record on the first scene load of <paramref name="world"/>; later loads find it.</summary>
    public static void Ensure(World world)
    {
        if (world.Game().Lives is { } kept && IsAlive(kept))
        {
            return;
        }
        var go = world.CreateObject(nameof(LifeConfigure));
        go.KeepAcrossLoads = true;
        go.AddComponent<LifeConfigure>();
    }

    protected internal override void Awake()
    {
        if (World.Game().Lives is { } other && IsAlive(other) && other != this)
        {
            // The kept instance already holds the running countdown.
            World.Destroy(GameObject);
            return;
        }
        World.Game().Lives = this;
        GameObject.KeepAcrossLoads = true;
        ReadSettings();
        Load();
    }

    protected internal override void Update()
    {
        var before = lives.Count;
        CatchUp();
        if (lives.Count != before)
        {
            SaveLifeInfo();
        }
    }

    protected internal override void OnApplicationPause(bool paused)
    {
        if (paused)
        {
            SaveLifeInfo();
        }
    }

    protected internal override void OnApplicationQuit() => SaveLifeInfo();

    protected internal override void OnDestroy()
    {
        if (World.Game().Lives == this)
        {
            World.Game().Lives = null;
        }
    }

    /// <summary>Stores the lives, the countdown and the time of now, and writes the plain store.</summary>
    public void SaveLifeInfo()
    {
        if (!m_Loaded)
        {
            return;
        }
        // The countdown is brought to this moment first: the stored time and countdown must agree.
        CatchUp();
        Store.SetFloat(TimerKey, (float)lives.SecondsToNext);
        Store.SetInt(LivesKey, lives.Count);
        // With full lives the time counts for nothing; leaving it unwritten keeps runs that start
        // at different moments with the same saved state.
        if (!lives.IsFull)
        {
            ExitDateTime = LifeExitTime.Format(m_LastTickUtc);
            Store.SetString(ExitTimeKey, ExitDateTime);
        }
        Store.Flush();
    }

    /// <summary>Adds lives, never past the maximum, and saves.</summary>
    public void AddLife(int count)
    {
        if (count <= 0)
        {
            return;
        }
        CatchUp();
        lives.Add(count);
        SaveLifeInfo();
    }

    /// <summary>Takes one life (never below 0) and saves; answers whether there was one to take.</summary>
    public bool ReduceLife()
    {
        CatchUp();
        if (!lives.TakeOne())
        {
            return false;
        }
        SaveLifeInfo();
        return true;
    }

    /// <summary>Taking a life for giving up or replaying a level.</summary>
    public bool TakeLife() => ReduceLife();

    /// <summary>
    /// Asks for a rewarded video that pays one life. The life is added and saved the moment the
    /// video reports it earned, so closing the game before the video closes keeps it; the video's
    /// close only closes the lives popups and replays the level in play.
    /// </summary>
    public void OnWatchAd() => ScreenAds.ShowRewardedVideo(World, 
        onEarned: () => AddLife(1),
        onWatched: AfterLivesGiven,
        onNotAvailable: NoVideo);

    /// <summary>Said rather than doing nothing, so the player knows the tap was taken.</summary>
    private void NoVideo() =>
        World.Game().GeneralPopupManager?.ActivatePopup(PopupType.Info, "No Video", "No video is ready right now. Please try again in a moment.");

    /// <summary>With lives given, the lives popups close and a level in play is replayed.</summary>
    private void AfterLivesGiven()
    {
        World.Game().GeneralPopupManager?.HideNoMoreLives();
        ReplayIfPlaying();
    }

    /// <summary>
    /// A full refill for <see cref="RequiredCoins"/> coins. Too few coins are answered with a
    /// message; full lives are not charged for.
    /// </summary>
    public void GetFullLifeByCoin()
    {
        var data = World.Game().DataManager;
        if (IsFull)
        {
            World.Game().GeneralPopupManager?.HideNoMoreLives();
            return;
        }
        if (data.Coins < RequiredCoins)
        {
            // Nothing is charged; the shop opens over the lives popup, which stays for when the coins are there.
            World.Game().UiManager.ShowView<ShopView>();
            return;
        }
        data.Coins -= RequiredCoins;
        AddLife(MaxLives);
        AfterLivesGiven();
    }

    private void ReplayIfPlaying()
    {
        if (World.Game().UiManager.GetView<GamePlayView>() is { IsShown: true })
        {
            World.Game().GameManager.RaiseOnReplay();
        }
    }

    private void ReadSettings()
    {
        var settings = Context.Settings;
        lives = new Lives(
            Math.Clamp(settings.GetInt(MaxLivesSetting, DefaultMaxLives), 1, 99),
            Math.Clamp(settings.GetInt(RecoverySecondsSetting, DefaultRecoverySeconds), 1, 7 * 24 * 3600));
    }

    /// <summary>Reads the stored lives and credits the time since they were saved.</summary>
    private void Load()
    {
        var now = UtcNow;
        m_LastTickUtc = now;
        if (!Store.HasKey(LivesKey))
        {
            Log.Info("Set life first time");
            lives.Restore(MaxLives, 0);
            m_Loaded = true;
            SaveLifeInfo();
            return;
        }

        lives.Restore(Store.GetInt(LivesKey, MaxLives), Store.GetFloat(TimerKey, 0));
        var stored = Store.GetStringOrNull(ExitTimeKey);
        var offset = Context.Clock.Now - now;
        var savedAt = now;
        switch (LifeExitTime.TryRead(stored, offset, out var parsed))
        {
            case LifeExitTime.Reading.Parsed:
                savedAt = parsed;
                break;
            case LifeExitTime.Reading.Unparseable:
                Log.Error($"Stored lives time '{stored}' cannot be read; counting from now");
                break;
        }
        ExitDateTime = stored ?? "";
        m_Loaded = true;
        var storedLife = lives.Count;
        var away = (now - savedAt).TotalSeconds;
        lives.Credit(away);
        Log.Info(string.Create(CultureInfo.InvariantCulture,
            $"Lives loaded from the store: {storedLife} of {MaxLives}, {away:0} s away gave {lives.Count - storedLife}; {TimerText} to the next"));
        // The record now says where the countdown stands at this moment (and replaces a damaged time).
        SaveLifeInfo();
    }

    /// <summary>Credits the clock time since the last look; a clock set back credits nothing and counts on from its new reading.</summary>
    private void CatchUp()
    {
        var now = UtcNow;
        var elapsed = (now - m_LastTickUtc).TotalSeconds;
        m_LastTickUtc = now;
        lives.Credit(elapsed);
    }
}
