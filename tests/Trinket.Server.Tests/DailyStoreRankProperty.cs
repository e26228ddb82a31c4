using System.Security.Cryptography;
using Trinket.Backend.Daily;
using Trinket.Backend.Storage;

namespace Trinket.Server.Tests;

/// <summary>
/// The daily board's property for any store: for random results (ties of stars and time left the
/// rule, some in the same millisecond, on both sides of every bucket edge, with finishes across the
/// whole day and its grace), positions from a write, the top and the window around each player all
/// equal a brute-force ranking, and the stored bucket counts equal the counts made from the results.
/// A store's test class derives from this and says how to open an empty store and query it.
/// </summary>
public abstract class DailyStoreRankProperty
{
    protected static readonly DateOnly Day = new(2026, 3, 1);
    private static readonly DateOnly OtherDay = Day.AddDays(1);

    /// <summary>A new, empty store with its schema in place; the test disposes it.</summary>
    protected abstract IPlayerStore OpenEmptyStore();

    /// <summary>Runs a query on the store opened last and returns its first column as text, row by row.</summary>
    protected abstract IReadOnlyList<string> Lines(string sql);

    public static TheoryData<int> Seeds => new() { 1, 2, 3, 4, 5, 6, 7, 8, 9, 10 };

    [Theory]
    [MemberData(nameof(Seeds))]
    public void Positions_top_and_around_equal_a_brute_force_ranking(int seed)
    {
        var random = new Random(seed);
        using var store = OpenEmptyStore();
        var daily = (IDailyStore)store;
        var players = Enumerable.Range(0, random.Next(1, 70)).Select(i => store.LoginOrCreate(HashOf(seed, i), null, 1, out _)).ToArray();
        var model = new Dictionary<(DateOnly, long), Model>();
        var last = new Dictionary<DateOnly, DailyEntry>();
        for (var i = 0; i < players.Length * 2; i++)
        {
            var player = players[random.Next(players.Length)];
            var day = random.Next(5) == 0 ? OtherDay : Day;
            // A copy of the day's last entry now and then: ties to the millisecond.
            var entry = random.Next(6) == 0 && last.TryGetValue(day, out var previous)
                ? previous with { AttemptId = null }
                : new DailyEntry(random.Next(4), TimeLeft(random), Finish(random, day), random.Next(2) == 0 ? $"a{i}" : null);
            last[day] = entry;
            var answer = daily.SubmitDaily(day, player.Id, entry);
            var first = !model.ContainsKey((day, player.Id));
            if (first)
                model[(day, player.Id)] = new Model(player.Id, player.PublicId, entry);
            Assert.Equal(first, answer.Inserted);
            Assert.Equal(model[(day, player.Id)].Entry, answer.Stored);
            Assert.Equal(Board(model, day).FindIndex(row => row.Id == player.Id), answer.Position);
        }

        foreach (var day in new[] { Day, OtherDay })
            CheckAgainstModel(store, model, day, random);
        CheckBuckets();
    }

    [Fact]
    public void Concurrent_results_keep_the_positions_exact()
    {
        using var store = OpenEmptyStore();
        var daily = (IDailyStore)store;
        var players = Enumerable.Range(0, 48).Select(i => store.LoginOrCreate(HashOf(99, i), null, 1, out _)).ToArray();
        // Few stars and times, so the writers share bucket rows; every player sends twice, at once.
        var random = new Random(5);
        var entries = players.Select(player => new DailyEntry(random.Next(2, 4), 1000 * random.Next(3), DailyDay.StartMs(Day) + random.Next(3), null)).ToArray();
        var sends = players.Select((player, i) => (player.Id, entries[i])).Concat(players.Select((player, i) => (player.Id, entries[i] with { Stars = 0 }))).ToArray();
        random.Shuffle(sends);

        var inserted = 0;
        Parallel.ForEach(sends, new ParallelOptions { MaxDegreeOfParallelism = 8 }, send =>
        {
            if (daily.SubmitDaily(Day, send.Id, send.Item2).Inserted)
                Interlocked.Increment(ref inserted);
        });

        Assert.Equal(players.Length, inserted);
        // Whichever of a player's two sends came first is theirs; read it back and rank from that.
        var model = new Dictionary<(DateOnly, long), Model>();
        foreach (var (player, i) in players.Select((player, i) => (player, i)))
        {
            var stored = daily.SubmitDaily(Day, player.Id, entries[i]).Stored;
            Assert.True(stored == entries[i] || stored == entries[i] with { Stars = 0 });
            model[(Day, player.Id)] = new Model(player.Id, player.PublicId, stored);
        }
        CheckAgainstModel(store, model, Day, random);
        CheckBuckets();
    }

    [Fact]
    public void A_player_without_a_result_has_no_window_and_the_token_version_comes_along()
    {
        using var store = OpenEmptyStore();
        var daily = (IDailyStore)store;
        var idle = store.LoginOrCreate(HashOf(5, 0), null, 1, out _);
        var active = store.LoginOrCreate(HashOf(5, 1), null, 1, out _);
        daily.SubmitDaily(Day, active.Id, new DailyEntry(1, 10, DailyDay.StartMs(Day), null));
        store.BumpTokenVersion(idle.Id);

        foreach (var (day, id, version) in new[] { (Day, idle.Id, (int?)1), (OtherDay, active.Id, 0), (Day, 999_999L, null) })
        {
            var read = daily.DailyAround(day, id, 9);
            Assert.Empty(read.Rows);
            Assert.Equal(version, read.TokenVersion);
        }
        Assert.Equal([active.Id], daily.DailyAround(Day, active.Id, 9).Rows.Select(row => row.Id));
        Assert.Empty(daily.DailyTop(OtherDay, 10));
    }

    private void CheckBuckets()
    {
        const string line = "CAST(day AS text) || '/' || CAST(grain AS text) || '/' || CAST(bucket AS text) || ':' || CAST(results AS text)";
        var expected = Lines($"SELECT {line} FROM ({DailyRankKey.CountFromResultsSql}) AS built ORDER BY 1");
        Assert.NotEmpty(expected);
        Assert.Equal(expected, Lines($"SELECT {line} FROM daily_buckets ORDER BY 1"));
    }

    private static void CheckAgainstModel(IPlayerStore store, Dictionary<(DateOnly, long), Model> model, DateOnly day, Random random)
    {
        var daily = (IDailyStore)store;
        var board = Board(model, day);
        var expected = board.Select((row, position) => (Position: (long)position, row.Id, row.PublicId, row.Entry.Stars, row.Entry.TimeLeftMs)).ToArray();
        foreach (var limit in new[] { 1, 2, 10, random.Next(1, 101), 100 })
            Assert.Equal(expected.Take(limit), Project(daily.DailyTop(day, limit)));
        foreach (var (row, index) in board.Select((row, index) => (row, index)))
        {
            var limit = random.Next(1, 12);
            var length = Math.Min(limit, board.Count);
            var start = Math.Clamp(index - limit / 2, 0, board.Count - length);
            var read = daily.DailyAround(day, row.Id, limit);
            Assert.Equal(expected.Skip(start).Take(length), Project(read.Rows));
            Assert.Equal(0, read.TokenVersion);
        }
    }

    /// <summary>The day's results in board order, brute force: stars, time left, finish, account.</summary>
    private static List<Model> Board(Dictionary<(DateOnly, long), Model> model, DateOnly day) =>
        model.Where(pair => pair.Key.Item1 == day).Select(pair => pair.Value)
            .OrderByDescending(row => row.Entry.Stars).ThenByDescending(row => row.Entry.TimeLeftMs)
            .ThenBy(row => row.Entry.FinishedAtMs).ThenBy(row => row.Id).ToList();

    // Both sides of the minute and second buckets of time left (the key holds 2^20 - 1 minus it),
    // the countdown's ends, and anything between.
    private static int TimeLeft(Random random) =>
        new[] { 0, 1, 1023, 1024, 1025, 2047, 2048, 65_535, 65_536, 60_000, 419_999, 420_000, random.Next(420_001), random.Next(3000) }[random.Next(14)];

    // Both sides of the finest buckets' edges (the key counts finishes from the midnight before),
    // the grace before and after the day, and anything between.
    private static long Finish(Random random, DateOnly day)
    {
        var start = DailyDay.StartMs(day);
        var width = 1L << DailyRankKey.Grains[^1];
        var edge = width - 86_400_000 % width;
        long[] offsets = [-300_000, -1, 0, 1, edge - 1, edge, edge + 1, edge + width - 1, edge + width, 86_399_999, 86_400_000 + 299_999, random.NextInt64(86_400_000), random.Next(2_000_000)];
        return start + offsets[random.Next(offsets.Length)];
    }

    private static IEnumerable<(long Position, long Id, string PublicId, int Stars, int TimeLeftMs)> Project(IReadOnlyList<DailyRankedRow> rows) =>
        rows.Select(row => (row.Position, row.Id, row.PublicId, row.Stars, row.TimeLeftMs));

    private static byte[] HashOf(int seed, int player) => SHA256.HashData(BitConverter.GetBytes(((long)seed << 40) | (uint)player | (1L << 62)));

    private sealed record Model(long Id, string PublicId, DailyEntry Entry);
}
