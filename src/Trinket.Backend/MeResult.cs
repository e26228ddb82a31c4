namespace Trinket.Backend;

/// <summary>The caller's own account; Rank is the board position (0 first), null while the level is 0.</summary>
public sealed record MeResult(string PlayerId, string DisplayName, int Level, long? Rank);
