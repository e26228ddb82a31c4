using System.Security.Cryptography;
using Trinket.Backend.Storage;

namespace Trinket.Server.Tests;

/// <summary>
/// The ranking property for any <see cref="IPlayerStore"/>: for random data sets (many same-level ties,
/// some at the same millisecond, players on level 0), Rank, Top and Around all equal a brute-force
/// ranking of the same data. A store's test class derives from this and says how to open an empty store.
/// </summary>
public abstract class PlayerStoreRankProperty
{
    /// <summary>A new, empty store with its schema in place; the test disposes it.</summary>
    protected abstract IPlayerStore OpenEmptyStore();

    /// <summary>Called after the n-th raise (from 0) of a single-writer run: a store with deferred work may do some of it here.</summary>
    protected virtual void AfterRaise(IPlayerStore store, int n)
    {
    }

    /// <summary>Finishes a store's deferred work; true when there was any, so the ranking is checked again after it.</summary>
    protected virtual bool Settle(IPlayerStore store) => false;

    public static TheoryData<int> Seeds => new() { 1, 2, 3, 4, 5, 6, 7, 8, 9, 10, 11, 12 };

    [Theory]
    [MemberData(nameof(Seeds))]
    public void Rank_top_and_around_equal_a_brute_force_ranking(int seed)
    {
        var random = new Random(seed);
        using var store = OpenEmptyStore();
        var model = new Dictionary<long, ModelPlayer>();
        var playerCount = random.Next(1, 60);
        var maxLevel = random.Next(1, 6); // few levels, so ties are the rule
        var nowMs = 1_700_000_000_000L;
        for (var i = 0; i < playerCount; i++)
        {
            var record = store.LoginOrCreate(HashOf(seed, i), null, nowMs, out _);
            model[record.Id] = new ModelPlayer(record.Id, record.PublicId, 0, 0);
        }
        var ids = model.Keys.ToArray();
        var raises = random.Next(0, playerCount * 3);
        for (var i = 0; i < raises; i++)
        {
            var id = ids[random.Next(ids.Length)];
            // Often the same millisecond; now and then hours or weeks on, past the stores' time buckets.
            nowMs += random.Next(8) == 0 ? random.NextInt64(1L << 31) : random.Next(0, 3);
            var level = random.Next(1, maxLevel + 1);
            var stored = store.RaiseLevel(id, level, nowMs);
            AfterRaise(store, i);
            var before = model[id];
            if (level > before.Level)
                model[id] = before with { Level = level, ReachedAtMs = nowMs };
            Assert.Equal(model[id].Level, stored.Level);
        }

        CheckAgainstModel(store, model, random);
        if (Settle(store))
            CheckAgainstModel(store, model, random);
    }

    [Fact]
    public void Concurrent_raises_keep_the_ranks_exact()
    {
        using var store = OpenEmptyStore();
        const long nowMs = 1_700_000_000_000L;
        var ids = Enumerable.Range(0, 40).Select(i => store.LoginOrCreate(HashOf(99, i), null, nowMs, out _).Id).ToArray();
        var model = ids.ToDictionary(id => id, id => new ModelPlayer(id, store.Find(id)!.PublicId, 0, 0));
        var plans = Enumerable.Range(0, 8).Select(worker =>
        {
            var random = new Random(worker);
            return Enumerable.Range(0, 60).Select(_ => (Id: ids[random.Next(ids.Length)], Level: random.Next(1, 8))).ToArray();
        }).ToArray();
        // Every raise carries the same time, so the final state does not depend on the interleaving.
        foreach (var (id, level) in plans.SelectMany(plan => plan))
        {
            if (level > model[id].Level)
                model[id] = model[id] with { Level = level, ReachedAtMs = nowMs };
        }

        Parallel.ForEach(plans, new ParallelOptions { MaxDegreeOfParallelism = 8 }, plan =>
        {
            foreach (var (id, level) in plan)
                store.RaiseLevel(id, level, nowMs);
        });

        CheckAgainstModel(store, model, new Random(7));
        if (Settle(store))
            CheckAgainstModel(store, model, new Random(7));
    }

    [Fact]
    public void Concurrent_raises_at_different_times_keep_the_ranks_exact()
    {
        using var store = OpenEmptyStore();
        const long startMs = 1_700_000_000_000L;
        const int workers = 8;
        // Each worker owns its players and its own rising clock, so the final state does not depend
        // on the interleaving, while all of them move players between the same few levels and times.
        var owned = Enumerable.Range(0, workers)
            .Select(worker => Enumerable.Range(0, 5).Select(i => store.LoginOrCreate(HashOf(77, worker * 5 + i), null, startMs, out _).Id).ToArray())
            .ToArray();
        var model = owned.SelectMany(ids => ids).ToDictionary(id => id, id => new ModelPlayer(id, store.Find(id)!.PublicId, 0, 0));
        var plans = Enumerable.Range(0, workers).Select(worker =>
        {
            var random = new Random(100 + worker);
            var nowMs = startMs;
            return Enumerable.Range(0, 50).Select(_ =>
            {
                nowMs += random.Next(3) == 0 ? random.NextInt64(1L << 30) : random.Next(0, 2);
                return (Id: owned[worker][random.Next(owned[worker].Length)], Level: random.Next(1, 6), At: nowMs);
            }).ToArray();
        }).ToArray();
        foreach (var (id, level, at) in plans.SelectMany(plan => plan))
        {
            if (level > model[id].Level)
                model[id] = model[id] with { Level = level, ReachedAtMs = at };
        }

        Parallel.ForEach(plans, new ParallelOptions { MaxDegreeOfParallelism = workers }, plan =>
        {
            foreach (var (id, level, at) in plan)
                store.RaiseLevel(id, level, at);
        });

        CheckAgainstModel(store, model, new Random(8));
        if (Settle(store))
            CheckAgainstModel(store, model, new Random(8));
    }

    [Fact]
    public void A_player_on_level_0_has_no_rank_and_no_neighbours()
    {
        using var store = OpenEmptyStore();
        var idle = store.LoginOrCreate(HashOf(5, 0), null, 1, out _);
        var active = store.LoginOrCreate(HashOf(5, 1), null, 1, out _);
        store.RaiseLevel(active.Id, 3, 2);

        Assert.Null(store.Rank(idle.Id));
        Assert.Empty(store.Around(idle.Id, 9));
        Assert.Equal([active.Id], store.Top(10).Select(row => row.Id));
        // Ranks count from 0, so the only ranked player is 0, not 1.
        Assert.Equal(0, store.Rank(active.Id));
    }

    private static void CheckAgainstModel(IPlayerStore store, Dictionary<long, ModelPlayer> model, Random random)
    {
        // This sort defines the ranking; the id as last key leaves no ties, so every position is
        // exact.
        var board = model.Values.Where(player => player.Level > 0)
            .OrderByDescending(player => player.Level).ThenBy(player => player.ReachedAtMs).ThenBy(player => player.Id)
            .ToArray();
        var expected = board.Select((player, position) => (Position: (long)position, player.Id, player.PublicId, player.Level)).ToArray();

        foreach (var player in model.Values)
        {
            var position = Array.FindIndex(board, row => row.Id == player.Id);
            // FindIndex gives -1 for a player on level 0, who must have a null rank.
            Assert.Equal(position < 0 ? null : position, store.Rank(player.Id));
        }
        // Limits of 100 exceed any board here (at most 59 players), so Top must then return just
        // the rows there are.
        foreach (var limit in new[] { 1, 2, 10, random.Next(1, 101), 100 })
            Assert.Equal(expected.Take(limit), Project(store.Top(limit)));
        foreach (var player in board)
        {
            var limit = random.Next(1, 12);
            var index = Array.FindIndex(board, row => row.Id == player.Id);
            var length = Math.Min(limit, board.Length);
            // The window puts the player in the middle and is pushed back inside at the ends. With
            // 10 rows and limit 5, index 0 gives start 0, index 5 gives 3, and index 9 gives 7,
            // clamped to 5, so five rows still come back. A limit above the board size gives the
            // whole board.
            var start = Math.Clamp(index - limit / 2, 0, board.Length - length);
            Assert.Equal(expected.Skip(start).Take(length), Project(store.Around(player.Id, limit)));
        }
    }

    private static IEnumerable<(long Position, long Id, string PublicId, int Level)> Project(IReadOnlyList<RankedRow> rows) =>
        rows.Select(row => (row.Position, row.Id, row.PublicId, row.Level));

    /// <summary>
    /// The seed fills the upper 32 bits and the player the lower, so no two pairs share an input:
    /// (1, 2) and (2, 1) hash different values.
    /// </summary>
    private static byte[] HashOf(int seed, int player) => SHA256.HashData(BitConverter.GetBytes(((long)seed << 32) | (uint)player));

    private sealed record ModelPlayer(long Id, string PublicId, int Level, long ReachedAtMs);
}
