using System.Diagnostics;
using Npgsql;
using Trinket.Backend.Storage;

namespace Trinket.Server.Bench;

/// <summary>
/// The around-me reads straight against PostgreSQL: the store's own SQL as the server sends it (the
/// board and the token's version in one snapshot), one connection per client.
/// </summary>
public static class RawAroundBench
{
    public static LatencyRecorder Run(NpgsqlDataSource dataSource, IReadOnlyList<long> playerIds, int clients, TimeSpan duration, int limit, int seed)
    {
        var recorder = new LatencyRecorder();
        var threads = new Thread[clients];
        var failures = 0;
        for (var c = 0; c < clients; c++)
        {
            var client = c;
            threads[c] = new Thread(() =>
            {
                var random = new Random(seed * 1000 + client);
                var times = new List<double>(1 << 14);
                using var connection = dataSource.OpenConnection();
                var clock = Stopwatch.StartNew();
                var until = duration.TotalMilliseconds;
                // Bounded by time and by count, so a stalled database cannot keep the bench running.
                for (var n = 0; n < 5_000_000 && clock.Elapsed.TotalMilliseconds < until; n++)
                {
                    var id = playerIds[random.Next(playerIds.Count)];
                    var start = Stopwatch.GetTimestamp();
                    var read = PostgresRankReads.AroundWithTokenVersion(connection, id, limit);
                    times.Add(Stopwatch.GetElapsedTime(start).TotalMilliseconds);
                    if (read.Rows.Count == 0 || read.TokenVersion is null)
                    {
                        Interlocked.Increment(ref failures);
                    }
                }
                recorder.Add(times);
            }) { IsBackground = true };
            threads[c].Start();
        }
        foreach (var thread in threads)
        {
            thread.Join();
        }
        if (failures > 0)
        {
            throw new InvalidOperationException($"{failures} raw around-me reads came back empty.");
        }
        return recorder;
    }
}
