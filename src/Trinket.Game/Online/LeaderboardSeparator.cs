namespace Trinket.Game.Online;

/// <summary>Marks the row that parts the top 10 from the rows around the player, so its slot is told from a player's row.</summary>
public sealed class LeaderboardSeparator : Component
{
}
