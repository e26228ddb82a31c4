namespace Trinket.Game.Online;

/// <summary>What one leaderboard row shows, built from one backend row.</summary>
/// <param name="rank">The position, 0 for first place.</param>
/// <param name="badgeIcon">The medal of places 1 to 3, else null.</param>
/// <param name="flagIcon">The flag of the player's country; null when the profile names no location.</param>
public sealed record LeaderboardEntry(int rank, string userName, int level, LeaderboardMedal? badgeIcon, FlagDesign? flagIcon);
