namespace Trinket.Backend;

/// <summary>What a signed token says: whose it is, which token version it was issued under, and when it expires.</summary>
public readonly record struct TokenClaims(long PlayerId, int TokenVersion, DateTimeOffset ExpiresAt);
