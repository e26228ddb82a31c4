namespace Trinket.Game.Online;

/// <summary>The medal of one of the first three places: its face, its rim and its ribbon.</summary>
public sealed record LeaderboardMedal(int Place, Color Face, Color Rim, Color Ribbon)
{
    public static LeaderboardMedal Gold { get; } = new(1, Color.Hex("#FFC94D"), Color.Hex("#D98E04"), Color.Hex("#FF6F91"));
    public static LeaderboardMedal Silver { get; } = new(2, Color.Hex("#DDE3EE"), Color.Hex("#8E99AE"), Color.Hex("#3A9BE0"));
    public static LeaderboardMedal Bronze { get; } = new(3, Color.Hex("#EBAE7E"), Color.Hex("#B0683A"), Color.Hex("#2FAF86"));

    /// <summary>Gold, silver and bronze, for positions 0, 1 and 2.</summary>
    public static IReadOnlyList<LeaderboardMedal> Podium { get; } = [Gold, Silver, Bronze];
}
