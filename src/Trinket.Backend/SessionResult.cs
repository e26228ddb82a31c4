namespace Trinket.Backend;

/// <summary>A login: the player's public id, a signed token and the account as stored.</summary>
/// <param name="DisplayName">"" while the player has chosen none.</param>
public sealed record SessionResult(string PlayerId, string Token, bool Created, string DisplayName, int Level, DateTimeOffset ExpiresAt);
