namespace Trinket.Game.Online;

/// <summary>
/// One row of a leaderboard as the game backend returns it: the position (0 for first place),
/// the display name, the "PlayerLevel" value, the row player's backend id and the country codes of
/// the profile's locations (empty when it has none; an entry may be null).
/// </summary>
public sealed record BackendLeaderboardRow(
    long Position,
    string DisplayName,
    int StatValue,
    string PlayerId,
    IReadOnlyList<string?> CountryCodes);
