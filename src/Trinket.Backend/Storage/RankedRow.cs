namespace Trinket.Backend.Storage;

/// <summary>A player with their board position (0 first).</summary>
public sealed record RankedRow(long Position, long Id, string PublicId, string? DisplayName, int Level, string? Country);
