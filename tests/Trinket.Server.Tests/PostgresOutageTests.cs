/*
 * Runs a real server process through a ten-second loss of its database and checks what clients are
 * told before, during and after it. The server reaches PostgreSQL through a TcpForwarder, so
 * cutting that link takes the database from the server without stopping PostgreSQL itself. Six
 * player loops and one health probe loop share a stopwatch and append timed answers to one list
 * while the test body cuts and restores the link. The checks start after the loops have ended and
 * place each answer on that common timeline.
 */
using System.Diagnostics;
using System.Globalization;
using System.Net;
using System.Net.Http.Headers;
using System.Net.Http.Json;
using System.Security.Cryptography;
using System.Text.Json;
using Npgsql;
using Xunit.Abstractions;

namespace Trinket.Server.Tests;

public sealed class PostgresOutageTests(ITestOutputHelper output)
{
    /// <summary>
    /// The timeline in seconds: link cut at 2, restored at 12, load stopped at 2 + 10 + 5 + 3 = 20.
    /// </summary>
    private static readonly TimeSpan Before = TimeSpan.FromSeconds(2);
    private static readonly TimeSpan Down = TimeSpan.FromSeconds(10);
    private static readonly TimeSpan RecoveryBudget = TimeSpan.FromSeconds(5);
    private static readonly TimeSpan After = TimeSpan.FromSeconds(3);

    /// <summary>
    /// Start and end are seconds on the shared stopwatch. Both are kept because a request can
    /// straddle the cut or the recovery.
    /// </summary>
    private sealed record Answer(string Path, double StartedS, double EndedS, HttpStatusCode Status, string Body);

    [PostgresFact]
    public async Task A_server_that_loses_its_database_answers_503_meanwhile_and_recovers_without_a_restart()
    {
        using var schema = new PostgresTestSchema();
        var direct = new NpgsqlConnectionStringBuilder(schema.ConnectionString);
        using var link = new TcpForwarder(direct.Port);
        var viaLink = new NpgsqlConnectionStringBuilder(schema.ConnectionString) { Host = "127.0.0.1", Port = link.Port };
        // With the normal limits the unpaced loops could draw 429s, which would count as failures
        // and break the 503 check.
        using var server = new PostgresServerProcess(viaLink.ConnectionString, Convert.ToBase64String(RandomNumberGenerator.GetBytes(32)),
            new Dictionary<string, string> { ["RateLimits:ReadsPerMinute"] = "1000000", ["RateLimits:WritesPerMinute"] = "1000000" });
        var players = new List<HttpClient>();
        for (var i = 0; i < 6; i++)
        {
            var client = server.Client();
            client.DefaultRequestHeaders.Authorization = new AuthenticationHeaderValue("Bearer", (await Api.LoginAsync(server.Client())).Token);
            await Api.JsonOf(await client.PutAsJsonAsync("/v1/me/level", new { level = 1 + i % 3 }), HttpStatusCode.OK);
            players.Add(client);
        }

        var clock = Stopwatch.StartNew();
        var cutAt = Before.TotalSeconds;
        var restoredAt = (Before + Down).TotalSeconds;
        var until = Before + Down + RecoveryBudget + After;
        var answers = new List<Answer>();
        var paths = new[] { "/v1/me", "/v1/leaderboard/around-me?limit=9", "/v1/leaderboard?limit=10" };
        // Select is lazy; the closing ToArray is what starts all seven loops, before the first
        // delay below.
        var load = players.Select((client, i) => Task.Run(async () =>
        {
            // Starting at n = i spreads the players over the paths: player 0 begins with /v1/me,
            // player 1 with around-me, player 2 with the top list.
            for (var n = i; clock.Elapsed < until; n++)
                Record(await Ask(client, paths[n % paths.Length]));
        })).Append(Task.Run(async () =>
        {
            using var probe = server.Client();
            while (clock.Elapsed < until)
            {
                Record(await Ask(probe, "/healthz"));
                Record(await Ask(probe, "/readyz"));
                await Task.Delay(100);
            }
        })).ToArray();

        await Task.Delay(Before);
        link.Cut();
        await Task.Delay(Down);
        link.Restore();
        // No loop writes any more after this, so the list is read below without its lock. An
        // exception in a loop, such as a dropped connection, fails the test here.
        await Task.WhenAll(load);

        var api = answers.Where(a => a.Path.StartsWith("/v1/", StringComparison.Ordinal)).ToList();
        var failures = api.Where(a => a.Status != HttpStatusCode.OK).ToList();
        // Requests begun before the restore do not count as recovery. If none succeeded
        // afterwards, Min throws on the empty sequence and the test fails.
        var recoveredAt = api.Where(a => a.StartedS >= restoredAt && a.Status == HttpStatusCode.OK).Min(a => a.EndedS);
        output.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"{api.Count} requests, {failures.Count} failed while the database was away; first success {recoveredAt - restoredAt:F2} s after it came back"));

        foreach (var line in server.Output.Split('\n').Where(line => line.Contains("fail", StringComparison.OrdinalIgnoreCase) || line.Contains("Exception", StringComparison.Ordinal)).Distinct().Take(20))
            output.WriteLine(line);
        // Assert.All passes on an empty list, so without this an outage nobody noticed would pass.
        Assert.NotEmpty(failures);
        Assert.All(failures, failure =>
        {
            // Only while the database is away, and only as 503 in the error shape with nothing of the exception.
            Assert.True(failure.EndedS >= cutAt && failure.StartedS <= recoveredAt, $"{failure} outside the outage");
            Assert.Equal(HttpStatusCode.ServiceUnavailable, failure.Status);
            using var body = JsonDocument.Parse(failure.Body);
            Assert.Equal("storage unavailable", body.RootElement.GetProperty("error").GetString());
            foreach (var leak in new[] { "Exception", "Npgsql", "   at ", "127.0.0.1" })
                Assert.DoesNotContain(leak, failure.Body, StringComparison.Ordinal);
        });
        Assert.True(recoveredAt - restoredAt <= RecoveryBudget.TotalSeconds, $"recovered {recoveredAt - restoredAt:F2} s after the database came back");
        Assert.All(answers.Where(a => a.Path == "/healthz"), a => Assert.Equal(HttpStatusCode.OK, a.Status));
        var ready = answers.Where(a => a.Path == "/readyz").ToList();
        // The server gets one second to notice: some probe lying wholly between 3 s and 12 s must
        // see 503.
        Assert.Contains(ready, a => a.StartedS > cutAt + 1 && a.EndedS < restoredAt && a.Status == HttpStatusCode.ServiceUnavailable);
        // Answers near the two edges are left unchecked; readiness must be 200 before the cut and
        // from one second after the first success.
        Assert.All(ready.Where(a => a.EndedS < cutAt || a.StartedS > recoveredAt + 1), a => Assert.Equal(HttpStatusCode.OK, a.Status));
        Assert.Contains(api, a => a.StartedS > recoveredAt && a.Status == HttpStatusCode.OK);

        void Record(Answer answer)
        {
            lock (answers)
                answers.Add(answer);
        }

        async Task<Answer> Ask(HttpClient client, string path)
        {
            // GetAsync buffers the body before it returns, so the end time taken after it includes
            // the transfer.
            var started = clock.Elapsed.TotalSeconds;
            using var response = await client.GetAsync(path);
            return new Answer(path, started, clock.Elapsed.TotalSeconds, response.StatusCode, await response.Content.ReadAsStringAsync());
        }
    }
}
