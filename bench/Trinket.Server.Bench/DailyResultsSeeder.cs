using System.Diagnostics;
using Npgsql;
using NpgsqlTypes;
using Trinket.Backend.Daily;
using Trinket.Backend.Storage;

namespace Trinket.Server.Bench;

/// <summary>
/// One day's results for every seeded player, through binary COPY into the bare table, with the
/// rank index and the bucket counts built after. A seventh lost (half of those on time, with no
/// time left), the rest won with one to three stars and time left spread over the countdown in whole frames (1/60 s);
/// finishes spread over the day; an eighth tied with the player before to the millisecond.
/// </summary>
public static class DailyResultsSeeder
{
    public const int CountdownMs = 420_000;

    // The game's countdown runs in fixed frames of 1/60 s, so the time left it sends is a whole
    // number of frames in milliseconds.
    private const int CountdownFrames = CountdownMs * 60 / 1000;

    private static int Frames(Random random, int from, int to) => (int)(random.Next(from, to + 1) * 1000L / 60);

    public static double Seed(string connectionString, DateOnly day, BenchPlayers players)
    {
        var clock = Stopwatch.StartNew();
        using var connection = new NpgsqlConnection(connectionString);
        connection.Open();
        Execute(connection, "SET maintenance_work_mem = '1GB'; SET max_parallel_maintenance_workers = 4");
        Execute(connection, "DROP INDEX IF EXISTS daily_results_rank");
        using (var transaction = connection.BeginTransaction())
        {
            Execute(connection, "TRUNCATE daily_results, daily_buckets");
            using (var copy = connection.BeginBinaryImport(
                "COPY daily_results (day, player_id, stars, time_left_ms, finished_at, rank_key) FROM STDIN (FORMAT BINARY, FREEZE)"))
            {
                foreach (var (player, result) in Results(day, players.Count, players.Seed))
                {
                    copy.StartRow();
                    copy.Write(day, NpgsqlDbType.Date);
                    copy.Write(player, NpgsqlDbType.Bigint);
                    copy.Write((short)result.Stars, NpgsqlDbType.Smallint);
                    copy.Write(result.TimeLeftMs, NpgsqlDbType.Integer);
                    copy.Write(result.FinishedAtMs, NpgsqlDbType.Bigint);
                    copy.Write(DailyRankKey.Of(day, result.Stars, result.TimeLeftMs, result.FinishedAtMs), NpgsqlDbType.Bigint);
                }
                copy.Complete();
            }
            transaction.Commit();
        }
        // The index exactly as the store makes it.
        Execute(connection, "CREATE INDEX daily_results_rank ON daily_results (day, rank_key, player_id)");
        Execute(connection, $"INSERT INTO daily_buckets (day, grain, bucket, results) {DailyRankKey.CountFromResultsSql}");
        Execute(connection, "VACUUM (ANALYZE) daily_buckets");
        Execute(connection, "VACUUM (ANALYZE) daily_results");
        return clock.Elapsed.TotalSeconds;
    }

    /// <summary>(player id, result) for players 1 to count.</summary>
    public static IEnumerable<(long Player, DailyEntry Result)> Results(DateOnly day, int count, int seed)
    {
        var random = new Random(seed + 21);
        var start = DailyDay.StartMs(day);
        DailyEntry? last = null;
        for (var i = 0; i < count; i++)
        {
            DailyEntry result;
            if (last is not null && random.Next(8) == 0)
            {
                result = last;
            }
            else
            {
                var finish = start + random.NextInt64(86_400_000);
                var roll = random.Next(7);
                result = roll switch
                {
                    0 => new DailyEntry(0, random.Next(2) == 0 ? 0 : Frames(random, 0, CountdownFrames), finish, null),
                    1 => new DailyEntry(1, Frames(random, 0, CountdownFrames * 2 / 7), finish, null),
                    2 or 3 => new DailyEntry(2, Frames(random, 0, CountdownFrames * 4 / 7), finish, null),
                    _ => new DailyEntry(3, Frames(random, CountdownFrames / 7, CountdownFrames), finish, null),
                };
            }
            last = result;
            yield return (i + 1L, result);
        }
    }

    private static void Execute(NpgsqlConnection connection, string sql)
    {
        using var command = new NpgsqlCommand(sql, connection) { CommandTimeout = 3600 };
        command.ExecuteNonQuery();
    }
}
