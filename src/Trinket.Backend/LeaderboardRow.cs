namespace Trinket.Backend;

/// <summary>One board row as the API shows it (0 is first place).</summary>
public sealed record LeaderboardRow(long Position, string PlayerId, string DisplayName, int Level, string? Country);
