using FM.Views;

namespace FM.Online;

/// <summary>The leaderboard screen: the global top 10 and, when the player is not among them, the rows around the player.</summary>
public sealed class LeaderboardView : BaseView
{
    public void ShowLeaderboard(IReadOnlyList<BackendLeaderboardRow> rows)
    {
    }

    public void ShowPlayerAroundLeaderboard(IReadOnlyList<BackendLeaderboardRow> rows)
    {
    }
}
