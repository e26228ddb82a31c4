/*
 * Checks the server's answers when something goes wrong, and the metrics it publishes, with the
 * server hosted in the test process. The store faults are made by replacing IPlayerStore with
 * FailingStore, whose operations throw an exception of the test's choosing. An ordinary exception
 * must become a 500, a transient database exception a 503 with a retry hint, and neither may
 * reveal its details to the client. Unknown paths and methods must come back in the same error
 * shape.
 */
using System.Data.Common;
using System.Net;
using System.Net.Http.Json;
using Microsoft.AspNetCore.Hosting;
using Microsoft.AspNetCore.TestHost;
using Microsoft.Extensions.DependencyInjection;
using Trinket.Backend.Storage;

namespace Trinket.Server.Tests;

public sealed class ServerFaultTests
{
    [Fact]
    public async Task A_failing_store_answers_500_in_the_error_shape_and_logs_no_request_contents()
    {
        using var host = new TestServerHost();
        // ConfigureTestServices runs after the application's own registrations, and the last
        // registration of a service is the one resolved, so the failing store takes the place of
        // the real one.
        using var failing = host.WithWebHostBuilder(builder =>
            builder.ConfigureTestServices(services => services.AddSingleton<IPlayerStore>(new FailingStore())));
        var installId = Api.NewInstallId();

        var response = await failing.CreateClient().PostAsJsonAsync("/v1/sessions", new { installId });

        await Api.ErrorOf(response, HttpStatusCode.InternalServerError);
        // Finding the store's message proves that the log was captured; without that, the absence
        // of the install id below would prove nothing.
        Assert.Contains(host.Logs.Lines, line => line.Contains(FailingStore.Message, StringComparison.Ordinal));
        // The install id was in the request body, so any line that logged the contents would
        // contain it.
        Assert.DoesNotContain(host.Logs.Lines, line => line.Contains(installId, StringComparison.Ordinal));
    }

    [Fact]
    public async Task An_unreachable_store_answers_503_with_no_exception_text_while_liveness_stays_up_and_says_degraded()
    {
        using var host = new TestServerHost();
        // The exception type makes the difference from the test above: a transient DbException
        // here, a plain IOException there.
        using var failing = host.WithWebHostBuilder(builder =>
            builder.ConfigureTestServices(services => services.AddSingleton<IPlayerStore>(new FailingStore(() => new UnreachableDatabase()))));
        var client = failing.CreateClient();

        // The two requests cover a login and an anonymous read, and both must give the same kind
        // of answer.
        foreach (var response in new[]
                 {
                     await client.PostAsJsonAsync("/v1/sessions", new { installId = Api.NewInstallId() }),
                     await client.GetAsync("/v1/leaderboard?limit=10"),
                 })
        {
            var text = await response.Content.ReadAsStringAsync();
            await Api.ErrorOf(response, HttpStatusCode.ServiceUnavailable);
            // Delta is null when the header is missing or holds a date, so the hint must be given
            // as a number of seconds.
            Assert.Equal(TimeSpan.FromSeconds(ServerErrors.RetryAfterSeconds), response.Headers.RetryAfter?.Delta);
            Assert.DoesNotContain(UnreachableDatabase.Text, text, StringComparison.Ordinal);
            Assert.DoesNotContain("Exception", text, StringComparison.Ordinal);
        }
        // Liveness mentions the trouble in its status word, while readiness also turns to 503.
        Assert.Equal("degraded", (await Api.GetJsonAsync(client, "/healthz")).GetProperty("status").GetString());
        Assert.Equal("unavailable", (await Api.GetJsonAsync(client, "/readyz", HttpStatusCode.ServiceUnavailable)).GetProperty("status").GetString());
        // The underlying host keeps its own store and must report ok, which ties both words above
        // to the failing one.
        Assert.Equal("ok", (await Api.GetJsonAsync(host.CreateClient(), "/readyz")).GetProperty("status").GetString());
        Assert.Equal("ok", (await Api.GetJsonAsync(host.CreateClient(), "/healthz")).GetProperty("status").GetString());
    }

    [Fact]
    public async Task Metrics_count_requests_by_route_with_latency_histograms()
    {
        using var host = new TestServerHost();
        var client = host.CreateClient();
        for (var i = 0; i < 3; i++)
            await Api.GetJsonAsync(client, "/v1/leaderboard?limit=5");

        var response = await client.GetAsync("/metrics");
        var text = await response.Content.ReadAsStringAsync();

        Assert.Equal(HttpStatusCode.OK, response.StatusCode);
        Assert.StartsWith("text/plain", response.Content.Headers.ContentType?.MediaType, StringComparison.Ordinal);
        // Single requires exactly one series for this route and status. The label is the route
        // without its query, so the three requests with limit=5 add up in it.
        var count = text.Split('\n').Single(line => line.StartsWith("http_requests_received_total{", StringComparison.Ordinal)
            && line.Contains("endpoint=\"/v1/leaderboard\"", StringComparison.Ordinal) && line.Contains("code=\"200\"", StringComparison.Ordinal));
        // The value is the last field after a space; a count above 3 passes too.
        Assert.True(double.Parse(count.Split(' ')[^1], System.Globalization.CultureInfo.InvariantCulture) >= 3, count);
        Assert.Contains("# TYPE http_request_duration_seconds histogram", text, StringComparison.Ordinal);
        Assert.Contains("http_request_duration_seconds_bucket{", text, StringComparison.Ordinal);
    }

    /// <summary>
    /// Takes a factory so that each call throws a new exception object. Dispose alone does not
    /// throw, so tearing down a host cannot raise the failure.
    /// </summary>
    private sealed class FailingStore(Func<Exception> failure) : IPlayerStore
    {
        public const string Message = "the disk is gone";

        public FailingStore()
            : this(() => new IOException(Message))
        {
        }

        public void EnsureSchema() => throw failure();
        public void Ping() => throw failure();
        /// <summary>
        /// A body that does nothing but throw need not assign the out parameter.
        /// </summary>
        public PlayerRecord LoginOrCreate(byte[] installHash, string? country, long nowMs, out bool created) => throw failure();
        public PlayerRecord? Find(long id) => throw failure();
        public bool TrySetName(long id, string name, string nameKey) => throw failure();
        public PlayerRecord RaiseLevel(long id, int level, long nowMs) => throw failure();
        public bool BumpTokenVersion(long id) => throw failure();
        public long? Rank(long id) => throw failure();
        public IReadOnlyList<RankedRow> Top(int limit) => throw failure();
        public IReadOnlyList<RankedRow> Around(long id, int limit) => throw failure();
        public void Dispose()
        {
        }
    }

    /// <summary>What a database driver throws when the server is out of reach: a failure that may pass.</summary>
    private sealed class UnreachableDatabase() : DbException(Text)
    {
        /// <summary>
        /// Shaped like a driver message with a server address, so the test can tell whether such a
        /// detail reaches the client.
        /// </summary>
        public const string Text = "Failed to connect to 10.1.2.3:5432";

        /// <summary>
        /// DbException answers false by default; the override marks the failure as one that a retry
        /// may get past.
        /// </summary>
        public override bool IsTransient => true;
    }
}

/// <summary>
/// Requests that match no endpoint reach no handler of the API, yet clients must be able to parse
/// the answer like any other error.
/// </summary>
public sealed class RoutingErrorTests
{
    /// <summary>
    /// The first two cases are unknown paths. The last two are known paths with the wrong method:
    /// sessions are created with POST and levels set with PUT, so they expect 405 and not 404.
    /// </summary>
    [Theory]
    [InlineData("GET", "/v1/nowhere", HttpStatusCode.NotFound)]
    [InlineData("GET", "/", HttpStatusCode.NotFound)]
    [InlineData("GET", "/v1/sessions", HttpStatusCode.MethodNotAllowed)]
    [InlineData("DELETE", "/v1/me/level", HttpStatusCode.MethodNotAllowed)]
    public async Task Unknown_paths_and_methods_answer_in_the_error_shape(string method, string path, HttpStatusCode expected)
    {
        using var host = new TestServerHost();

        var response = await host.CreateClient().SendAsync(new HttpRequestMessage(new HttpMethod(method), path));

        await Api.ErrorOf(response, expected);
    }
}
