/*
 * Runs two server processes against one PostgreSQL schema and checks over HTTP that both show the
 * same daily leaderboard. Players log in on alternating servers, then results go in through Put:
 * first two at once for one player, then one at a time for the rest. At the end the board and each
 * player's own place are read from both servers. WithToken builds a client for whichever server is
 * asked, so one session is used on both.
 */
using System.Net;
using System.Net.Http.Headers;
using System.Net.Http.Json;
using System.Security.Cryptography;
using System.Text.Json;
using Trinket.Backend.Daily;

namespace Trinket.Server.Tests;

public sealed class PostgresDailyTwoServersTests
{
    [PostgresFact]
    public async Task Two_servers_on_one_database_keep_one_daily_board()
    {
        using var schema = new PostgresTestSchema();
        // Both processes get the same key, because tokens cross over: players[0] logs in on the
        // first server and also puts a result on the second.
        var key = Convert.ToBase64String(RandomNumberGenerator.GetBytes(32));
        using var first = new PostgresServerProcess(schema.ConnectionString, key);
        using var second = new PostgresServerProcess(schema.ConnectionString, key);
        // Real servers run on the real clock: today is today's UTC date (a run across midnight would
        // still be inside the grace).
        var today = DailyDay.Format(DailyDay.Of(DateTimeOffset.UtcNow));
        var players = new List<Api.Session>();
        for (var i = 0; i < 4; i++)
            players.Add(await Api.LoginAsync((i % 2 == 0 ? first : second).Client()));

        // One player's result arrives at both servers at once: one of them stores it.
        var racing = await Task.WhenAll(
            Put(first, players[0], today, 2, 5000, "race-a"),
            Put(second, players[0], today, 3, 9000, "race-b"));
        Assert.Single(racing, answer => answer.GetProperty("counted").GetBoolean());
        // The answer that was not counted must still carry the stored result, so both texts match
        // whichever request won.
        Assert.Equal(racing[0].GetProperty("result").GetRawText(), racing[1].GetProperty("result").GetRawText());

        // Awaited one by one, so players[1] is stored before players[3]; with equal stars and time
        // left, the earlier one ranks higher.
        await Put(second, players[1], today, 3, 9500, null);
        await Put(first, players[2], today, 1, 1000, null);
        await Put(second, players[3], today, 3, 9500, null); // the same as players[1], later

        // Whichever of the racing results was stored, it lies between these.
        string[] order = [players[1].PlayerId, players[3].PlayerId, players[0].PlayerId, players[2].PlayerId];
        foreach (var server in new[] { first, second })
        {
            using var anyone = server.Client();
            var top = await Api.GetJsonAsync(anyone, $"/v1/daily/{today}/leaderboard");
            Assert.Equal(order, Api.PlayerIdsOf(top));
            for (var rank = 0; rank < order.Length; rank++)
            {
                using var client = WithToken(server, players.Single(player => player.PlayerId == order[rank]));
                // A limit of 1 leaves room only for the player asking, whose position counts from
                // zero: players[0] is at 2.
                var around = await Api.GetJsonAsync(client, $"/v1/daily/{today}/around-me?limit=1");
                Assert.Equal([order[rank]], Api.PlayerIdsOf(around));
                Assert.Equal([(long)rank], Api.PositionsOf(around));
            }
        }
    }

    private static async Task<JsonElement> Put(PostgresServerProcess server, Api.Session player, string date, int stars, int timeLeftMs, string? attemptId)
    {
        using var client = WithToken(server, player);
        // The losing result of the race passes through here too, so it is also expected to answer
        // OK.
        return await Api.JsonOf(await client.PutAsJsonAsync($"/v1/daily/{date}/result", new { stars, timeLeftMs, attemptId }), HttpStatusCode.OK);
    }

    private static HttpClient WithToken(PostgresServerProcess server, Api.Session player)
    {
        var client = server.Client();
        client.DefaultRequestHeaders.Authorization = new AuthenticationHeaderValue("Bearer", player.Token);
        return client;
    }
}
