/*
 * Checks that failures outside the normal handlers still answer in the API's error shape. One
 * class swaps the player store for one that throws and looks at both the answer and the log; the
 * other sends requests that match no route or no method.
 */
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
        // Test services are registered after the server's own, and the last registration of
        // IPlayerStore is the one resolved, so the throwing store wins.
        using var failing = host.WithWebHostBuilder(builder =>
            builder.ConfigureTestServices(services => services.AddSingleton<IPlayerStore>(new FailingStore())));
        var installId = Api.NewInstallId();

        var response = await failing.CreateClient().PostAsJsonAsync("/v1/sessions", new { installId });

        await Api.ErrorOf(response, HttpStatusCode.InternalServerError);
        // Finding the store's message proves that the fault was logged and captured here, without
        // which the check for the install id below would pass on an empty log.
        Assert.Contains(host.Logs.Lines, line => line.Contains(FailingStore.Message, StringComparison.Ordinal));
        Assert.DoesNotContain(host.Logs.Lines, line => line.Contains(installId, StringComparison.Ordinal));
    }

    /// <summary>
    /// Every operation throws the same IOException, so the outcome doesn't depend on which one a
    /// login calls first; only Dispose does nothing.
    /// </summary>
    private sealed class FailingStore : IPlayerStore
    {
        public const string Message = "the disk is gone";

        public void EnsureSchema() => throw new IOException(Message);
        public PlayerRecord LoginOrCreate(byte[] installHash, string? country, long nowMs, out bool created) => throw new IOException(Message);
        public PlayerRecord? Find(long id) => throw new IOException(Message);
        public bool TrySetName(long id, string name, string nameKey) => throw new IOException(Message);
        public PlayerRecord RaiseLevel(long id, int level, long nowMs) => throw new IOException(Message);
        public bool BumpTokenVersion(long id) => throw new IOException(Message);
        public long? Rank(long id) => throw new IOException(Message);
        public IReadOnlyList<RankedRow> Top(int limit) => throw new IOException(Message);
        public IReadOnlyList<RankedRow> Around(long id, int limit) => throw new IOException(Message);
        public void Dispose()
        {
        }
    }
}

/// <summary>
/// The last two cases use paths that exist for other methods, POST for sessions and PUT for the
/// level, and so expect 405 rather than 404.
/// </summary>
public sealed class RoutingErrorTests
{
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
