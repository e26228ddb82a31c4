/*
 * Runs the whole bench in one pass and returns a status code, 0 for a finished run and 2 for
 * unusable options. The arguments become options, from which a seeded population is made and a
 * sample of it drawn; the benches share these objects and write their figures to the same output.
 * PostgreSQL comes first, on a given database or a private cluster, with the level bench ahead of
 * the daily one because the daily one reuses the players it seeded. SQLite follows.
 */
using System.Globalization;

namespace Trinket.Server.Bench;

/// <summary>The order of the bench's runs and the lines it prints (NAME VALUE UNIT; notes start with #).</summary>
public static class BenchCommand
{
    public static int Run(string[] args)
    {
        var options = BenchOptions.Parse(args, Console.Error);
        if (options is null)
        {
            return 2;
        }
        // Four threads per client at the largest count, but at least 64: the default 16,64 gives
        // 256. Up to this minimum the pool adds threads without its usual delay.
        var threads = Math.Max(64, options.ClientCounts.Max() * 4);
        ThreadPool.SetMinThreads(threads, threads);
        var output = Console.Out;
        var population = new BenchPlayers(options.Players, seed: 11);
        var sample = population.SampleOnBoard(2000);
        // A very small population can have everyone on level 0, which leaves the clients no player
        // to log in as.
        if (sample.Count == 0)
        {
            Console.Error.WriteLine($"none of {options.Players} players is on the board: use more --players");
            return 2;
        }
        output.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"# {options.Players} players (levels falling off exponentially, mean 40; a tenth on level 0; an eighth tied with another player to the millisecond), {string.Join(" and ", options.ClientCounts)} clients, {options.Rounds} rounds of {options.Seconds} s; rate limits raised to {BenchOptions.RaisedRateLimit} per minute for the bench"));
        output.WriteLine("# goals: pg-around-me-p99 <= 20 ms, ratio-pg-around-me <= 1.5 (at each client count), sqlite-mixed-rps >= 2000");
        output.WriteLine("# goals: pg-daily-around-me-p99 <= 20 ms, ratio-pg-daily-around-me <= 1.5 (one result per player, for one day)");
        // --no-postgres wins even over a given connection string; a private cluster is tried only
        // when neither is present.
        if (options.SkipPostgres)
        {
            output.WriteLine("# PostgreSQL figures skipped (--no-postgres)");
        }
        else if (options.Postgres is not null)
        {
            PostgresAroundBench.Run(options, population, sample, output);
            RunDaily(options, population, sample, output);
        }
        else if (PrivatePostgres.TryStart(out var problem) is { } cluster)
        {
            // Both benches must finish inside this block, since the cluster is disposed at its
            // end.
            using (cluster)
            {
                output.WriteLine("# PostgreSQL: a private cluster of this machine's installation, on loopback");
                PostgresAroundBench.Run(options with { Postgres = cluster.ConnectionString }, population, sample, output);
                RunDaily(options with { Postgres = cluster.ConnectionString }, population, sample, output);
            }
        }
        else
        {
            output.WriteLine($"# PostgreSQL figures skipped: no --postgres, TRINKET_BENCH_POSTGRES or TRINKET_TEST_POSTGRES, and {problem}");
        }
        if (options.Sqlite)
        {
            SqliteMixedBench.Run(options, population, sample, output);
        }
        return 0;
    }

    private static void RunDaily(BenchOptions options, BenchPlayers population, IReadOnlyList<SampledPlayer> sample, TextWriter output)
    {
        if (options.Daily)
        {
            PostgresDailyBench.Run(options, population, sample, output);
        }
        else
        {
            output.WriteLine("# daily board figures skipped (--no-daily)");
        }
    }
}
