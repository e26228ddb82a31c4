using Trinket.Engine.Services;
using Trinket.Game.Content;
using Trinket.Game.LevelEnd;
using Trinket.Game.Menus;
using Trinket.Game.Platform;

namespace Trinket.Game.Online;

/// <summary>
/// The game's side of the online account: logs in at start, keeps the display name and the
/// "PlayerLevel" statistic (the number of levels completed) in step, and fetches the leaderboards for the leaderboard screen.
/// Every answer arrives through the world's input queue, so a replay reproduces it exactly.
/// </summary>
public sealed class BackendManager : Component
{
    public const string ErrorTitle = "Error";
    public const string OfflineMessage = "Check internet connection!";
    public const string GeneratedNamePrefix = "Player";
    public const int GeneratedNameLength = 10;
    public const int TopRows = 10;
    public const int AroundRows = 9;

    // No 0/o or 1/l, so a generated name reads back without doubt.
    private const string NameAlphabet = "abcdefghijkmnpqrstuvwxyz23456789";

    private string m_BackendId = "";
    private string m_Username = "";
    private int m_UserLevel;
    private BackendClient? client;

    /// <summary>The level statistic last sent: the number of levels completed.</summary>
    public int PlayerLevel { get; private set; }

    /// <summary>The logged-in player's id with the service; empty while logged out.</summary>
    public string BackendID => m_BackendId;

    /// <summary>The display name the service holds; empty until the player has one.</summary>
    public string UserName => m_Username;

    /// <summary>The level statistic the service held at login.</summary>
    public int UserLevel => m_UserLevel;

    /// <summary>Kept across scene loads, so the login happens once a run and the account stays known on every return to the menu.</summary>
    public static BackendManager Ensure(World world)
    {
        // The lookup goes by object name, so the object made below must carry the same name for a
        // second call to find it.
        if (world.Find(nameof(BackendManager))?.GetComponent<BackendManager>() is { } existing)
        {
            return existing;
        }
        var go = world.CreateObject(nameof(BackendManager));
        go.KeepAcrossLoads = true;
        return go.AddComponent<BackendManager>();
    }

    private BackendClient Client => client ??= new BackendClient(World.Game().Context.Backend, OutsideCalls.Of(World));

    protected internal override void OnEnable()
    {
        var live = World.Game().Backend;
        if (!IsAlive(live))
        {
            World.Game().Backend = this;
        }
        else if (live != this)
        {
            World.Destroy(GameObject);
            return;
        }
        GameObject.KeepAcrossLoads = true;
    }

    protected internal override void OnDestroy()
    {
        if (World.Game().Backend == this)
        {
            World.Game().Backend = null;
        }
    }

    protected internal override void Start()
    {
        if (m_BackendId.Length == 0)
        {
            LoginToBackend();
        }
    }

    /// <summary>The level-complete screen, after it advanced the level: the level just completed becomes the statistic.</summary>
    public void PostCompletedLevel()
    {
        if (m_BackendId.Length == 0)
        {
            return;
        }
        PlayerLevel = World.Game().DataManager.Level - 1;
        UpdateLevel();
    }

    /// <summary>A name for a player who closed the popup without one: "Player" and ten random characters of the game's seeded random.</summary>
    public string GeneratedName()
    {
        var chars = new char[GeneratedNameLength];
        for (var i = 0; i < chars.Length; i++)
        {
            // Each name takes ten draws from World.Random, so the same seed and the same earlier
            // draws give the same name. With the prefix it has 6 + 10 = 16 characters.
            chars[i] = NameAlphabet[World.Random.Range(0, NameAlphabet.Length)];
        }
        return GeneratedNamePrefix + new string(chars);
    }

    /// <summary>Sends a generated name, with no overlay; a refusal is silent and leaves the player nameless, so the next close tries again.</summary>
    public void RegisterGeneratedName(string name)
    {
        Client.SetDisplayName(name, reply =>
        {
            if (reply.Ok)
            {
                KeepDisplayName(reply.Value ?? name);
            }
        });
    }

    public void GetStatistics()
    {
        Client.GetStatistics(reply =>
        {
            if (!reply.Ok)
            {
                Log.Error(reply.Error!.Report);
                return;
            }
            foreach (var statistic in reply.Value!)
            {
                Log.Info("Statistic (" + statistic.Name + "): " + statistic.Value.ToString(CultureInfo.InvariantCulture));
            }
        });
    }

    public void GetLeaderboard()
    {
        Client.IsReachable(reachable =>
        {
            var popups = World.Game().GeneralPopupManager;
            if (!reachable)
            {
                popups.HideLoadingView();
                popups.ActivatePopup(PopupType.Info, ErrorTitle, OfflineMessage);
                return;
            }
            if (m_BackendId.Length == 0)
            {
                return;
            }
            popups.ShowLoadingView();
            Client.GetLeaderboard(TopRows, reply =>
            {
                if (reply.Ok)
                {
                    Leaderboard()?.ShowLeaderboard(reply.Value!);
                }
                else
                {
                    // The overlay stays until the player closes it.
                    Log.Info("Error " + reply.Error!.Message);
                }
            });
        });
    }

    /// <summary>
    /// A finished daily attempt, won or lost, goes to the day's board; the end screen shows the
    /// place the answer gives. A refusal (another day by the backend's clock, say) is only logged:
    /// the end screen already said whether the attempt counts.
    /// </summary>
    public void PostDailyResult(DailyLevel level, int stars, int timeLeftMs)
    {
        if (m_BackendId.Length == 0)
        {
            Log.Info("Daily result not sent: not logged in to the game backend");
            return;
        }
        Client.SubmitDaily(level.DateText, stars, timeLeftMs, reply =>
        {
            if (!reply.Ok)
            {
                Log.Info("Daily result refused: " + reply.Error!.Report);
                return;
            }
            var answer = reply.Value!;
            Log.Info($"Daily result for {answer.Date}: {(answer.Counted ? "counted" : "not counted")}, place {answer.Position.ToString(CultureInfo.InvariantCulture)}");
            if (World.Game().UiManager.GetView<DailyEndView>() is { IsShown: true } end)
            {
                end.ShowPlace(answer.Position);
            }
        });
    }

    /// <summary>Today's daily board for the leaderboard's daily tab.</summary>
    public void GetDailyBoard()
    {
        var popups = World.Game().GeneralPopupManager;
        if (m_BackendId.Length == 0)
        {
            Leaderboard()?.ShowDailyBoard([]);
            return;
        }
        popups.ShowLoadingView();
        Client.GetDailyBoard(Today, TopRows, reply =>
        {
            if (reply.Ok)
            {
                Leaderboard()?.ShowDailyBoard(reply.Value!);
            }
            else
            {
                popups.HideLoadingView();
                Log.Info("Error " + reply.Error!.Message);
                if (reply.Error.Unreachable)
                {
                    // Not an empty board: the board could not be asked.
                    popups.ActivatePopup(PopupType.Info, ErrorTitle, OfflineMessage);
                    return;
                }
                Leaderboard()?.ShowDailyBoard([]);
            }
        });
    }

    public void GetDailyAroundMe()
    {
        Client.GetDailyAroundMe(Today, AroundRows, reply =>
        {
            if (reply.Ok)
            {
                Leaderboard()?.ShowDailyAround(reply.Value!);
            }
            else
            {
                Log.Info(reply.Error!.Message);
            }
        });
    }

    private string Today => DailyLevel.Format(World.Game().Context.Today);

    public void GetPlayerAroundLeaderboard()
    {
        Client.GetLeaderboardAroundPlayer(m_BackendId, AroundRows, reply =>
        {
            if (reply.Ok)
            {
                Leaderboard()?.ShowPlayerAroundLeaderboard(reply.Value!);
            }
            else
            {
                Log.Info(reply.Error!.Message);
            }
        });
    }

    private void LoginToBackend()
    {
        var installId = BackendCredentials.InstallId(World.Game().Context.ProtectedStore);
        Client.IsReachable(reachable =>
        {
            if (!reachable)
            {
                // Not tried again this run.
                World.Game().GeneralPopupManager.HideLoadingView();
                return;
            }
            m_UserLevel = 0;
            Client.Login(installId, reply =>
            {
                if (reply.Ok)
                {
                    OnBackendLogin(reply.Value!);
                }
                else
                {
                    OnBackendFail(reply.Error!);
                }
            });
        });
    }

    private void OnBackendLogin(GameBackendLogin login)
    {
        var popups = World.Game().GeneralPopupManager;
        m_BackendId = login.PlayerId;
        Log.Info("Logged in to the game backend" + (login.Created ? " with a new account" : ""));
        if (login.Created)
        {
            // A new account has no statistic to compare: the first completed level sends one.
            popups.HideLoadingView();
            AskOrRestoreDisplayName();
            return;
        }
        if (login.DisplayName.Length == 0)
        {
            popups.HideLoadingView();
            AskOrRestoreDisplayName();
        }
        else
        {
            popups.HideLoadingView();
            KeepDisplayName(login.DisplayName);
        }
        // The statistic counts levels completed, as a won level sends it: the level being played is one more.
        var completed = World.Game().DataManager.Level - 1;
        foreach (var statistic in login.Statistics)
        {
            m_UserLevel = statistic.Value;
            if (completed > statistic.Value)
            {
                PlayerLevel = completed;
                UpdateLevel();
            }
            else
            {
                World.Game().UiManager.GetView<MainView>()?.ShowLevel();
            }
        }
    }

    /// <summary>An account without a name takes back the one the saves remember (its online data was lost), else asks for one.</summary>
    private void AskOrRestoreDisplayName()
    {
        var remembered = World.Game().DataManager.DisplayName;
        if (remembered.Length == 0)
        {
            World.Game().GeneralPopupManager.ActivateLoginPopup();
            return;
        }
        Client.SetDisplayName(remembered, reply =>
        {
            if (reply.Ok)
            {
                KeepDisplayName(reply.Value ?? remembered);
                Log.Info($"Display name {m_Username} taken back from the saves for this account");
            }
            else
            {
                // Taken by someone else meanwhile, say: the player picks again.
                World.Game().GeneralPopupManager.ActivateLoginPopup();
            }
        });
    }

    private void KeepDisplayName(string name)
    {
        m_Username = name;
        World.Game().DataManager.DisplayName = name;
        ShowDisplayNameOnSettings();
    }

    private void OnBackendFail(GameBackendError error)
    {
        World.Game().GeneralPopupManager.HideLoadingView();
        Log.Info("Game backend login failed: " + error.Message);
    }

    /// <summary>The name popup's confirm: sends the name the player typed, under the loading overlay.</summary>
    public void SendDisplayName(string name)
    {
        var popups = World.Game().GeneralPopupManager;
        popups.ShowLoadingView();
        Client.SetDisplayName(name, reply =>
        {
            if (reply.Ok)
            {
                popups.HideLoginPopup();
                popups.HideLoadingView();
                KeepDisplayName(reply.Value ?? name);
                return;
            }
            var error = reply.Error!;
            var message = error.LastDetail() is { Length: > 0 } detail ? detail : error.Message;
            popups.ActivatePopup(PopupType.Info, ErrorTitle, message);
            popups.HideLoadingView();
        });
    }

    private void UpdateLevel()
    {
        var level = PlayerLevel;
        Client.UpdateLevel(level, reply =>
        {
            if (reply.Ok)
            {
                Log.Info("User statistics updated: PlayerLevel " + level.ToString(CultureInfo.InvariantCulture));
            }
            else
            {
                Log.Error("Error " + reply.Error!.Report);
            }
        });
    }

    private void ShowDisplayNameOnSettings() => World.Game().UiManager.GetView<SettingsView>()?.ShowDisplayName();

    private LeaderboardView? Leaderboard() =>
        World.Game().UiManager.GetView<LeaderboardView>() ?? World.FindFirst<LeaderboardView>(includeInactive: true);
}
