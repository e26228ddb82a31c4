namespace Trinket.Backend.Storage;

/// <summary>The window around a player and that player's token version (null when there is no such player).</summary>
public sealed record AroundRead(IReadOnlyList<RankedRow> Rows, int? TokenVersion);
