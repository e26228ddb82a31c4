/*
 * Checks the count tables of the PostgreSQL store against the players they count: under concurrent
 * raises, after opening older table layouts, and when several instances create the schema at once.
 * A raise can leave a move pending in rank_moves until FoldRankMoves, or the background fold,
 * carries it into the counts, and ranks must be right before and after that.
 * PostgresCounts.AssertMatchPlayers requires rank_moves to be empty, so after raises the tests
 * fold before calling it. Each test works in its own PostgresTestSchema.
 */
using Trinket.Backend.Storage;

namespace Trinket.Server.Tests;

public sealed class PostgresLevelCountTests
{
    [PostgresFact]
    public void Concurrent_raises_keep_every_level_count_exact()
    {
        using var schema = new PostgresTestSchema();
        using var store = new PostgresPlayerStore(schema.ConnectionString);
        store.EnsureSchema();
        // Few players and few levels, so raises of one player and moves between the same count rows collide often.
        var ids = Enumerable.Range(0, 24).Select(i => store.LoginOrCreate([(byte)i, 1, 2, 3], null, 1000, out _).Id).ToArray();
        const int writers = 12;
        const int raisesEach = 120;
        var asked = new int[writers][];
        var targets = new int[writers][];
        for (var w = 0; w < writers; w++)
        {
            // Seeded by the writer's number, so the planned raises are the same on each run and
            // only the interleaving of the threads differs.
            var random = new Random(w);
            targets[w] = Enumerable.Range(0, raisesEach).Select(_ => random.Next(ids.Length)).ToArray();
            asked[w] = Enumerable.Range(0, raisesEach).Select(_ => random.Next(1, 40)).ToArray();
        }

        using var start = new Barrier(writers);
        var threads = Enumerable.Range(0, writers).Select(w => new Thread(() =>
        {
            // Holds each writer until all twelve are running, so that the raises overlap instead
            // of the first threads finishing early.
            start.SignalAndWait();
            // The time depends only on the step, so writers at the same step share it. Steps are
            // 2^20 ms apart, about 17.5 minutes, which puts the last one (i = 119) almost 35 hours
            // after the first.
            for (var i = 0; i < raisesEach; i++)
                store.RaiseLevel(ids[targets[w][i]], asked[w][i], 2000 + (long)i * (1L << 20));
        })).ToArray();
        foreach (var thread in threads)
            thread.Start();
        foreach (var thread in threads)
            thread.Join();

        var expectedLevels = new int[ids.Length];
        for (var w = 0; w < writers; w++)
        {
            // A raise never lowers a level, so a player ends on the highest level asked for, in
            // whatever order the raises land: 12, 30 and 7 give 30.
            for (var i = 0; i < raisesEach; i++)
                expectedLevels[targets[w][i]] = Math.Max(expectedLevels[targets[w][i]], asked[w][i]);
        }
        Assert.Equal(expectedLevels, ids.Select(id => store.Find(id)!.Level).ToArray());
        // Which raise reached a level first depends on the interleaving, so the order of tied
        // players cannot be predicted. What must hold is that the ranks are 0 to 23 with no gap,
        // repeat or null.
        Assert.Equal(Enumerable.Range(0, ids.Length).Select(i => (long?)i), ids.Select(store.Rank).Order());
        // The background fold ran meanwhile; what it left is folded now, and the counts are exact.
        store.FoldRankMoves();
        var expectedCounts = string.Join(",", expectedLevels.GroupBy(level => level).OrderBy(g => g.Key).Select(g => $"{g.Key}:{g.Count()}"));
        Assert.Equal(expectedCounts, schema.Scalar("SELECT string_agg(level || ':' || players, ',' ORDER BY level) FROM level_counts"));
        PostgresCounts.AssertMatchPlayers(schema);
        Assert.Equal(Enumerable.Range(0, ids.Length).Select(i => (long?)i), ids.Select(store.Rank).Order());
    }

    [PostgresFact]
    public void A_database_from_before_the_time_buckets_opens_with_them_filled()
    {
        using var schema = new PostgresTestSchema();
        // The tables as the store made them before it kept time buckets, with players on the board.
        schema.Scalar("""
            CREATE TABLE players (
                id bigint GENERATED ALWAYS AS IDENTITY PRIMARY KEY, public_id text NOT NULL UNIQUE,
                install_hash bytea NOT NULL UNIQUE, display_name text NULL, name_key text NULL UNIQUE,
                country text NULL, level int NOT NULL DEFAULT 0, reached_at bigint NOT NULL DEFAULT 0,
                token_version int NOT NULL DEFAULT 0, created_at bigint NOT NULL);
            CREATE INDEX players_rank ON players (level DESC, reached_at, id);
            CREATE TABLE level_counts (level int PRIMARY KEY, players bigint NOT NULL);
            INSERT INTO players (public_id, install_hash, level, reached_at, created_at)
            SELECT 'p' || i, decode(md5(i::text), 'hex'), 1 + i % 3, 1700000000000 + (i % 7) * 900000000::bigint, 0
            FROM generate_series(1, 60) i;
            INSERT INTO players (public_id, install_hash, created_at) VALUES ('idle', '\x00', 0);
            INSERT INTO level_counts SELECT level, count(*) FROM players WHERE level > 0 GROUP BY level;
            """);

        using var store = new PostgresPlayerStore(schema.ConnectionString);
        store.EnsureSchema();

        PostgresCounts.AssertMatchPlayers(schema);
        // The identity column numbers the fresh table from 1: 60 players on levels 1 to 3, then
        // the idle one as 61, which the level filter below drops.
        var ids = Enumerable.Range(1, 61).Select(i => (long)i).ToArray();
        var board = ids.Select(id => store.Find(id)!).Where(player => player.Level > 0)
            .OrderByDescending(player => player.Level).ThenBy(player => player.ReachedAtMs).ThenBy(player => player.Id)
            .Select(player => player.Id).ToArray();
        Assert.Equal(board.Select((_, position) => (long?)position), board.Select(store.Rank));
        // A raise on the migrated database keeps the buckets in step.
        store.RaiseLevel(board[^1], 9, 1_800_000_000_000);
        Assert.Equal(0, store.Rank(board[^1]));
        store.FoldRankMoves();
        PostgresCounts.AssertMatchPlayers(schema);
    }

    [PostgresFact]
    public void A_database_from_before_the_middle_buckets_gets_them_without_counting_pending_moves_twice()
    {
        using var schema = new PostgresTestSchema();
        long[] ids;
        // Without the background fold, moves stay pending until the test folds them, which the
        // exact count of ten further down relies on.
        using (var older = new PostgresPlayerStore(schema.ConnectionString, foldInBackground: false))
        {
            older.EnsureSchema();
            ids = Enumerable.Range(0, 30).Select(i => older.LoginOrCreate([(byte)i, 7], null, 1, out _).Id).ToArray();
            // Levels cycle through 1 to 4 and the times lie 50,000,000 ms apart, nearly 14 hours,
            // so the players spread over many times.
            for (var i = 0; i < ids.Length; i++)
                older.RaiseLevel(ids[i], 1 + i % 4, 1_700_000_000_000 + i * 50_000_000L);
            older.FoldRankMoves();
            // Raised again and left pending: the fine rows do not hold these yet, nor may the middle ones.
            for (var i = 0; i < ids.Length; i += 3)
                older.RaiseLevel(ids[i], 5, 1_700_000_000_000 + (ids.Length + i) * 50_000_000L);
        }
        // The layout before the middle width: its rows and its version row gone.
        schema.Scalar($"DELETE FROM rank_buckets WHERE grain = {PostgresRankBuckets.MiddleBits}; DELETE FROM store_versions WHERE part = '{PostgresRankBuckets.Part}'");

        using var store = new PostgresPlayerStore(schema.ConnectionString, foldInBackground: false);
        store.EnsureSchema();

        var board = ids.Select(id => store.Find(id)!)
            .OrderByDescending(player => player.Level).ThenBy(player => player.ReachedAtMs).ThenBy(player => player.Id)
            .Select(player => player.Id).ToArray();
        Assert.Equal(board.Select((_, position) => (long?)position), board.Select(store.Rank));
        // The ten moves are those of players 0, 3, up to 27. Had the middle rows been filled from
        // the players table, which already has these on level 5, folding would add them again and
        // level 5 would count 20 there instead of 10.
        Assert.Equal(10, store.FoldRankMoves());
        PostgresCounts.AssertMatchPlayers(schema);
        Assert.Equal(board.Select((_, position) => (long?)position), board.Select(store.Rank));
        // Scalar returns a boxed int, which can only be unboxed as int, so it is cast to int first
        // and then widened to long.
        Assert.Equal((long)PostgresRankBuckets.Version, (long)(int)schema.Scalar($"SELECT version FROM store_versions WHERE part = '{PostgresRankBuckets.Part}'")!);
    }

    [PostgresFact]
    public void Schemas_made_by_several_instances_at_once_are_one_schema()
    {
        using var schema = new PostgresTestSchema();
        const int instances = 8;
        // Lines the instances up after their stores are constructed, so that the EnsureSchema
        // calls themselves run against each other.
        using var start = new Barrier(instances);
        var failures = new List<Exception>();
        var threads = Enumerable.Range(0, instances).Select(_ => new Thread(() =>
        {
            // An exception that escapes a thread would end the whole test process, so each is
            // collected under the lock and asserted on after the joins.
            try
            {
                using var store = new PostgresPlayerStore(schema.ConnectionString);
                start.SignalAndWait();
                store.EnsureSchema();
            }
            catch (Exception e)
            {
                lock (failures)
                    failures.Add(e);
            }
        })).ToArray();
        foreach (var thread in threads)
            thread.Start();
        foreach (var thread in threads)
            thread.Join();

        Assert.Empty(failures);
        // The number is exact, so a table added to the store's schema has to be counted here as
        // well.
        Assert.Equal(7L, schema.Scalar($"SELECT count(*) FROM pg_tables WHERE schemaname = '{schema.Name}'")); // players, level_counts, store_versions, rank_buckets, rank_moves, daily_results, daily_buckets
        Assert.Equal(1L, schema.Scalar($"SELECT count(*) FROM pg_indexes WHERE schemaname = '{schema.Name}' AND indexname = 'players_rank'"));
    }
}
