/*
 * Stores players and serves a leaderboard ordered by level descending, then earliest reached_at,
 * then lowest id. EnsureSchema has to run before the other calls, because they expect its tables.
 * Each operation here opens its own pooled connection through Open, reads players through
 * QueryPlayer or ReadRows, and commits explicitly, so leaving early rolls back. RaiseLevel keeps
 * level_counts in step with the players table, and RankOf depends on that to avoid counting
 * everybody above a player. Positions are zero-based throughout: the leader has rank 0.
 */
using System.Security.Cryptography;
using Microsoft.Data.Sqlite;

namespace Trinket.Backend.Storage;

/// <summary>
/// Players in one SQLite file (WAL, so readers never wait for the writer). Every statement is
/// parameterised; writes run in IMMEDIATE transactions, so two writers queue on the busy timeout
/// instead of failing on a lock upgrade; rank and neighbours are read inside one snapshot.
/// </summary>
public sealed partial class SqlitePlayerStore : IPlayerStore
{
    /// <summary>
    /// Used twice: as the command timeout in seconds and, times 1000, as SQLite's busy_timeout, so
    /// 10 becomes 10000 ms.
    /// </summary>
    private const int BusyTimeoutSeconds = 10;
    /// <summary>
    /// ReadRows reads these by ordinal, so the order here and the order there must change together.
    /// </summary>
    private const string RowColumns = "id, public_id, display_name, level, country";

    private readonly string m_ConnectionString;
    private readonly bool m_MayCreateFile;

    /// <summary>
    /// Only normalises the settings and touches no file; the timeout and pooling given here
    /// override whatever the caller's string says.
    /// </summary>
    public SqlitePlayerStore(string connectionString)
    {
        ArgumentException.ThrowIfNullOrWhiteSpace(connectionString);
        var builder = new SqliteConnectionStringBuilder(connectionString)
        {
            DefaultTimeout = BusyTimeoutSeconds,
            Pooling = true,
        };
        // An empty data source is refused too, since SQLite gives each such connection a private
        // temporary database.
        if (builder.Mode == SqliteOpenMode.Memory || builder.DataSource is "" or ":memory:")
            throw new ArgumentException("The SQLite store needs a file: every connection to an in-memory database sees its own.", nameof(connectionString));
        // Pinned to a full path, so a later change of working directory cannot open a second database.
        DataSource = Path.GetFullPath(builder.DataSource);
        // ReadWriteCreate is also the mode when the string names none, so a plain path may create
        // the file.
        m_MayCreateFile = builder.Mode == SqliteOpenMode.ReadWriteCreate;
        builder.DataSource = DataSource;
        m_ConnectionString = builder.ToString();
    }

    /// <summary>The database file's full path.</summary>
    public string DataSource { get; }

    /// <summary>
    /// Safe to repeat on an existing database: tables and indexes are made only if missing, and
    /// names are rekeyed only when their version differs. The schema and both upgrade steps share
    /// one transaction, so a failure leaves none of them half done.
    /// </summary>
    public void EnsureSchema()
    {
        var directory = Path.GetDirectoryName(DataSource);
        if (!string.IsNullOrEmpty(directory))
            Directory.CreateDirectory(directory);
        // Runs after the directory exists and before the first Open, which would otherwise create
        // the file with wider permissions.
        KeepOwnerOnly();
        using var connection = Open();
        // The journal mode cannot be switched to WAL inside a transaction, so this precedes
        // BeginTransaction. The database file remembers it, so Open does not repeat it.
        Execute(connection, null, "PRAGMA journal_mode=WAL;");
        using var transaction = connection.BeginTransaction();
        // players_rank has exactly the leaderboard's order, which the ORDER BY clauses and
        // (reached_at, id) comparisons below rely on. level_counts holds the number of players per
        // level from 1 up; players at level 0 are not counted and have no rank.
        Execute(connection, transaction, """
            CREATE TABLE IF NOT EXISTS players (
                id INTEGER PRIMARY KEY,
                public_id TEXT NOT NULL UNIQUE,
                install_hash BLOB NOT NULL UNIQUE,
                display_name TEXT NULL,
                name_key TEXT NULL UNIQUE,
                country TEXT NULL,
                level INTEGER NOT NULL DEFAULT 0,
                reached_at INTEGER NOT NULL DEFAULT 0,
                token_version INTEGER NOT NULL DEFAULT 0,
                created_at INTEGER NOT NULL);
            CREATE INDEX IF NOT EXISTS players_rank ON players (level DESC, reached_at, id);
            CREATE TABLE IF NOT EXISTS level_counts (
                level INTEGER PRIMARY KEY,
                players INTEGER NOT NULL);
            CREATE TABLE IF NOT EXISTS store_versions (
                part TEXT PRIMARY KEY,
                version INTEGER NOT NULL);
            """);
        RekeyNamesWhenStale(connection, transaction);
        UpgradeDaily(connection, transaction);
        transaction.Commit();
    }

    /// <summary>Name keys written by an older key version (a database from before it, or a fresh one) are made again.</summary>
    private static void RekeyNamesWhenStale(SqliteConnection connection, SqliteTransaction transaction)
    {
        // With no stored row ExecuteScalar yields no long, so a fresh database falls through,
        // finds no names and just records the current version.
        using var version = Command(connection, transaction, "SELECT version FROM store_versions WHERE part = $part;", ("$part", NameKeyMigration.Part));
        if (version.ExecuteScalar() is long stored && stored == DisplayNameRules.KeyVersion)
            return;
        // Read into memory first, so the reader is closed before the same rows are updated.
        var named = new List<(long, string)>();
        using (var select = Command(connection, transaction, "SELECT id, display_name FROM players WHERE display_name IS NOT NULL ORDER BY id;"))
        using (var reader = select.ExecuteReader())
        {
            while (reader.Read())
                named.Add((reader.GetInt64(0), reader.GetString(1)));
        }
        // Clears all keys before writing any: name_key is UNIQUE, and a new key could equal the
        // old key of a row not yet reached. NULLs do not collide in a UNIQUE column.
        Execute(connection, transaction, "UPDATE players SET name_key = NULL WHERE name_key IS NOT NULL;");
        // One command serves all rows; the values given here are placeholders that the loop
        // replaces before each run.
        using var update = Command(connection, transaction, "UPDATE players SET name_key = $key WHERE id = $id;", ("$key", ""), ("$id", 0L));
        foreach (var (id, key) in NameKeyMigration.Keys(named))
        {
            // A player without a key keeps the display name, and name_key stays NULL from the
            // clearing above.
            if (key is null)
                continue;
            update.Parameters["$key"].Value = key;
            update.Parameters["$id"].Value = id;
            update.ExecuteNonQuery();
        }
        Execute(connection, transaction, """
            INSERT INTO store_versions (part, version) VALUES ($part, $version)
            ON CONFLICT (part) DO UPDATE SET version = excluded.version;
            """, ("$part", NameKeyMigration.Part), ("$version", DisplayNameRules.KeyVersion));
    }

    /// <summary>
    /// Finds the player by install hash or inserts one. The write lock is taken before the lookup,
    /// so of two simultaneous first logins with one hash, the second waits and then finds the first
    /// one's row instead of breaking the UNIQUE constraint.
    /// </summary>
    public PlayerRecord LoginOrCreate(byte[] installHash, string? country, long nowMs, out bool created)
    {
        ArgumentNullException.ThrowIfNull(installHash);
        using var connection = Open();
        using var transaction = connection.BeginTransaction();
        var existing = QueryPlayer(connection, transaction, "install_hash = $hash", ("$hash", installHash));
        if (existing is not null)
        {
            created = false;
            // A null country means unknown and never erases a stored one; an unchanged country
            // costs no write.
            if (country is not null && country != existing.Country)
            {
                Execute(connection, transaction, "UPDATE players SET country = $country WHERE id = $id;",
                    ("$country", country), ("$id", existing.Id));
                existing = existing with { Country = country };
            }
            transaction.Commit();
            return existing;
        }
        // 16 random bytes become 32 lowercase hex characters.
        var publicId = Convert.ToHexStringLower(RandomNumberGenerator.GetBytes(16));
        using var insert = Command(connection, transaction, """
            INSERT INTO players (public_id, install_hash, country, created_at)
            VALUES ($public, $hash, $country, $now) RETURNING id;
            """, ("$public", publicId), ("$hash", installHash), ("$country", (object?)country ?? DBNull.Value), ("$now", nowMs));
        var id = (long)insert.ExecuteScalar()!;
        transaction.Commit();
        created = true;
        // The zeros repeat the column defaults of the row just inserted, which saves reading it
        // back; keep them in line with the schema.
        return new PlayerRecord(id, publicId, null, country, 0, 0, 0, nowMs);
    }

    /// <summary>
    /// A single SELECT sees a consistent state by itself, so it needs no transaction. Returns null
    /// when no row has the id.
    /// </summary>
    public PlayerRecord? Find(long id)
    {
        using var connection = Open();
        return QueryPlayer(connection, null, "id = $id", ("$id", id));
    }

    /// <summary>
    /// Returns nothing: success is the absence of an exception from opening the file or running the
    /// query.
    /// </summary>
    public void Ping()
    {
        using var connection = Open();
        using var command = connection.CreateCommand();
        command.CommandText = "SELECT 1;";
        command.ExecuteScalar();
    }

    /// <summary>
    /// The owner check and the update share one write transaction, so no other writer can take the
    /// key in between.
    /// </summary>
    public bool TrySetName(long id, string name, string nameKey)
    {
        using var connection = Open();
        using var transaction = connection.BeginTransaction();
        using var owner = Command(connection, transaction, "SELECT id FROM players WHERE name_key = $key;", ("$key", nameKey));
        var ownerId = owner.ExecuteScalar();
        // A key the player already holds is no conflict, so a name can be changed to another
        // spelling with the same key.
        if (ownerId is long other && other != id)
            return false;
        Execute(connection, transaction, "UPDATE players SET display_name = $name, name_key = $key WHERE id = $id;",
            ("$name", name), ("$key", nameKey), ("$id", id));
        transaction.Commit();
        return true;
    }

    /// <summary>
    /// Levels only go up. Going from 3 to 5 takes one from the count of level 3, deletes that row
    /// if it reaches 0, and adds one to level 5, all in the transaction that changes the player.
    /// </summary>
    public PlayerRecord RaiseLevel(long id, int level, long nowMs)
    {
        using var connection = Open();
        using var transaction = connection.BeginTransaction();
        var player = QueryPlayer(connection, transaction, "id = $id", ("$id", id))
            ?? throw new KeyNotFoundException($"No player with id {id}.");
        // An equal level returns here too, keeping the old reached_at, so sending the same level
        // again does not cost the player their place among ties.
        if (level <= player.Level)
            return player;
        Execute(connection, transaction, "UPDATE players SET level = $level, reached_at = $now WHERE id = $id;",
            ("$level", level), ("$now", nowMs), ("$id", id));
        // A player leaving level 0 was never counted, so there is nothing to take away.
        if (player.Level >= 1)
        {
            Execute(connection, transaction, "UPDATE level_counts SET players = players - 1 WHERE level = $old;", ("$old", player.Level));
            Execute(connection, transaction, "DELETE FROM level_counts WHERE level = $old AND players <= 0;", ("$old", player.Level));
        }
        Execute(connection, transaction, """
            INSERT INTO level_counts (level, players) VALUES ($level, 1)
            ON CONFLICT (level) DO UPDATE SET players = players + 1;
            """, ("$level", level));
        transaction.Commit();
        return player with { Level = level, ReachedAtMs = nowMs };
    }

    /// <summary>
    /// One UPDATE is atomic by itself. The id is the primary key, so it changes one row, or none
    /// when the player does not exist, which gives false.
    /// </summary>
    public bool BumpTokenVersion(long id)
    {
        using var connection = Open();
        using var command = Command(connection, null, "UPDATE players SET token_version = token_version + 1 WHERE id = $id;", ("$id", id));
        return command.ExecuteNonQuery() == 1;
    }

    /// <summary>
    /// Null stands for both an unknown player and one still at level 0.
    /// </summary>
    public long? Rank(long id)
    {
        using var connection = Open();
        // Deferred: only reads follow, so it takes no write lock, while both steps see the same
        // snapshot.
        using var transaction = connection.BeginTransaction(deferred: true);
        var player = QueryPlayer(connection, transaction, "id = $id", ("$id", id));
        return player is null ? null : RankOf(connection, transaction, player);
    }

    public IReadOnlyList<RankedRow> Top(int limit)
    {
        // SQLite treats a negative LIMIT as no limit, so this must be caught before the query.
        if (limit <= 0)
            return [];
        using var connection = Open();
        // Caps only the initial capacity, so a huge limit does not reserve memory for rows that
        // may not exist.
        var rows = new List<RankedRow>(Math.Min(limit, 128));
        ReadRows(connection, null, rows, 0, +1, $"""
            SELECT {RowColumns} FROM players WHERE level > 0
            ORDER BY level DESC, reached_at, id LIMIT $limit;
            """, ("$limit", limit));
        return rows;
    }

    /// <summary>
    /// Returns up to limit rows in board order with the player among them, or an empty list when
    /// the player is unknown or unranked.
    /// </summary>
    public IReadOnlyList<RankedRow> Around(long id, int limit)
    {
        if (limit <= 0)
            return [];
        using var connection = Open();
        // One snapshot: the rank and both neighbour lists must describe the same board.
        using var transaction = connection.BeginTransaction(deferred: true);
        var player = QueryPlayer(connection, transaction, "id = $id", ("$id", id));
        if (player is null || player.Level == 0)
            return [];
        // RankOf gives null only for level 0, which has just returned.
        var rank = RankOf(connection, transaction, player)!.Value;
        var room = limit - 1;

        // Nearest first on both sides; each side in two keyset steps (same level, then the next levels),
        // so every step is a seek on players_rank.
        var before = new List<RankedRow>(room);
        // Positions count down from the player's: at rank 10 the nearest row ahead gets 9, the
        // next 8.
        ReadRows(connection, transaction, before, rank - 1, -1, $"""
            SELECT {RowColumns} FROM players WHERE level = $level AND (reached_at, id) < ($reached, $id)
            ORDER BY reached_at DESC, id DESC LIMIT $limit;
            """, ("$level", player.Level), ("$reached", player.ReachedAtMs), ("$id", id), ("$limit", room));
        if (before.Count < room)
        {
            // Continues where the first step stopped: at rank 10 with two rows found, numbering
            // resumes at 7. Ascending level with descending ties is the exact reverse of board
            // order, so nearest rows come first.
            ReadRows(connection, transaction, before, rank - 1 - before.Count, -1, $"""
                SELECT {RowColumns} FROM players WHERE level > $level
                ORDER BY level ASC, reached_at DESC, id DESC LIMIT $limit;
                """, ("$level", player.Level), ("$limit", room - before.Count));
        }
        var after = new List<RankedRow>(room);
        ReadRows(connection, transaction, after, rank + 1, +1, $"""
            SELECT {RowColumns} FROM players WHERE level = $level AND (reached_at, id) > ($reached, $id)
            ORDER BY reached_at, id LIMIT $limit;
            """, ("$level", player.Level), ("$reached", player.ReachedAtMs), ("$id", id), ("$limit", room));
        if (after.Count < room)
        {
            ReadRows(connection, transaction, after, rank + 1 + after.Count, +1, $"""
                SELECT {RowColumns} FROM players WHERE level > 0 AND level < $level
                ORDER BY level DESC, reached_at, id LIMIT $limit;
                """, ("$level", player.Level), ("$limit", room - after.Count));
        }
        transaction.Commit();

        // Aims for half the limit ahead, then lets each side use what the other cannot fill. With
        // limit 5, four rows ahead and none behind, takeBefore starts at 2, takeAfter is 0, and
        // takeBefore is then raised to 4, so five rows still come back.
        var takeBefore = Math.Min(before.Count, limit / 2);
        var takeAfter = Math.Min(after.Count, room - takeBefore);
        takeBefore = Math.Min(before.Count, room - takeAfter);
        var rows = new List<RankedRow>(takeBefore + 1 + takeAfter);
        // The list runs nearest first, so it is walked backwards to restore board order.
        for (var i = takeBefore - 1; i >= 0; i--)
            rows.Add(before[i]);
        rows.Add(new RankedRow(rank, player.Id, player.PublicId, player.DisplayName, player.Level, player.Country));
        rows.AddRange(after.GetRange(0, takeAfter));
        return rows;
    }

    public void Dispose()
    {
        // Pooled connections keep the file open; release them so the file can be moved or deleted.
        using var connection = new SqliteConnection(m_ConnectionString);
        // This connection is never opened; its connection string only identifies the pool to
        // clear.
        SqliteConnection.ClearPool(connection);
    }

    /// <summary>
    /// The database holds every player's install hash: owner-only. SQLite gives its -wal and -shm
    /// files the database file's mode, so the file is made (empty, which SQLite takes as a new
    /// database) before SQLite makes it with the umask's; files of an earlier version are narrowed.
    /// </summary>
    private void KeepOwnerOnly()
    {
        // Windows has no Unix file modes, and the calls below are not supported there.
        if (OperatingSystem.IsWindows())
            return;
        const UnixFileMode ownerOnly = UnixFileMode.UserRead | UnixFileMode.UserWrite;
        try
        {
            // Only where SQLite itself would make the file: a connection that must find it still fails.
            if (m_MayCreateFile)
                new FileStream(DataSource, new FileStreamOptions { Mode = FileMode.CreateNew, Access = FileAccess.Write, UnixCreateMode = ownerOnly }).Dispose();
        }
        catch (IOException) when (File.Exists(DataSource))
        {
            // Already there: narrowed below.
        }
        foreach (var file in new[] { DataSource, DataSource + "-wal", DataSource + "-shm" })
        {
            try
            {
                // Removes bits and never adds any: mode 644 has group and other read bits outside
                // the mask and becomes 600, while 400 stays 400.
                if (File.Exists(file) && (File.GetUnixFileMode(file) & ~ownerOnly) != 0)
                    File.SetUnixFileMode(file, File.GetUnixFileMode(file) & ownerOnly);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                // Another user's file: SQLite will say what it can and cannot do with it.
            }
        }
    }

    private SqliteConnection Open()
    {
        var connection = new SqliteConnection(m_ConnectionString);
        connection.Open();
        // NORMAL is crash-safe in WAL mode; a power cut may drop the last commits, which the game re-sends,
        // since it keeps its own level and sends it whenever it is above the server's.
        Execute(connection, null, $"PRAGMA synchronous=NORMAL; PRAGMA busy_timeout={BusyTimeoutSeconds * 1000};");
        return connection;
    }

    /// <summary>
    /// Counts the players ahead, so the result is zero-based. With 3 players on higher levels and 2
    /// who reached this level earlier, the rank is 5. Callers pass a transaction so the player's
    /// row and both counts come from one snapshot.
    /// </summary>
    private static long? RankOf(SqliteConnection connection, SqliteTransaction? transaction, PlayerRecord player)
    {
        if (player.Level == 0)
            return null;
        // SUM over no rows is NULL, which the cast to long below would reject; COALESCE makes it 0
        // for a player on the top level.
        using var higher = Command(connection, transaction,
            "SELECT COALESCE(SUM(players), 0) FROM level_counts WHERE level > $level;", ("$level", player.Level));
        using var earlier = Command(connection, transaction,
            "SELECT COUNT(*) FROM players WHERE level = $level AND (reached_at, id) < ($reached, $id);",
            ("$level", player.Level), ("$reached", player.ReachedAtMs), ("$id", player.Id));
        return (long)higher.ExecuteScalar()! + (long)earlier.ExecuteScalar()!;
    }

    /// <summary>
    /// The where text goes into the SQL as it is, so pass only fixed conditions and put values in
    /// parameters. Only the first row is read; the callers filter on unique columns.
    /// </summary>
    private static PlayerRecord? QueryPlayer(SqliteConnection connection, SqliteTransaction? transaction, string where, params (string Name, object Value)[] parameters)
    {
        using var command = Command(connection, transaction, $"SELECT {PlayerRows.Columns} FROM players WHERE {where};", parameters);
        using var reader = command.ExecuteReader();
        if (!reader.Read())
            return null;
        return PlayerRows.Read(reader);
    }

    /// <summary>
    /// Appends to the list rather than replacing it, so two calls can build one run. Step is +1
    /// when the query walks down the board and -1 when it walks up.
    /// </summary>
    private static void ReadRows(SqliteConnection connection, SqliteTransaction? transaction, List<RankedRow> into, long firstPosition, int step, string sql, params (string Name, object Value)[] parameters)
    {
        using var command = Command(connection, transaction, sql, parameters);
        using var reader = command.ExecuteReader();
        var position = firstPosition;
        while (reader.Read())
        {
            into.Add(new RankedRow(
                position,
                reader.GetInt64(0),
                reader.GetString(1),
                reader.IsDBNull(2) ? null : reader.GetString(2),
                reader.GetInt32(3),
                reader.IsDBNull(4) ? null : reader.GetString(4)));
            position += step;
        }
    }

    private static void Execute(SqliteConnection connection, SqliteTransaction? transaction, string sql, params (string Name, object Value)[] parameters)
    {
        using var command = Command(connection, transaction, sql, parameters);
        command.ExecuteNonQuery();
    }

    /// <summary>
    /// The caller disposes the command. A missing value must be passed as DBNull.Value, not null,
    /// and inside a transaction the command must carry that transaction or the provider refuses to
    /// run it.
    /// </summary>
    private static SqliteCommand Command(SqliteConnection connection, SqliteTransaction? transaction, string sql, params (string Name, object Value)[] parameters)
    {
        var command = connection.CreateCommand();
        command.CommandText = sql;
        command.Transaction = transaction;
        foreach (var (name, value) in parameters)
            command.Parameters.AddWithValue(name, value);
        return command;
    }
}
