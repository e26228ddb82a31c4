using System.Globalization;
using System.Net;
using System.Net.Http.Headers;
using System.Net.Http.Json;
using System.Security.Cryptography;

namespace Trinket.Server.Tests;

/// <summary>
/// Two servers on one database behind the README's nginx site file. The players connect from
/// their own loopback addresses (127.0.0.2 and up) and nginx from 127.0.0.1, the one trusted proxy.
/// </summary>
public sealed class PostgresProxyTests
{
    private const int LoginsPerMinute = 4;

    private static readonly Dictionary<string, string> Settings = new()
    {
        ["Network:TrustedProxies"] = "127.0.0.1",
        ["RateLimits:LoginsPerMinute"] = LoginsPerMinute.ToString(CultureInfo.InvariantCulture),
    };

    [NginxPostgresFact]
    public async Task Two_servers_behind_nginx_agree_on_ranks_and_count_logins_by_the_players_address()
    {
        using var schema = new PostgresTestSchema();
        var key = Convert.ToBase64String(RandomNumberGenerator.GetBytes(32));
        using var first = new PostgresServerProcess(schema.ConnectionString, key, Settings);
        using var second = new PostgresServerProcess(schema.ConnectionString, key, Settings);
        using var nginx = new NginxProxy([first.Address, second.Address]);

        // A player's own X-Forwarded-For, new on every try, does not buy more logins.
        using var spoofer = LoopbackClient.From("127.0.0.2", nginx.Address);
        var sessions = new List<Api.Session>();
        for (var i = 0; i < LoginsPerMinute; i++)
            sessions.Add(await Api.LoginAsync(WithForwardedFor(spoofer, $"198.51.100.{i + 1}")));
        await Api.ErrorOf(await WithForwardedFor(spoofer, "203.0.113.9").PostAsJsonAsync("/v1/sessions", new { installId = Api.NewInstallId() }),
            HttpStatusCode.TooManyRequests);

        // Players at other addresses still log in, on whichever server nginx sends them to: the
        // servers count the address nginx forwards, not nginx's own (which the spoofer's four used up).
        for (var host = 3; host <= 10; host++)
        {
            using var player = LoopbackClient.From($"127.0.0.{host}", nginx.Address);
            sessions.Add(await Api.LoginAsync(player));
        }
        // At least one of them landed on the server that refused the spoofer, or the check above proves nothing.
        var refusing = await LoginAnswers(first, "429") > 0 ? first : second;
        Assert.Equal(1, await LoginAnswers(refusing, "429"));
        Assert.True(await LoginAnswers(refusing, "200") > LoginsPerMinute, "no other player reached the server that refused the spoofer");

        // Ranks agree whichever way they are read: through nginx and from each server directly.
        using var through = LoopbackClient.From("127.0.0.3", nginx.Address);
        var levels = new[] { 3, 7, 5, 7 };
        for (var i = 0; i < levels.Length; i++)
            await Api.JsonOf(await WithToken(through, sessions[i]).PutAsJsonAsync("/v1/me/level", new { level = levels[i] }), HttpStatusCode.OK);
        var expected = new[] { 1, 3, 2, 0 }.Select(i => sessions[i].PlayerId).ToArray();
        foreach (var address in new[] { nginx.Address, first.Address, second.Address })
        {
            using var reader = LoopbackClient.From("127.0.0.3", address);
            Assert.Equal(expected, Api.PlayerIdsOf(await Api.GetJsonAsync(reader, "/v1/leaderboard?limit=10")));
            for (var rank = 0; rank < expected.Length; rank++)
            {
                var session = sessions.Single(s => s.PlayerId == expected[rank]);
                Assert.Equal(rank, (await Api.GetJsonAsync(WithToken(reader, session), "/v1/me")).GetProperty("rank").GetInt64());
            }
        }
    }

    [PostgresFact]
    public async Task A_client_that_is_not_a_trusted_proxy_cannot_choose_its_address_with_X_Forwarded_For()
    {
        using var schema = new PostgresTestSchema();
        using var server = new PostgresServerProcess(schema.ConnectionString, Convert.ToBase64String(RandomNumberGenerator.GetBytes(32)), Settings);
        using var client = LoopbackClient.From("127.0.0.20", server.Address);

        for (var i = 0; i < LoginsPerMinute; i++)
            await Api.LoginAsync(WithForwardedFor(client, $"198.51.100.{i + 1}"));

        await Api.ErrorOf(await WithForwardedFor(client, "203.0.113.9").PostAsJsonAsync("/v1/sessions", new { installId = Api.NewInstallId() }),
            HttpStatusCode.TooManyRequests);
    }

    private static HttpClient WithForwardedFor(HttpClient client, string address)
    {
        client.DefaultRequestHeaders.Remove("X-Forwarded-For");
        client.DefaultRequestHeaders.Add("X-Forwarded-For", address);
        return client;
    }

    private static HttpClient WithToken(HttpClient client, Api.Session session)
    {
        client.DefaultRequestHeaders.Authorization = new AuthenticationHeaderValue("Bearer", session.Token);
        return client;
    }

    /// <summary>How many logins the server answered with the status, from its own /metrics.</summary>
    private static async Task<double> LoginAnswers(PostgresServerProcess server, string code)
    {
        using var client = server.Client();
        var text = await client.GetStringAsync("/metrics");
        return text.Split('\n')
            .Where(line => line.StartsWith("http_requests_received_total{", StringComparison.Ordinal)
                && line.Contains("method=\"POST\"", StringComparison.Ordinal)
                && line.Contains("endpoint=\"/v1/sessions\"", StringComparison.Ordinal)
                && line.Contains($"code=\"{code}\"", StringComparison.Ordinal))
            .Sum(line => double.Parse(line.Split(' ')[^1], CultureInfo.InvariantCulture));
    }
}
