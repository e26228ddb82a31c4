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
            var random = new Random(w);
            targets[w] = Enumerable.Range(0, raisesEach).Select(_ => random.Next(ids.Length)).ToArray();
            asked[w] = Enumerable.Range(0, raisesEach).Select(_ => random.Next(1, 40)).ToArray();
        }

        using var start = new Barrier(writers);
        var threads = Enumerable.Range(0, writers).Select(w => new Thread(() =>
        {
            start.SignalAndWait();
            for (var i = 0; i < raisesEach; i++)
                store.RaiseLevel(ids[targets[w][i]], asked[w][i], 2000 + i);
        })).ToArray();
        foreach (var thread in threads)
            thread.Start();
        foreach (var thread in threads)
            thread.Join();

        var expectedLevels = new int[ids.Length];
        for (var w = 0; w < writers; w++)
        {
            for (var i = 0; i < raisesEach; i++)
                expectedLevels[targets[w][i]] = Math.Max(expectedLevels[targets[w][i]], asked[w][i]);
        }
        Assert.Equal(expectedLevels, ids.Select(id => store.Find(id)!.Level).ToArray());
        var expectedCounts = string.Join(",", expectedLevels.GroupBy(level => level).OrderBy(g => g.Key).Select(g => $"{g.Key}:{g.Count()}"));
        Assert.Equal(expectedCounts, schema.Scalar("SELECT string_agg(level || ':' || players, ',' ORDER BY level) FROM level_counts"));
        Assert.Equal(Enumerable.Range(0, ids.Length).Select(i => (long?)i), ids.Select(store.Rank).Order());
    }

    [PostgresFact]
    public void Schemas_made_by_several_instances_at_once_are_one_schema()
    {
        using var schema = new PostgresTestSchema();
        const int instances = 8;
        using var start = new Barrier(instances);
        var failures = new List<Exception>();
        var threads = Enumerable.Range(0, instances).Select(_ => new Thread(() =>
        {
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
        Assert.Equal(3L, schema.Scalar($"SELECT count(*) FROM pg_tables WHERE schemaname = '{schema.Name}'")); // players, level_counts, store_versions
        Assert.Equal(1L, schema.Scalar($"SELECT count(*) FROM pg_indexes WHERE schemaname = '{schema.Name}' AND indexname = 'players_rank'"));
    }
}
