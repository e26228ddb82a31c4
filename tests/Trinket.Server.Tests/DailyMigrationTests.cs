/*
 * Builds a database without the daily tables on each store and checks that EnsureSchema brings it
 * up to date. The SQLite test writes the old tables by hand, while the PostgreSQL test lets the
 * store make its present schema and then removes the daily part. Both end in Check, which gets one
 * delegate that opens a store on that database and one that queries it directly. Check opens the
 * store twice, so that the second EnsureSchema runs over tables and results that already exist.
 */
using Microsoft.Data.Sqlite;
using Trinket.Backend.Storage;

namespace Trinket.Server.Tests;

/// <summary>
/// A database from before the daily boards opens: its players and levels stay as they were, it
/// gets the daily tables and their version, and takes results; opened again, nothing is made anew.
/// </summary>
public sealed class DailyMigrationTests
{
    private static readonly DateOnly Day = new(2026, 3, 1);

    [Fact]
    public void An_sqlite_database_from_before_the_daily_boards_opens_and_takes_results()
    {
        using var directory = new TempDirectory();
        var connectionString = "Data Source=" + directory.File("old.db");
        // Opens a connection of its own for each call and returns the first column of the first
        // row, or null when the text yields no rows, as with the inserts.
        object? Sql(string text)
        {
            using var connection = new SqliteConnection(connectionString);
            connection.Open();
            using var command = connection.CreateCommand();
            command.CommandText = text;
            return command.ExecuteScalar();
        }
        // The tables as the store made them before it kept daily boards, with two players on the board.
        Sql("""
            CREATE TABLE players (id INTEGER PRIMARY KEY, public_id TEXT NOT NULL UNIQUE, install_hash BLOB NOT NULL UNIQUE,
                display_name TEXT NULL, name_key TEXT NULL UNIQUE, country TEXT NULL, level INTEGER NOT NULL DEFAULT 0,
                reached_at INTEGER NOT NULL DEFAULT 0, token_version INTEGER NOT NULL DEFAULT 0, created_at INTEGER NOT NULL);
            CREATE INDEX players_rank ON players (level DESC, reached_at, id);
            CREATE TABLE level_counts (level INTEGER PRIMARY KEY, players INTEGER NOT NULL);
            CREATE TABLE store_versions (part TEXT PRIMARY KEY, version INTEGER NOT NULL);
            INSERT INTO players (public_id, install_hash, display_name, name_key, level, reached_at, created_at)
            VALUES ('aa', x'01', 'Old', 'old', 7, 500, 100), ('bb', x'02', NULL, NULL, 3, 400, 200);
            INSERT INTO level_counts VALUES (7, 1), (3, 1);
            """);
        // Only name_key gets a version, the current one; with no 'daily' row here, the version 1
        // that Check reads must come from opening the store.
        Sql($"INSERT INTO store_versions VALUES ('name_key', {Trinket.Backend.DisplayNameRules.KeyVersion})");
        Check(() => new SqlitePlayerStore(connectionString), Sql);
    }

    [PostgresFact]
    public void A_postgres_database_from_before_the_daily_boards_opens_and_takes_results()
    {
        using var schema = new PostgresTestSchema();
        using (var store = new PostgresPlayerStore(schema.ConnectionString))
        {
            // The current tables less the daily ones, as an older server leaves them.
            store.EnsureSchema();
        }
        // Direct inserts bypass the store's own counting, so level_counts is filled to match the
        // two players, one at level 7 and one at level 3.
        schema.Scalar("""
            DROP TABLE daily_results; DROP TABLE daily_buckets; DELETE FROM store_versions WHERE part = 'daily';
            INSERT INTO players (public_id, install_hash, display_name, name_key, level, reached_at, created_at)
            VALUES ('aa', '\x01', 'Old', 'old', 7, 500, 100), ('bb', '\x02', NULL, NULL, 3, 400, 200);
            INSERT INTO level_counts VALUES (7, 1), (3, 1);
            """);
        // The buckets of the two players, as the older server kept them.
        schema.Scalar($"INSERT INTO rank_buckets (level, grain, bucket, players) {PostgresRankBuckets.CountFromPlayersSql}");
        Check(() => new PostgresPlayerStore(schema.ConnectionString), schema.Scalar);
    }

    private static void Check(Func<IPlayerStore> open, Func<string, object?> sql)
    {
        long old, other;
        using (var store = open())
        {
            store.EnsureSchema();
            // The hash [1] is the byte 01 stored for the first player, so the login must find that
            // row and leave created false.
            old = store.LoginOrCreate([1], null, 1000, out var created).Id;
            Assert.False(created);
            other = store.LoginOrCreate([2], null, 1000, out _).Id;
            Assert.Equal(("Old", 7, 500L), (store.Find(old)!.DisplayName, store.Find(old)!.Level, store.Find(old)!.ReachedAtMs));
            // Ranks count from 0: level 7 comes before level 3, giving 0 and 1.
            Assert.Equal([0L, 1L], new[] { old, other }.Select(id => store.Rank(id)!.Value));
            Assert.Equal(1L, Convert.ToInt64(sql("SELECT version FROM store_versions WHERE part = 'daily'")));

            var daily = (IDailyStore)store;
            var start = Trinket.Backend.Daily.DailyDay.StartMs(Day);
            // The daily order turns the level order round: with equal time left, 3 stars put the
            // level 3 player first, and 2 stars put the level 7 player at position 1, counted from
            // 0.
            Assert.True(daily.SubmitDaily(Day, other, new DailyEntry(3, 1000, start + 5, null)).Inserted);
            Assert.Equal(1, daily.SubmitDaily(Day, old, new DailyEntry(2, 1000, start + 6, null)).Position);
        }
        using (var store = open())
        {
            // Opened again: the results stand.
            store.EnsureSchema();
            Assert.Equal([other, old], ((IDailyStore)store).DailyTop(Day, 10).Select(row => row.Id));
            Assert.Equal(1L, Convert.ToInt64(sql("SELECT version FROM store_versions WHERE part = 'daily'")));
        }
    }
}
