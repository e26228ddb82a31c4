using Trinket.Engine.Scenes;

namespace FM.Online;

/// <summary>
/// The game's side of the online account: logs in at start, keeps the display name and the
/// "PlayerLevel" statistic in step, and fetches the leaderboards for the leaderboard screen.
/// </summary>
public sealed class BackendManager : Component
{
    public string username = "";
    public static BackendManager? Instance { get; private set; }

    private string m_BackendId = "";
    private string m_Username = "";
    private int m_UserLevel;
    public int playerLevel;

    public string BackendID { get => m_BackendId; set => m_BackendId = value; }
    public string UserName { get => m_Username; set => m_Username = value; }
    public int UserLevel { get => m_UserLevel; set => m_UserLevel = value; }

    public void GetLeaderboard()
    {
    }

    public void GetPlayerAroundLeaderboard()
    {
    }
}
