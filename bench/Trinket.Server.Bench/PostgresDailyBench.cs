/*
 * Measures the daily board's reads through the server and, for around-me, also straight on the
 * database, and prints p99 figures and their ratio. Run seeds one day's results, starts a server
 * on that schema, logs the sampled players in and warms both paths. It then goes through the
 * client counts, measuring around-me in MeasureAroundMe and the top of the board after it. The
 * level bench must have run on the same database before, since the logins need the players it
 * stored.
 */
using System.Globalization;
using System.Security.Cryptography;
using Trinket.Backend.Daily;
using Trinket.Backend.Storage;

namespace Trinket.Server.Bench;

/// <summary>
/// The daily board's around-me on PostgreSQL at one result per seeded player for one day: the
/// server (HTTP, token, service, store) against the same batch straight on the database, in
/// interleaved slices as for the level board. Runs on the players <see cref="PostgresAroundBench"/> seeded.
/// </summary>
public static class PostgresDailyBench
{
    /// <summary>The schema the level bench seeds its players into.</summary>
    private const string Schema = "trinket_bench";
    /// <summary>
    /// Shared by the HTTP request and the raw read, so both sides ask for the same number of
    /// entries.
    /// </summary>
    private const int Limit = 9;

    public static void Run(BenchOptions options, BenchPlayers population, IReadOnlyList<SampledPlayer> sample, TextWriter output)
    {
        var connectionString = PostgresSeeder.InSchema(options.Postgres!, Schema);
        // Taken once, in UTC, and used for the seeding, the request paths and the raw reads, so a
        // run that passes midnight stays on the day that has results.
        var day = DailyDay.Of(DateTimeOffset.UtcNow);
        var date = DailyDay.Format(day);
        // Replaces the stored daily results, so it has to finish before the server starts and the
        // measuring begins.
        var seedSeconds = DailyResultsSeeder.Seed(connectionString, day, population);
        output.WriteLine(FormattableString.Invariant($"# daily board {date}: {population.Count} results, one per player"));
        output.WriteLine(FormattableString.Invariant($"pg-daily-seed {seedSeconds:F1} s"));

        // The signing key is drawn afresh for this server, so the tokens have to come from a login
        // to it.
        using var server = new ServerProcess(new Dictionary<string, string>
        {
            ["Storage:Provider"] = "postgres",
            ["Storage:ConnectionString"] = connectionString,
            ["Auth:SigningKey"] = Convert.ToBase64String(RandomNumberGenerator.GetBytes(32)),
            ["RateLimits:LoginsPerMinute"] = BenchOptions.RaisedRateLimit.ToString(CultureInfo.InvariantCulture),
            ["RateLimits:ReadsPerMinute"] = BenchOptions.RaisedRateLimit.ToString(CultureInfo.InvariantCulture),
            ["RateLimits:WritesPerMinute"] = BenchOptions.RaisedRateLimit.ToString(CultureInfo.InvariantCulture),
        });
        // Sized for the largest client count, because a client picks its connection by its number;
        // smaller counts use the first ones.
        using var load = new HttpLoad(server.Address, options.ClientCounts.Max());
        var tokens = load.LoginAll(sample).GetAwaiter().GetResult();
        using var dataSource = PostgresPlayerStore.BuildDataSource(connectionString);
        // The ids of the same players whose tokens the HTTP side uses, so both sides read around
        // the same places on the board.
        var ids = sample.Select(player => player.Id).ToArray();

        HttpRequestMessage AroundMe(Random random) =>
            HttpLoad.Get($"/v1/daily/{date}/around-me?limit={Limit}", tokens[random.Next(tokens.Length)]);

        // At most 3 s per side, less when rounds are shorter: 5 s rounds warm up for 3 s, 1 s
        // rounds for 1 s. The latencies are dropped, so start-up costs such as JIT and new
        // connections stay out of the first round.
        var warmUp = TimeSpan.FromSeconds(Math.Min(3, options.Seconds));
        load.Run(options.ClientCounts.Max(), warmUp, seed: 98, AroundMe);
        RawDailyAroundBench.Run(dataSource, day, ids, options.ClientCounts.Max(), warmUp, Limit, seed: 98);

        foreach (var clients in options.ClientCounts)
        {
            // With the default 16,64 the lines for 16 clients have no suffix and those for 64 end
            // in "-c64".
            var suffix = clients == options.Clients ? "" : string.Create(CultureInfo.InvariantCulture, $"-c{clients}");
            MeasureAroundMe(options, clients, suffix, load, dataSource, day, ids, AroundMe, output);
            var top = new RoundFigures();
            for (var round = 0; round < options.Rounds; round++)
            {
                // The top board is asked for without a token and has no raw counterpart, so it
                // gives a p99 but no ratio.
                top.Add(load.Run(clients, options.Round, 600 + round, _ => HttpLoad.Get($"/v1/daily/{date}/leaderboard?limit=10", null)).Quantile(0.99));
            }
            output.WriteLine(FormattableString.Invariant($"pg-daily-top-p99{suffix} {top.Median:F2} ms"));
        }
    }

    private static void MeasureAroundMe(BenchOptions options, int clients, string suffix, HttpLoad load, Npgsql.NpgsqlDataSource dataSource,
        DateOnly day, long[] ids, Func<Random, HttpRequestMessage> aroundMe, TextWriter output)
    {
        var viaServer = new RoundFigures();
        var raw = new RoundFigures();
        var ratio = new RoundFigures();
        // Server and raw take turns in slices of about a second within each round, so a burst of
        // load from elsewhere on the machine falls on both alike.
        var slices = Math.Max(1, (int)Math.Round(options.Seconds));
        // Dividing by the rounded count keeps the round's full length: 5 s gives 5 slices of 1 s,
        // while 0.4 s rounds to 0, is lifted to 1 and stays one slice of 0.4 s.
        var slice = options.Round / slices;
        for (var round = 0; round < options.Rounds; round++)
        {
            var serverRound = new LatencyRecorder();
            var rawRound = new LatencyRecorder();
            for (var s = 0; s < slices; s++)
            {
                // Server and raw get the same seed within a slice, and the seed differs from slice
                // to slice: with 5 slices, round 1 and s = 2 give 707 for both.
                serverRound.Add(load.Run(clients, slice, 700 + round * slices + s, aroundMe));
                rawRound.Add(RawDailyAroundBench.Run(dataSource, day, ids, clients, slice, Limit, 700 + round * slices + s));
            }
            // Taken over the latencies of the round's slices together, not as a mean of the
            // slices' own p99s.
            var serverP99 = serverRound.Quantile(0.99);
            var rawP99 = rawRound.Quantile(0.99);
            viaServer.Add(serverP99);
            raw.Add(rawP99);
            // The ratio is formed per round, so a slow round weighs on both of its sides. It need
            // not equal the ratio of the two printed medians: server 10, 20, 12 over raw 10, 10,
            // 12 gives 1, 2, 1 with median 1, while the medians 12 and 10 give 1.2.
            ratio.Add(serverP99 / rawP99);
            output.WriteLine(FormattableString.Invariant(
                $"# daily, {clients} clients, round {round + 1}: server p50 {serverRound.Quantile(0.5):F2} p99 {serverP99:F2} ms ({serverRound.Count} requests), raw p50 {rawRound.Quantile(0.5):F2} p99 {rawP99:F2} ms ({rawRound.Count} reads)"));
        }
        output.WriteLine(FormattableString.Invariant($"pg-daily-around-me-p99{suffix} {viaServer.Median:F2} ms"));
        output.WriteLine(FormattableString.Invariant($"pg-daily-around-me-raw-p99{suffix} {raw.Median:F2} ms"));
        output.WriteLine(FormattableString.Invariant($"ratio-pg-daily-around-me{suffix} {ratio.Median:F2} spread {ratio.Low:F2}–{ratio.High:F2}"));
    }
}
