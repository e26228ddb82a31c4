using Trinket.Backend.Storage;

namespace Trinket.Backend;

/// <summary>
/// The game backend's rules over a player store: logins, tokens, display names, the level statistic and
/// the boards. The HTTP server and the game's embedded mode both call it, so both behave alike.
/// </summary>
public sealed class BackendService
{
    public const int MaxBoardLimit = 100;

    private readonly IPlayerStore m_Store;
    private readonly TokenSigner m_Signer;
    private readonly TimeProvider m_Time;
    private readonly BackendOptions m_Options;

    public BackendService(IPlayerStore store, TokenSigner signer, TimeProvider time, BackendOptions options)
    {
        ArgumentNullException.ThrowIfNull(store);
        ArgumentNullException.ThrowIfNull(signer);
        ArgumentNullException.ThrowIfNull(time);
        ArgumentNullException.ThrowIfNull(options);
        m_Store = store;
        m_Signer = signer;
        m_Time = time;
        m_Options = options;
    }

    /// <summary>
    /// Both inputs are checked before the store is touched, so a refused login creates no player.
    /// The country is optional: "de" is passed on as "DE", and null or empty as null.
    /// </summary>
    public Outcome<SessionResult> Login(string installId, string? country)
    {
        if (!InstallIds.IsValid(installId))
            return BackendError.BadRequest("installId", InstallIds.Invalid);
        if (!CountryCodes.TryNormalize(country, out var storedCountry))
            return BackendError.BadRequest("country", CountryCodes.Invalid);
        var now = m_Time.GetUtcNow();
        var player = m_Store.LoginOrCreate(InstallIds.Hash(installId), storedCountry, now.ToUnixTimeMilliseconds(), out var created);
        // Whole milliseconds, as the token carries them, so the reported expiry is the enforced one.
        var expiresAt = DateTimeOffset.FromUnixTimeMilliseconds((now + m_Options.TokenLifetime).ToUnixTimeMilliseconds());
        // The token carries the player's current token version, which Authenticate later compares
        // with the stored one.
        var token = m_Signer.Issue(player.Id, player.TokenVersion, expiresAt);
        return Outcome<SessionResult>.Success(
            new SessionResult(player.PublicId, token, created, player.DisplayName ?? "", player.Level, expiresAt));
    }

    public Outcome<long> Authenticate(string token)
    {
        var read = ReadToken(token);
        if (!read.Ok)
            return read.Error!;
        var claims = read.Value;
        var player = m_Store.Find(claims.PlayerId);
        if (player is null || player.TokenVersion != claims.TokenVersion)
            return TokenRevoked;
        return Outcome<long>.Success(player.Id);
    }

    /// <summary>
    /// The signature and expiry of a token, without the store: a caller that goes on to the store
    /// anyway checks the token version there (see <see cref="AroundMe(TokenClaims, int)"/>).
    /// </summary>
    public Outcome<TokenClaims> ReadToken(string token)
    {
        if (!m_Signer.TryRead(token, out var claims))
            return BackendError.Unauthorized("invalid token");
        if (claims.ExpiresAt <= m_Time.GetUtcNow())
            return BackendError.Unauthorized("token expired");
        return Outcome<TokenClaims>.Success(claims);
    }

    /// <summary>
    /// Stores two forms of the name: the normalised text to show and a case-folded key to compare.
    /// "Anna" and "ANNA" share the key "anna". The caller gets the normalised text back, which can
    /// differ from what was sent.
    /// </summary>
    public Outcome<string> SetName(long player, string name)
    {
        var checkedName = DisplayNameRules.Check(name);
        if (!checkedName.Ok)
            return checkedName.Error!;
        var valid = checkedName.Value!;
        // Looked up first so that a false from TrySetName can be reported as a taken name and not
        // as a missing player.
        if (m_Store.Find(player) is null)
            return UnknownPlayer;
        if (!m_Store.TrySetName(player, valid.Text, valid.Key))
            return BackendError.Conflict("name", "That name is taken.");
        return Outcome<string>.Success(valid.Text);
    }

    /// <summary>
    /// Accepts 1 up to and including MaxLevel; level 0 cannot be set here. The answer is the level
    /// the store returns, not the one requested, so callers should show that value.
    /// </summary>
    public Outcome<int> SetLevel(long player, int level)
    {
        if (level < 1 || level > m_Options.MaxLevel)
            return BackendError.BadRequest("level", $"The level must be between 1 and {m_Options.MaxLevel}.");
        if (m_Store.Find(player) is null)
            return UnknownPlayer;
        var stored = m_Store.RaiseLevel(player, level, m_Time.GetUtcNow().ToUnixTimeMilliseconds());
        return Outcome<int>.Success(stored.Level);
    }

    /// <summary>
    /// The raise for the token's player, with the token's version checked on the row the raise
    /// locks: one store transaction instead of three reads and a write, and as strict (a revoked
    /// token is refused and writes nothing).
    /// </summary>
    public Outcome<int> SetLevel(TokenClaims claims, int level)
    {
        if (level < 1 || level > m_Options.MaxLevel)
            return BackendError.BadRequest("level", $"The level must be between 1 and {m_Options.MaxLevel}.");
        var stored = m_Store.RaiseLevelWithTokenVersion(claims.PlayerId, level, m_Time.GetUtcNow().ToUnixTimeMilliseconds(), claims.TokenVersion);
        return stored is null ? TokenRevoked : Outcome<int>.Success(stored.Level);
    }

    /// <summary>
    /// Reads the record and the rank in two separate store calls, the rank only after the player
    /// was found.
    /// </summary>
    public Outcome<MeResult> Me(long player)
    {
        var record = m_Store.Find(player);
        if (record is null)
            return UnknownPlayer;
        return Outcome<MeResult>.Success(
            new MeResult(record.PublicId, record.DisplayName ?? "", record.Level, m_Store.Rank(player)));
    }

    public Outcome<IReadOnlyList<LeaderboardRow>> Top(int limit)
    {
        if (!IsBoardLimit(limit))
            return BadLimit;
        return Outcome<IReadOnlyList<LeaderboardRow>>.Success(ToRows(m_Store.Top(limit)));
    }

    /// <summary>
    /// A known player with no rows gets an empty list as a success; only an unknown one gets a 404.
    /// </summary>
    public Outcome<IReadOnlyList<LeaderboardRow>> AroundMe(long player, int limit)
    {
        if (!IsBoardLimit(limit))
            return BadLimit;
        // Rows mean the player exists; only an empty window needs the second look (level 0 or unknown).
        var rows = m_Store.Around(player, limit);
        if (rows.Count == 0 && m_Store.Find(player) is null)
            return UnknownPlayer;
        return Outcome<IReadOnlyList<LeaderboardRow>>.Success(ToRows(rows));
    }

    /// <summary>
    /// The window around the token's player, with the token's version checked in the same read:
    /// one round trip to the store instead of two, and as strict (a revoked token is refused).
    /// </summary>
    public Outcome<IReadOnlyList<LeaderboardRow>> AroundMe(TokenClaims claims, int limit)
    {
        if (!IsBoardLimit(limit))
            return BadLimit;
        var read = m_Store.AroundWithTokenVersion(claims.PlayerId, limit);
        if (read.TokenVersion != claims.TokenVersion)
            return TokenRevoked;
        return Outcome<IReadOnlyList<LeaderboardRow>>.Success(ToRows(read.Rows));
    }

    /// <summary>
    /// Raising the version makes the tokens issued before it fail the comparison in Authenticate,
    /// with no list of tokens to keep. The next login issues one with the new version.
    /// </summary>
    public Outcome<bool> RevokeTokens(long player)
    {
        if (!m_Store.BumpTokenVersion(player))
            return UnknownPlayer;
        return Outcome<bool>.Success(true);
    }

    private static BackendError UnknownPlayer => BackendError.NotFound("unknown player");

    private static BackendError TokenRevoked => BackendError.Unauthorized("token revoked");

    private static BackendError BadLimit =>
        BackendError.BadRequest("limit", $"The limit must be between 1 and {MaxBoardLimit}.");

    /// <summary>
    /// Both ends are included: 1 and 100 pass, 0 and 101 are refused.
    /// </summary>
    private static bool IsBoardLimit(int limit) => limit >= 1 && limit <= MaxBoardLimit;

    /// <summary>
    /// Keeps the store's order and positions. A missing name becomes an empty string, while a
    /// missing country stays as it is.
    /// </summary>
    private static LeaderboardRow[] ToRows(IReadOnlyList<RankedRow> rows)
    {
        var result = new LeaderboardRow[rows.Count];
        for (var i = 0; i < rows.Count; i++)
        {
            var row = rows[i];
            result[i] = new LeaderboardRow(row.Position, row.PublicId, row.DisplayName ?? "", row.Level, row.Country);
        }
        return result;
    }
}
