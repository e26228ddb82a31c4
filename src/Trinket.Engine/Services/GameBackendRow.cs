namespace Trinket.Engine.Services;

/// <summary>
/// One row of a game backend leaderboard: the position (0 for first place), the row player's id,
/// display name and statistic value, and the country codes of the player's locations (none when
/// unknown; an entry may be null).
/// </summary>
public sealed record GameBackendRow(long Position, string PlayerId, string DisplayName, int Value, IReadOnlyList<string?> CountryCodes);
