namespace Trinket.Game.Online;

/// <summary>One of a player's statistics at the game backend.</summary>
public sealed record GameBackendStatistic(string Name, int Value);
