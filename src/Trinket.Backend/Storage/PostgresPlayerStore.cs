using System.Data;
using System.Net.Sockets;
using System.Security.Cryptography;
using Npgsql;

namespace Trinket.Backend.Storage;

/// <summary>
/// Players on PostgreSQL, for several stateless server instances over one database. Level raises
/// lock the player's row and record the move in rank_moves in the same transaction; a background
/// fold, a moment later, takes the moves into level_counts and rank_buckets. Reads of ranks count
/// both in one repeatable-read snapshot, so ranks are exact under concurrent raises and a position
/// and its neighbours agree. The tables live in the first schema on the connection's search path.
/// </summary>
public sealed partial class PostgresPlayerStore : IPlayerStore
{
    /// <summary>
    /// How long after a raise its move is folded: the moves of that time go in one transaction, and
    /// a read counts the pending ones one by one, so at thousands of raises a second a read meets
    /// some hundreds.
    /// </summary>
    private static readonly TimeSpan FoldDelay = TimeSpan.FromMilliseconds(50);

    /// <summary>Wait before folding again after the database refused.</summary>
    private static readonly TimeSpan FoldRetryDelay = TimeSpan.FromSeconds(1);

    /// <summary>Folded moves between two vacuums of rank_moves, so its dead rows do not pile up between autovacuum's rounds.</summary>
    private const int MovesPerVacuum = 5000;

    private readonly NpgsqlDataSource m_DataSource;
    private readonly bool m_OwnsDataSource;
    private readonly SemaphoreSlim m_MovesWaiting = new(0, 1);
    private readonly CancellationTokenSource m_Closing = new();
    private readonly Task m_Folding;
    private int m_FoldedSinceVacuum;
    private bool m_CanVacuum = true;

    /// <param name="foldInBackground">False leaves the moves pending until <see cref="FoldRankMoves"/> (for tests of both states).</param>
    public PostgresPlayerStore(string connectionString, bool foldInBackground = true)
        : this(BuildDataSource(connectionString), ownsDataSource: true, foldInBackground)
    {
    }

    public PostgresPlayerStore(NpgsqlDataSource dataSource, bool ownsDataSource = false, bool foldInBackground = true)
    {
        m_DataSource = dataSource;
        m_OwnsDataSource = ownsDataSource;
        m_Folding = foldInBackground ? Task.Run(FoldWhileOpen) : Task.CompletedTask;
    }

    /// <summary>
    /// A pooled data source that prepares the store's few statements on their second use and keeps
    /// one generic plan for each: they are all seeks on a key or on players_rank, so planning again
    /// for every set of values (PostgreSQL's first choice) only costs time. JIT is off for the same reason.
    /// </summary>
    public static NpgsqlDataSource BuildDataSource(string connectionString)
    {
        var builder = new NpgsqlDataSourceBuilder(connectionString);
        var settings = builder.ConnectionStringBuilder;
        if (settings.MaxAutoPrepare == 0)
        {
            settings.MaxAutoPrepare = 64;
            settings.AutoPrepareMinUsages = 2;
        }
        // The store leaves no session state behind (isolation is set per transaction), so a
        // connection back from the pool needs no reset statements in front of its next query.
        settings.NoResetOnClose = true;
        if (settings.Options?.Contains("plan_cache_mode", StringComparison.Ordinal) != true)
        {
            settings.Options = $"{settings.Options} -c plan_cache_mode=force_generic_plan".Trim();
        }
        // A generic plan of the top list costs LIMIT @limit as a tenth of the board, which on a
        // board of millions passes jit_above_cost: each run then compiled the query (7 ms and more)
        // to read ten index entries. None of the store's queries gains from JIT.
        if (settings.Options?.Contains("jit", StringComparison.Ordinal) != true)
        {
            settings.Options = $"{settings.Options} -c jit=off".Trim();
        }
        return builder.Build();
    }

    public void EnsureSchema()
    {
        using var connection = m_DataSource.OpenConnection();
        using var transaction = connection.BeginTransaction();
        // Two instances starting at once on an empty database would race in CREATE ... IF NOT EXISTS
        // (a duplicate catalog entry); the lock, per schema, makes the second one wait and find the tables.
        Execute(connection, transaction, "SELECT pg_advisory_xact_lock(hashtext('trinket.schema:' || current_schema()))");
        Execute(connection, transaction, """
            CREATE TABLE IF NOT EXISTS players (
                id bigint GENERATED ALWAYS AS IDENTITY PRIMARY KEY,
                public_id text NOT NULL UNIQUE,
                install_hash bytea NOT NULL UNIQUE,
                display_name text NULL,
                name_key text NULL UNIQUE,
                country text NULL,
                level int NOT NULL DEFAULT 0,
                reached_at bigint NOT NULL DEFAULT 0,
                token_version int NOT NULL DEFAULT 0,
                created_at bigint NOT NULL);
            CREATE INDEX IF NOT EXISTS players_rank ON players (level DESC, reached_at, id);
            -- Rank counts are index-only scans while the visibility map is fresh; level raises
            -- dirty it, so vacuum after a few per cent of changed rows rather than a fifth.
            ALTER TABLE players SET (autovacuum_vacuum_scale_factor = 0.02, autovacuum_vacuum_insert_scale_factor = 0.02, autovacuum_analyze_scale_factor = 0.05);
            CREATE TABLE IF NOT EXISTS level_counts (
                level int PRIMARY KEY,
                players bigint NOT NULL);
            CREATE TABLE IF NOT EXISTS store_versions (
                part text PRIMARY KEY,
                version int NOT NULL);
            """);
        // A database from before the time buckets gets them filled from its players, with raises
        // held off until the table is complete; one from before the middle width gets it summed
        // from the fine rows, with folds held off.
        using (var missing = new NpgsqlCommand("SELECT to_regclass('rank_buckets') IS NULL", connection, transaction))
        {
            var fill = (bool)missing.ExecuteScalar()!;
            Execute(connection, transaction, PostgresRankBuckets.CreateSql);
            Execute(connection, transaction, PostgresRankMoves.CreateSql);
            if (fill)
            {
                Execute(connection, transaction, "LOCK TABLE players IN SHARE MODE");
                Execute(connection, transaction, PostgresRankBuckets.FillSql);
                MarkVersion(connection, transaction, PostgresRankBuckets.Part, PostgresRankBuckets.Version);
            }
            else if ((StoredVersion(connection, transaction, PostgresRankBuckets.Part) ?? 1) < PostgresRankBuckets.Version)
            {
                Execute(connection, transaction, PostgresRankMoves.HoldFoldsSql);
                Execute(connection, transaction, PostgresRankBuckets.AddMiddleSql);
                MarkVersion(connection, transaction, PostgresRankBuckets.Part, PostgresRankBuckets.Version);
            }
        }
        RekeyNamesWhenStale(connection, transaction);
        UpgradeDaily(connection, transaction);
        transaction.Commit();
    }

    private static int? StoredVersion(NpgsqlConnection connection, NpgsqlTransaction transaction, string part)
    {
        using var version = new NpgsqlCommand("SELECT version FROM store_versions WHERE part = @part", connection, transaction);
        version.Parameters.AddWithValue("part", part);
        return version.ExecuteScalar() is int stored ? stored : null;
    }

    private static void MarkVersion(NpgsqlConnection connection, NpgsqlTransaction transaction, string part, int version)
    {
        using var mark = new NpgsqlCommand("""
            INSERT INTO store_versions (part, version) VALUES (@part, @version)
            ON CONFLICT (part) DO UPDATE SET version = excluded.version
            """, connection, transaction);
        mark.Parameters.AddWithValue("part", part);
        mark.Parameters.AddWithValue("version", version);
        mark.ExecuteNonQuery();
    }

    /// <summary>Name keys written by an older key version (a database from before it, or a fresh one) are made again.</summary>
    private static void RekeyNamesWhenStale(NpgsqlConnection connection, NpgsqlTransaction transaction)
    {
        if (StoredVersion(connection, transaction, NameKeyMigration.Part) == DisplayNameRules.KeyVersion)
            return;
        var named = new List<(long, string)>();
        using (var select = new NpgsqlCommand("SELECT id, display_name FROM players WHERE display_name IS NOT NULL ORDER BY id", connection, transaction))
        using (var reader = select.ExecuteReader())
        {
            while (reader.Read())
                named.Add((reader.GetInt64(0), reader.GetString(1)));
        }
        var keys = NameKeyMigration.Keys(named).Where(row => row.Key is not null).ToArray();
        Execute(connection, transaction, "UPDATE players SET name_key = NULL WHERE name_key IS NOT NULL");
        using (var update = new NpgsqlCommand("""
            UPDATE players SET name_key = keyed.key
            FROM unnest(@ids, @keys) AS keyed(id, key) WHERE players.id = keyed.id
            """, connection, transaction))
        {
            update.Parameters.AddWithValue("ids", keys.Select(row => row.Id).ToArray());
            update.Parameters.AddWithValue("keys", keys.Select(row => row.Key!).ToArray());
            update.ExecuteNonQuery();
        }
        MarkVersion(connection, transaction, NameKeyMigration.Part, DisplayNameRules.KeyVersion);
    }

    public PlayerRecord LoginOrCreate(byte[] installHash, string? country, long nowMs, out bool created)
    {
        var wasCreated = false;
        var player = Use(connection => LoginOrCreate(connection, installHash, country, nowMs, out wasCreated));
        created = wasCreated;
        return player;
    }

    private static PlayerRecord LoginOrCreate(NpgsqlConnection connection, byte[] installHash, string? country, long nowMs, out bool created)
    {
        // Two first logins of one install at once: the loser of the insert finds the winner's row.
        for (var attempt = 0; ; attempt++)
        {
            var existing = QueryPlayer(connection, null, $"SELECT {PlayerRows.Columns} FROM players WHERE install_hash = @hash", ("hash", installHash));
            if (existing is not null)
            {
                created = false;
                if (country is null || country == existing.Country)
                {
                    return existing;
                }
                return QueryPlayer(connection, null, $"UPDATE players SET country = @country WHERE id = @id RETURNING {PlayerRows.Columns}",
                    ("country", country), ("id", existing.Id)) ?? existing;
            }

            var inserted = QueryPlayer(connection, null, $"""
                INSERT INTO players (public_id, install_hash, country, created_at)
                VALUES (@public_id, @hash, @country, @now)
                ON CONFLICT (install_hash) DO NOTHING
                RETURNING {PlayerRows.Columns}
                """,
                ("public_id", NewPublicId()), ("hash", installHash), ("country", (object?)country ?? DBNull.Value), ("now", nowMs));
            if (inserted is not null)
            {
                created = true;
                return inserted;
            }
            if (attempt >= 3)
            {
                throw new InvalidOperationException("The player row neither exists nor can be created.");
            }
        }
    }

    public PlayerRecord? Find(long id) =>
        Use(connection => QueryPlayer(connection, null, $"SELECT {PlayerRows.Columns} FROM players WHERE id = @id", ("id", id)));

    public void Ping() => Use(connection =>
    {
        using var command = new NpgsqlCommand("SELECT 1", connection);
        return command.ExecuteScalar();
    });

    public bool TrySetName(long id, string name, string nameKey) => Use(connection => TrySetName(connection, id, name, nameKey));

    private static bool TrySetName(NpgsqlConnection connection, long id, string name, string nameKey)
    {
        using var command = new NpgsqlCommand("UPDATE players SET display_name = @name, name_key = @key WHERE id = @id", connection);
        command.Parameters.AddWithValue("name", name);
        command.Parameters.AddWithValue("key", nameKey);
        command.Parameters.AddWithValue("id", id);
        try
        {
            command.ExecuteNonQuery();
            return true;
        }
        catch (PostgresException e) when (e.SqlState == PostgresErrorCodes.UniqueViolation)
        {
            return false;
        }
    }

    public PlayerRecord RaiseLevel(long id, int level, long nowMs) =>
        Use(connection => RaiseLevel(connection, id, level, nowMs, tokenVersion: null)) ?? throw new KeyNotFoundException($"No player {id}.");

    public PlayerRecord? RaiseLevelWithTokenVersion(long id, int level, long nowMs, int tokenVersion) =>
        Use(connection => RaiseLevel(connection, id, level, nowMs, tokenVersion));

    /// <summary>Null, with nothing written, for an unknown player or one whose token version is not the one given.</summary>
    private PlayerRecord? RaiseLevel(NpgsqlConnection connection, long id, int level, long nowMs, int? tokenVersion)
    {
        // Two round trips: lock and read the player (and check the token's version on it), then
        // write the player and the move and commit in one batch. The row lock orders raises of one
        // player; the move is a row of its own, so raises of different players share no row.
        try
        {
            PlayerRecord? current;
            using (var read = new NpgsqlBatch(connection))
            {
                read.BatchCommands.Add(new NpgsqlBatchCommand("BEGIN ISOLATION LEVEL READ COMMITTED"));
                read.BatchCommands.Add(Batched($"SELECT {PlayerRows.Columns} FROM players WHERE id = @id FOR UPDATE", ("id", id)));
                using var reader = read.ExecuteReader();
                // Past BEGIN's empty result, where the reader may or may not start.
                while (reader.FieldCount == 0 && reader.NextResult())
                {
                }
                current = reader.Read() ? PlayerRows.Read(reader) : null;
            }
            if (current is null || (tokenVersion is int version && current.TokenVersion != version))
            {
                RollBack(connection);
                return null;
            }
            using var batch = new NpgsqlBatch(connection);
            var raised = level > current.Level;
            if (raised)
            {
                batch.BatchCommands.Add(Batched("UPDATE players SET level = @level, reached_at = @now WHERE id = @id",
                    ("level", level), ("now", nowMs), ("id", id)));
                batch.BatchCommands.Add(PostgresRankMoves.Record(current.Level, current.ReachedAtMs, level, nowMs));
            }
            batch.BatchCommands.Add(new NpgsqlBatchCommand("COMMIT"));
            batch.ExecuteNonQuery();
            if (!raised)
                return current;
            MoveRecorded();
            return current with { Level = level, ReachedAtMs = nowMs };
        }
        catch
        {
            RollBack(connection);
            throw;
        }
    }

    /// <summary>
    /// Folds every move committed so far into the counts (waiting for another instance's fold to
    /// end) and returns how many there were. The store does this by itself shortly after each
    /// raise; this is for a caller that wants the count tables complete now.
    /// </summary>
    public int FoldRankMoves() => Use(connection => PostgresRankMoves.Fold(connection, wait: true)!.Value);

    private void MoveRecorded()
    {
        try
        {
            if (m_MovesWaiting.CurrentCount == 0)
                m_MovesWaiting.Release();
        }
        catch (Exception e) when (e is SemaphoreFullException or ObjectDisposedException)
        {
            // Already signalled, or the store is closing.
        }
    }

    /// <summary>
    /// Folds the moves a moment after a raise signals them, one fold at a time per store. The moves
    /// of every instance go in the fold, so a move whose own instance stopped is folded by the next
    /// raise anywhere; while none is, reads still count it as pending.
    /// </summary>
    private async Task FoldWhileOpen()
    {
        var closing = m_Closing.Token;
        try
        {
            while (true)
            {
                await m_MovesWaiting.WaitAsync(closing).ConfigureAwait(false);
                await Task.Delay(FoldDelay, closing).ConfigureAwait(false);
                try
                {
                    var folded = FoldNow();
                    if (folded is null)
                        MoveRecorded(); // another instance folds; its snapshot may miss this one's moves
                }
                catch (Exception e) when (e is not OperationCanceledException)
                {
                    // The database is away or refused: the moves wait there, and count in reads
                    // meanwhile. Whatever the cause, the loop goes on, or they would pile up.
                    await Task.Delay(FoldRetryDelay, closing).ConfigureAwait(false);
                    MoveRecorded();
                }
            }
        }
        catch (OperationCanceledException)
        {
        }
    }

    private int? FoldNow()
    {
        var folded = Use(connection => PostgresRankMoves.Fold(connection, wait: false));
        if (folded is not int moves)
            return null;
        m_FoldedSinceVacuum += moves;
        if (m_FoldedSinceVacuum >= MovesPerVacuum && m_CanVacuum)
        {
            m_FoldedSinceVacuum = 0;
            try
            {
                Use(connection =>
                {
                    using var vacuum = new NpgsqlCommand("VACUUM (SKIP_LOCKED) rank_moves", connection);
                    return vacuum.ExecuteNonQuery();
                });
            }
            catch (PostgresException e) when (e.SqlState == PostgresErrorCodes.InsufficientPrivilege)
            {
                // A role that does not own the table leaves it to autovacuum.
                m_CanVacuum = false;
            }
        }
        return moves;
    }

    /// <summary>Ends a failed transaction, so the connection goes back to the pool clean; a broken one the pool drops anyway.</summary>
    private static void RollBack(NpgsqlConnection connection)
    {
        if (connection.State != ConnectionState.Open)
            return;
        try
        {
            using var rollback = new NpgsqlCommand("ROLLBACK", connection);
            rollback.ExecuteNonQuery();
        }
        catch (NpgsqlException)
        {
        }
    }

    public bool BumpTokenVersion(long id) => Use(connection =>
    {
        using var command = new NpgsqlCommand("UPDATE players SET token_version = token_version + 1 WHERE id = @id", connection);
        command.Parameters.AddWithValue("id", id);
        return command.ExecuteNonQuery() > 0;
    });

    public long? Rank(long id) => Use(connection => PostgresRankReads.Rank(connection, id));

    public IReadOnlyList<RankedRow> Top(int limit) => Use(connection => PostgresRankReads.Top(connection, limit));

    public IReadOnlyList<RankedRow> Around(long id, int limit) => Use(connection => PostgresRankReads.Around(connection, id, limit));

    public AroundRead AroundWithTokenVersion(long id, int limit) => Use(connection => PostgresRankReads.AroundWithTokenVersion(connection, id, limit));

    /// <summary>
    /// Runs work on a pooled connection. A failure that may pass (the database restarting or out of
    /// reach) empties the pool: its idle connections are likely broken by the same cause, and one
    /// handed out after the database is back would fail a request for nothing.
    /// </summary>
    private T Use<T>(Func<NpgsqlConnection, T> work)
    {
        try
        {
            using var connection = m_DataSource.OpenConnection();
            return work(connection);
        }
        catch (NpgsqlException e) when (e.IsTransient)
        {
            m_DataSource.Clear();
            throw;
        }
        catch (Exception e) when (e is IOException or SocketException)
        {
            // A socket that breaks while a connection is being opened can surface unwrapped.
            m_DataSource.Clear();
            throw new StoreUnavailableException($"PostgreSQL is out of reach: {e.Message}", e);
        }
    }

    public void Dispose()
    {
        m_Closing.Cancel();
        try
        {
            m_Folding.Wait(TimeSpan.FromSeconds(10));
        }
        catch (AggregateException)
        {
        }
        m_Closing.Dispose();
        m_MovesWaiting.Dispose();
        if (m_OwnsDataSource)
        {
            m_DataSource.Dispose();
        }
    }

    private static PlayerRecord? QueryPlayer(NpgsqlConnection connection, NpgsqlTransaction? transaction, string sql, params (string Name, object Value)[] parameters)
    {
        using var command = new NpgsqlCommand(sql, connection, transaction);
        foreach (var (name, value) in parameters)
        {
            command.Parameters.AddWithValue(name, value);
        }
        using var reader = command.ExecuteReader();
        if (!reader.Read())
        {
            return null;
        }
        return PlayerRows.Read(reader);
    }

    private static NpgsqlBatchCommand Batched(string sql, params (string Name, object Value)[] parameters)
    {
        var command = new NpgsqlBatchCommand(sql);
        foreach (var (name, value) in parameters)
        {
            command.Parameters.AddWithValue(name, value);
        }
        return command;
    }

    private static void Execute(NpgsqlConnection connection, NpgsqlTransaction transaction, string sql)
    {
        using var command = new NpgsqlCommand(sql, connection, transaction);
        command.ExecuteNonQuery();
    }

    private static string NewPublicId() => Convert.ToHexStringLower(RandomNumberGenerator.GetBytes(16));
}
