namespace Trinket.Backend.Storage;

/// <summary>A stored player. Id is internal (tokens, ordering); PublicId is what clients see.</summary>
public sealed record PlayerRecord(long Id, string PublicId, string? DisplayName, string? Country, int Level, long ReachedAtMs, int TokenVersion, long CreatedAtMs);
