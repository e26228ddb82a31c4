/*
 * Seeds a temporary SQLite file, starts the server on it and drives a random mix of requests
 * through HttpLoad. One login pass supplies the tokens, a short warm-up follows, and then each
 * round adds its throughput and p99 to figures whose medians are printed at the end. The arrays of
 * tokens and levels run parallel to the sample, so one index picks a player, the token and the
 * level together.
 */
using System.Globalization;
using System.Security.Cryptography;

namespace Trinket.Server.Bench;

/// <summary>
/// The embedded default under a mixed load over HTTP: logins, level raises, the top 10 and
/// around-me, as players of a running game send them.
/// </summary>
public static class SqliteMixedBench
{
    public static void Run(BenchOptions options, BenchPlayers population, IReadOnlyList<SampledPlayer> sample, TextWriter output)
    {
        var directory = Path.Combine(Path.GetTempPath(), "trinket-server-bench-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(directory);
        try
        {
            var path = Path.Combine(directory, "bench.db");
            var seedSeconds = SqliteSeeder.Seed(path, population);
            output.WriteLine(FormattableString.Invariant($"sqlite-seed {seedSeconds:F1} s"));
            // The server and the load are disposed when the try block is left, before the finally
            // block deletes the directory that holds the database.
            using var server = new ServerProcess(new Dictionary<string, string>
            {
                ["Storage:Provider"] = "sqlite",
                ["Storage:ConnectionString"] = $"Data Source={path}",
                ["Auth:SigningKey"] = Convert.ToBase64String(RandomNumberGenerator.GetBytes(32)),
                ["RateLimits:LoginsPerMinute"] = BenchOptions.RaisedRateLimit.ToString(CultureInfo.InvariantCulture),
                ["RateLimits:ReadsPerMinute"] = BenchOptions.RaisedRateLimit.ToString(CultureInfo.InvariantCulture),
                ["RateLimits:WritesPerMinute"] = BenchOptions.RaisedRateLimit.ToString(CultureInfo.InvariantCulture),
            });
            using var load = new HttpLoad(server.Address, options.Clients);
            var tokens = load.LoginAll(sample).GetAwaiter().GetResult();
            // The last level sent per player, shared by the clients and therefore raised with
            // Interlocked. A player sampled at level 41 first sends 42; the value sent is capped
            // at 100,000.
            var levels = sample.Select(player => player.Level).ToArray();

            // 10 % logins, 20 % level raises (one level up, as a won level sends), 35 % top 10, 35 % around-me.
            HttpRequestMessage Mixed(Random random)
            {
                var k = random.Next(sample.Count);
                // The draw runs from 0 to 99, so each bound below is a running total: 0-9, 10-29,
                // 30-64 and 65-99.
                var pick = random.Next(100);
                return pick switch
                {
                    < 10 => HttpLoad.Json(HttpMethod.Post, "/v1/sessions", new { installId = BenchPlayers.InstallId(sample[k].Index) }, null),
                    < 30 => HttpLoad.Json(HttpMethod.Put, "/v1/me/level", new { level = Math.Min(100_000, Interlocked.Increment(ref levels[k])) }, tokens[k]),
                    < 65 => HttpLoad.Get("/v1/leaderboard?limit=10", null),
                    _ => HttpLoad.Get("/v1/leaderboard/around-me?limit=9", tokens[k]),
                };
            }

            // A warm-up of at most 3 seconds whose result is dropped, so that start-up costs stay
            // out of the rounds.
            load.Run(options.Clients, TimeSpan.FromSeconds(Math.Min(3, options.Seconds)), seed: 99, Mixed);
            var rate = new RoundFigures();
            var p99 = new RoundFigures();
            for (var round = 0; round < options.Rounds; round++)
            {
                var started = System.Diagnostics.Stopwatch.StartNew();
                var result = load.Run(options.Clients, options.Round, round, Mixed);
                // Divides by the time that really passed, not by the planned round length: 30,000
                // requests in 10.2 s count as 2,941 req/s.
                rate.Add(result.Count / started.Elapsed.TotalSeconds);
                p99.Add(result.Quantile(0.99));
                output.WriteLine(FormattableString.Invariant(
                    $"# round {round + 1}: {result.Count / started.Elapsed.TotalSeconds:F0} req/s, p50 {result.Quantile(0.5):F2} p99 {result.Quantile(0.99):F2} ms"));
            }
            output.WriteLine(FormattableString.Invariant($"sqlite-mixed-rps {rate.Median:F0} req/s"));
            output.WriteLine(FormattableString.Invariant($"sqlite-mixed-p99 {p99.Median:F2} ms"));
        }
        finally
        {
            // Pooled connections in this process can keep the database file open, and Windows
            // refuses to delete an open file.
            Microsoft.Data.Sqlite.SqliteConnection.ClearAllPools();
            Directory.Delete(directory, recursive: true);
        }
    }
}
