namespace Trinket.Backend.Storage;

/// <summary>
/// Where players live. Board order is level descending, then reached time, then id ascending;
/// players on level 0 are not on the board. Every implementation keeps the per-level counts in
/// step with the players in the same transaction, so ranks from Rank, Top and Around agree.
/// </summary>
public interface IPlayerStore : IDisposable
{
    /// <summary>Creates the tables and index when missing and makes name keys of an older key version again; safe to call on every start.</summary>
    void EnsureSchema();

    /// <summary>Returns when the store answers a query; throws what the store's driver throws when it does not.</summary>
    void Ping();

    /// <summary>Finds the player by the install id's hash, creating them on first use; the country is updated when given.</summary>
    PlayerRecord LoginOrCreate(byte[] installHash, string? country, long nowMs, out bool created);

    PlayerRecord? Find(long id);

    /// <summary>False when nameKey belongs to another player (the name is left as it was).</summary>
    bool TrySetName(long id, string name, string nameKey);

    /// <summary>Raises the level and stamps the reached time; no change when level is not above the current one. Returns the stored player.</summary>
    PlayerRecord RaiseLevel(long id, int level, long nowMs);

    /// <summary>
    /// <see cref="RaiseLevel"/> for a caller holding a token of the given version: null, and nothing
    /// written, when the player is unknown or their tokens have moved past it. A store that can check
    /// the version in the raise's own transaction does.
    /// </summary>
    PlayerRecord? RaiseLevelWithTokenVersion(long id, int level, long nowMs, int tokenVersion) =>
        Find(id) is { } player && player.TokenVersion == tokenVersion ? RaiseLevel(id, level, nowMs) : null;

    /// <summary>Makes every token issued so far invalid. False when the player does not exist.</summary>
    bool BumpTokenVersion(long id);

    /// <summary>The player's position (0 first); null while the level is 0 or the player is unknown.</summary>
    long? Rank(long id);

    IReadOnlyList<RankedRow> Top(int limit);

    /// <summary>
    /// Up to limit rows centred on the player (limit/2 before when there are that many, filled from the
    /// other side at the ends), read in one transaction; empty while the player's level is 0.
    /// </summary>
    IReadOnlyList<RankedRow> Around(long id, int limit);

    /// <summary>
    /// <see cref="Around"/> and the player's token version (null for an unknown player), so a
    /// request can check its token and read its board at once. A store that can read both in one
    /// round trip and snapshot does.
    /// </summary>
    AroundRead AroundWithTokenVersion(long id, int limit) => new(Around(id, limit), Find(id)?.TokenVersion);
}
