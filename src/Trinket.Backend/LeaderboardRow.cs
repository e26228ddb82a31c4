namespace Trinket.Backend;

/// <summary>
/// One board row (0 is first place) as the service answers it, the API sends it and the game's
/// leaderboard shows it; the country is null when the player names none.
/// </summary>
public sealed record LeaderboardRow(long Position, string PlayerId, string DisplayName, int Level, string? Country);
