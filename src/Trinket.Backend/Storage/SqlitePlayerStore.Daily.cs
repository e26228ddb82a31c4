/*
 * Keeps at most one result per player and day, and reads each day's board in order of rank_key,
 * then player_id. A submission stores the result row and raises its bucket counts in one
 * transaction, then answers from the stored row. Board reads take a starting position and number
 * the rows by counting from it, so their SQL has to return rows in board order. The tables must
 * have been set up by the upgrade step before a submission or a read runs.
 */
using Microsoft.Data.Sqlite;

namespace Trinket.Backend.Storage;

/// <summary>The daily boards on SQLite: writes in one IMMEDIATE transaction, reads in one snapshot.</summary>
public sealed partial class SqlitePlayerStore : IDailyStore
{
    /// <summary>
    /// The order matters: ReadDailyRow reads these six columns by index. A query using them must
    /// alias daily_results as r and players as p.
    /// </summary>
    private const string DailyRowColumns = "r.player_id, p.public_id, p.display_name, p.country, r.stars, r.time_left_ms";

    /// <summary>
    /// Works inside the caller's transaction, so the tables and the version row take effect
    /// together when the caller commits. The store_versions table must already exist.
    /// </summary>
    private static void UpgradeDaily(SqliteConnection connection, SqliteTransaction transaction)
    {
        using (var version = Command(connection, transaction, "SELECT version FROM store_versions WHERE part = $part;", ("$part", DailySchema.Part)))
        {
            // With no row for this part, ExecuteScalar gives null, the pattern fails and the
            // tables are created. A stored version equal to or above the current one leaves
            // everything as it is.
            if (version.ExecuteScalar() is long stored && stored >= DailySchema.Version)
                return;
        }
        // Days are stored as their yyyy-mm-dd text, so the file reads plainly in any SQLite tool.
        Execute(connection, transaction, """
            CREATE TABLE IF NOT EXISTS daily_results (
                day TEXT NOT NULL,
                player_id INTEGER NOT NULL,
                stars INTEGER NOT NULL,
                time_left_ms INTEGER NOT NULL,
                finished_at INTEGER NOT NULL,
                attempt_id TEXT NULL,
                rank_key INTEGER NOT NULL,
                PRIMARY KEY (day, player_id));
            CREATE INDEX IF NOT EXISTS daily_results_rank ON daily_results (day, rank_key, player_id);
            CREATE TABLE IF NOT EXISTS daily_buckets (
                day TEXT NOT NULL,
                grain INTEGER NOT NULL,
                bucket INTEGER NOT NULL,
                results INTEGER NOT NULL,
                PRIMARY KEY (day, grain, bucket));
            """);
        Execute(connection, transaction, """
            INSERT INTO store_versions (part, version) VALUES ($part, $version)
            ON CONFLICT (part) DO UPDATE SET version = excluded.version;
            """, ("$part", DailySchema.Part), ("$version", DailySchema.Version));
    }

    /// <summary>
    /// The first result of a day stands. A second submission changes nothing and gets back the
    /// stored entry, with the inserted flag false.
    /// </summary>
    public DailySubmitted SubmitDaily(DateOnly day, long player, DailyEntry entry)
    {
        ArgumentNullException.ThrowIfNull(entry);
        var dayText = Daily.DailyDay.Format(day);
        var key = DailyRankKey.Of(day, entry.Stars, entry.TimeLeftMs, entry.FinishedAtMs);
        using var connection = Open();
        using var transaction = connection.BeginTransaction();
        using var insert = Command(connection, transaction, """
            INSERT INTO daily_results (day, player_id, stars, time_left_ms, finished_at, attempt_id, rank_key)
            VALUES ($day, $player, $stars, $left, $finished, $attempt, $key)
            ON CONFLICT (day, player_id) DO NOTHING;
            """, ("$day", dayText), ("$player", player), ("$stars", entry.Stars), ("$left", entry.TimeLeftMs),
            ("$finished", entry.FinishedAtMs), ("$attempt", (object?)entry.AttemptId ?? DBNull.Value), ("$key", key));
        // A conflict on (day, player_id) affects 0 rows. The buckets are raised only after a real
        // insert, otherwise a repeat would count the same player twice.
        var inserted = insert.ExecuteNonQuery() == 1;
        if (inserted)
        {
            // Coarse to fine, as on PostgreSQL.
            using var bucket = Command(connection, transaction, """
                INSERT INTO daily_buckets (day, grain, bucket, results) VALUES ($day, $grain, $bucket, 1)
                ON CONFLICT (day, grain, bucket) DO UPDATE SET results = results + 1;
                """, ("$day", dayText), ("$grain", 0), ("$bucket", 0L));
            // The zeros bound above are only placeholders; each pass sets both before executing.
            // The shift drops the low bits, so a key of 1000 at a grain of 4 would fall in bucket
            // 62, together with keys 992 to 1007.
            foreach (var grain in DailyRankKey.Grains)
            {
                bucket.Parameters["$grain"].Value = grain;
                bucket.Parameters["$bucket"].Value = key >> grain;
                bucket.ExecuteNonQuery();
            }
        }
        // Read back for new and repeated submissions alike, after the bucket updates and in the
        // same transaction, so the ahead count belongs to the stored result and not to a rejected
        // one.
        using var stored = Command(connection, transaction, $"""
            SELECT me.stars, me.time_left_ms, me.finished_at, me.attempt_id, {DailyRankKey.AheadSql}
            FROM daily_results me WHERE me.day = $day AND me.player_id = $player;
            """, ("$day", dayText), ("$player", player));
        using var reader = stored.ExecuteReader();
        if (!reader.Read())
            throw new InvalidOperationException("A daily result neither stored nor found.");
        var answer = new DailySubmitted(
            new DailyEntry(reader.GetInt32(0), reader.GetInt32(1), reader.GetInt64(2), reader.IsDBNull(3) ? null : reader.GetString(3)),
            inserted,
            reader.GetInt64(4));
        // Closed by hand because its using would end only after the commit, leaving a statement
        // open on the connection.
        reader.Close();
        transaction.Commit();
        return answer;
    }

    public IReadOnlyList<DailyRankedRow> DailyTop(DateOnly day, int limit)
    {
        if (limit <= 0)
            return [];
        using var connection = Open();
        // The cap keeps a very large limit from reserving memory up front; the list still grows if
        // more rows come.
        var rows = new List<DailyRankedRow>(Math.Min(limit, 128));
        // Positions start at 0 and go up. No transaction is passed, as a single SELECT already
        // sees one snapshot.
        ReadDailyRows(connection, null, rows, 0, +1, $"""
            SELECT {DailyRowColumns} FROM daily_results r JOIN players p ON p.id = r.player_id
            WHERE r.day = $day ORDER BY r.rank_key, r.player_id LIMIT $limit;
            """, ("$day", Daily.DailyDay.Format(day)), ("$limit", limit));
        return rows;
    }

    public DailyAroundRead DailyAround(DateOnly day, long player, int limit)
    {
        var dayText = Daily.DailyDay.Format(day);
        using var connection = Open();
        // One snapshot: the position and both neighbour lists must describe the same board.
        using var transaction = connection.BeginTransaction(deferred: true);
        // Read before the early returns, so the caller gets the token version even with no window
        // to show; null means there is no such player.
        int? tokenVersion;
        using (var version = Command(connection, transaction, "SELECT token_version FROM players WHERE id = $id;", ("$id", player)))
            tokenVersion = version.ExecuteScalar() is long v ? (int)v : null;
        if (limit <= 0)
            return new DailyAroundRead([], tokenVersion);

        var mine = new List<DailyRankedRow>(1);
        long key = 0;
        using (var me = Command(connection, transaction, $"""
            SELECT me.player_id, p.public_id, p.display_name, p.country, me.stars, me.time_left_ms, me.rank_key, {DailyRankKey.AheadSql}
            FROM daily_results me JOIN players p ON p.id = me.player_id WHERE me.day = $day AND me.player_id = $player;
            """, ("$day", dayText), ("$player", player)))
        using (var reader = me.ExecuteReader())
        {
            if (reader.Read())
            {
                // The key isn't part of the row, so it is kept apart for the two neighbour queries
                // below.
                key = reader.GetInt64(6);
                mine.Add(ReadDailyRow(reader, reader.GetInt64(7)));
            }
        }
        // No result that day gives an empty window, not an error.
        if (mine.Count == 0)
            return new DailyAroundRead([], tokenVersion);
        var position = mine[0].Position;
        // Each side is read up to the whole remaining window, since the other may be empty: with a
        // limit of 5, the first player has 0 rows before and needs 4 after.
        var room = limit - 1;
        var before = new List<DailyRankedRow>(room);
        // Descending order gives the nearest row first, so positions count down: around position 7
        // they are 6, 5, 4. Comparing the pair lets player_id settle equal keys, as in the top
        // list.
        ReadDailyRows(connection, transaction, before, position - 1, -1, $"""
            SELECT {DailyRowColumns} FROM daily_results r JOIN players p ON p.id = r.player_id
            WHERE r.day = $day AND (r.rank_key, r.player_id) < ($key, $player)
            ORDER BY r.rank_key DESC, r.player_id DESC LIMIT $limit;
            """, ("$day", dayText), ("$key", key), ("$player", player), ("$limit", room));
        var after = new List<DailyRankedRow>(room);
        ReadDailyRows(connection, transaction, after, position + 1, +1, $"""
            SELECT {DailyRowColumns} FROM daily_results r JOIN players p ON p.id = r.player_id
            WHERE r.day = $day AND (r.rank_key, r.player_id) > ($key, $player)
            ORDER BY r.rank_key, r.player_id LIMIT $limit;
            """, ("$day", dayText), ("$key", key), ("$player", player), ("$limit", room));
        transaction.Commit();
        return new DailyAroundRead(DailyWindow.Centre(before, mine[0], after, limit), tokenVersion);
    }

    /// <summary>
    /// Positions come from counting, not from the query, so the SQL must return neighbouring rows
    /// without gaps, beginning at firstPosition.
    /// </summary>
    private static void ReadDailyRows(SqliteConnection connection, SqliteTransaction? transaction, List<DailyRankedRow> into, long firstPosition, int step, string sql, params (string Name, object Value)[] parameters)
    {
        using var command = Command(connection, transaction, sql, parameters);
        using var reader = command.ExecuteReader();
        var position = firstPosition;
        while (reader.Read())
        {
            into.Add(ReadDailyRow(reader, position));
            position += step;
        }
    }

    /// <summary>
    /// Reads columns 0 to 5 only; a query may add its own after them, as the player's own row does
    /// with the key and the position.
    /// </summary>
    private static DailyRankedRow ReadDailyRow(SqliteDataReader reader, long position) => new(
        position,
        reader.GetInt64(0),
        reader.GetString(1),
        reader.IsDBNull(2) ? null : reader.GetString(2),
        reader.IsDBNull(3) ? null : reader.GetString(3),
        reader.GetInt32(4),
        reader.GetInt32(5));
}
