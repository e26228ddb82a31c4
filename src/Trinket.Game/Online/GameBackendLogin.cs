namespace Trinket.Game.Online;

/// <summary>
/// A login's answer: the player's id at the service, whether this login created the account, the
/// display name ("" when the player has none) and the player's statistics (only those ever set).
/// </summary>
public sealed record GameBackendLogin(string PlayerId, bool Created, string DisplayName, IReadOnlyList<GameBackendStatistic> Statistics);
