using System.Globalization;
using System.Security.Cryptography;
using Trinket.Backend.Storage;

namespace Trinket.Server.Bench;

/// <summary>
/// around-me on PostgreSQL: the server (HTTP, token check, service, store) against the same reads
/// straight on the database, in interleaved rounds so a slow moment of the machine hits both.
/// </summary>
public static class PostgresAroundBench
{
    private const string Schema = "trinket_bench";
    private const int Limit = 9;
    private const int RaisePlayers = 50_000;

    public static void Run(BenchOptions options, BenchPlayers population, IReadOnlyList<SampledPlayer> sample, TextWriter output)
    {
        var seedSeconds = PostgresSeeder.Seed(options.Postgres!, Schema, population);
        output.WriteLine(FormattableString.Invariant($"pg-seed {seedSeconds:F1} s"));
        var connectionString = PostgresSeeder.InSchema(options.Postgres!, Schema);
        output.WriteLine(FormattableString.Invariant($"pg-database-size {PostgresSeeder.DatabaseBytes(connectionString) / 1e6:F0} MB"));

        using var server = new ServerProcess(new Dictionary<string, string>
        {
            ["Storage:Provider"] = "postgres",
            ["Storage:ConnectionString"] = connectionString,
            ["Auth:SigningKey"] = Convert.ToBase64String(RandomNumberGenerator.GetBytes(32)),
            ["RateLimits:LoginsPerMinute"] = BenchOptions.RaisedRateLimit.ToString(CultureInfo.InvariantCulture),
            ["RateLimits:ReadsPerMinute"] = BenchOptions.RaisedRateLimit.ToString(CultureInfo.InvariantCulture),
            ["RateLimits:WritesPerMinute"] = BenchOptions.RaisedRateLimit.ToString(CultureInfo.InvariantCulture),
        });
        using var load = new HttpLoad(server.Address, options.ClientCounts.Max());
        var tokens = load.LoginAll(sample).GetAwaiter().GetResult();
        using var dataSource = PostgresPlayerStore.BuildDataSource(connectionString);
        var ids = sample.Select(player => player.Id).ToArray();

        HttpRequestMessage AroundMe(Random random) =>
            HttpLoad.Get($"/v1/leaderboard/around-me?limit={Limit}", tokens[random.Next(tokens.Length)]);

        // Warm both paths (JIT, pools, prepared statements, the server's thread pool) before measuring.
        var warmUp = TimeSpan.FromSeconds(Math.Min(3, options.Seconds));
        load.Run(options.ClientCounts.Max(), warmUp, seed: 99, AroundMe);
        RawAroundBench.Run(dataSource, ids, options.ClientCounts.Max(), warmUp, Limit, seed: 99);

        if (options.Probe)
        {
            // What the server costs without the around-me reads: bare HTTP, a token-free board, /v1/me.
            foreach (var path in new[] { "/healthz", "/v1/leaderboard?limit=9", "/v1/me" })
            {
                var probe = load.Run(options.Clients, options.Round, 5, random => HttpLoad.Get(path, tokens[random.Next(tokens.Length)]));
                output.WriteLine(FormattableString.Invariant($"# probe {path}: p50 {probe.Quantile(0.5):F2} p99 {probe.Quantile(0.99):F2} ms"));
            }
        }
        // Reads first at every client count, then the raises, which move players up.
        foreach (var clients in options.ClientCounts)
        {
            var suffix = Suffix(options, clients);
            MeasureAroundMe(options, clients, suffix, load, dataSource, ids, AroundMe, output);
            var top = MeasureRounds(options, load, clients, _ => HttpLoad.Get("/v1/leaderboard?limit=10", null));
            output.WriteLine(FormattableString.Invariant($"pg-top-p99{suffix} {top:F2} ms"));
        }
        // Raisers of their own, many, so the raises land where the population is (mostly on the
        // low, crowded levels) rather than carrying a few thousand players up the board.
        var raisers = population.SampleOnBoard(Math.Max(sample.Count, Math.Min(RaisePlayers, population.Count / 10)));
        var raiserTokens = load.LoginAll(raisers).GetAwaiter().GetResult();
        output.WriteLine(FormattableString.Invariant($"# raises: one level up for a random one of {raisers.Count} players spread over the board"));
        var levels = raisers.Select(player => player.Level).ToArray();
        foreach (var clients in options.ClientCounts)
        {
            // A won level: one level up for a random raiser, stamped with the server's time.
            var raise = MeasureRounds(options, load, clients, random =>
            {
                var k = random.Next(levels.Length);
                return HttpLoad.Json(HttpMethod.Put, "/v1/me/level", new { level = Math.Min(100_000, Interlocked.Increment(ref levels[k])) }, raiserTokens[k]);
            });
            output.WriteLine(FormattableString.Invariant($"pg-raise-p99{Suffix(options, clients)} {raise:F2} ms"));
            output.WriteLine(FormattableString.Invariant($"# {PendingMoves(dataSource)} level moves not yet folded into the rank counts right after the raises"));
        }
    }

    private static long PendingMoves(Npgsql.NpgsqlDataSource dataSource)
    {
        using var count = dataSource.CreateCommand("SELECT count(*) FROM rank_moves");
        return (long)count.ExecuteScalar()!;
    }

    /// <summary>The first client count prints the plain line names; the others add "-cN".</summary>
    private static string Suffix(BenchOptions options, int clients) =>
        clients == options.Clients ? "" : string.Create(CultureInfo.InvariantCulture, $"-c{clients}");

    private static void MeasureAroundMe(BenchOptions options, int clients, string suffix, HttpLoad load, Npgsql.NpgsqlDataSource dataSource,
        long[] ids, Func<Random, HttpRequestMessage> aroundMe, TextWriter output)
    {
        var viaServer = new RoundFigures();
        var raw = new RoundFigures();
        var ratio = new RoundFigures();
        // Within a round, server and raw take turns in slices of about a second, so a burst of load
        // from elsewhere on the machine falls on both alike.
        var slices = Math.Max(1, (int)Math.Round(options.Seconds));
        var slice = options.Round / slices;
        for (var round = 0; round < options.Rounds; round++)
        {
            var serverRound = new LatencyRecorder();
            var rawRound = new LatencyRecorder();
            for (var s = 0; s < slices; s++)
            {
                serverRound.Add(load.Run(clients, slice, round * slices + s, aroundMe));
                rawRound.Add(RawAroundBench.Run(dataSource, ids, clients, slice, Limit, round * slices + s));
            }
            var serverP99 = serverRound.Quantile(0.99);
            var rawP99 = rawRound.Quantile(0.99);
            viaServer.Add(serverP99);
            raw.Add(rawP99);
            ratio.Add(serverP99 / rawP99);
            output.WriteLine(FormattableString.Invariant(
                $"# {clients} clients, round {round + 1}: server p50 {serverRound.Quantile(0.5):F2} p99 {serverP99:F2} ms ({serverRound.Count} requests), raw p50 {rawRound.Quantile(0.5):F2} p99 {rawP99:F2} ms ({rawRound.Count} reads)"));
        }
        output.WriteLine(FormattableString.Invariant($"pg-around-me-p99{suffix} {viaServer.Median:F2} ms"));
        output.WriteLine(FormattableString.Invariant($"pg-around-me-raw-p99{suffix} {raw.Median:F2} ms"));
        output.WriteLine(FormattableString.Invariant($"ratio-pg-around-me{suffix} {ratio.Median:F2} spread {ratio.Low:F2}–{ratio.High:F2}"));
    }

    /// <summary>The median over the rounds of each round's p99, in milliseconds.</summary>
    private static double MeasureRounds(BenchOptions options, HttpLoad load, int clients, Func<Random, HttpRequestMessage> next)
    {
        var p99 = new RoundFigures();
        for (var round = 0; round < options.Rounds; round++)
        {
            p99.Add(load.Run(clients, options.Round, 500 + round, next).Quantile(0.99));
        }
        return p99.Median;
    }
}
