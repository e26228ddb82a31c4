/*
 * Runs two server processes over one schema and checks that a change made through either is seen
 * by both. Players log in, raise levels and revoke tokens on alternating servers, and after each
 * change to the order AssertBoard reads the whole board from both. SetLevel and WithToken take the
 * server as an argument, so each step chooses which process handles it.
 */
using System.Net;
using System.Net.Http.Headers;
using System.Net.Http.Json;
using System.Security.Cryptography;
using System.Text.Json;

namespace Trinket.Server.Tests;

public sealed class PostgresTwoServersTests
{
    [PostgresFact]
    public async Task Two_servers_on_one_database_agree_on_every_rank()
    {
        using var schema = new PostgresTestSchema();
        // Both servers get the same signing key, because the checks below present each player's
        // token to both, whichever one issued it.
        var key = Convert.ToBase64String(RandomNumberGenerator.GetBytes(32));
        using var first = new PostgresServerProcess(schema.ConnectionString, key);
        using var second = new PostgresServerProcess(schema.ConnectionString, key);
        Assert.NotEqual(first.Address, second.Address);
        var servers = new[] { first, second };

        // Each player logs in on a different server; the earlier player has the lower id, so a tie on
        // the same millisecond resolves as the reached time would.
        var early = await Api.LoginAsync(second.Client());
        var late = await Api.LoginAsync(first.Client());
        await SetLevel(second, early, 7);
        await SetLevel(first, late, 5);
        await AssertBoard(servers, [early, late], [7, 5]);

        // Reaching the same level later keeps the player behind, whichever server stamps it.
        await SetLevel(second, late, 7);
        // With both on level 7 the order still holds: early reached it first, through the same
        // server that now stamps late.
        await AssertBoard(servers, [early, late], [7, 7]);

        // One level more puts late in front, so the expected order flips.
        await SetLevel(first, late, 8);
        await AssertBoard(servers, [late, early], [8, 7]);

        // Revoking on one server refuses the old token on the other as well.
        using var revoke = WithToken(first, late);
        Assert.Equal(HttpStatusCode.NoContent, (await revoke.PostAsync("/v1/me/revoke", null)).StatusCode);
        using var elsewhere = WithToken(second, late);
        await Api.ErrorOf(await elsewhere.GetAsync("/v1/me"), HttpStatusCode.Unauthorized);
        await Api.ErrorOf(await elsewhere.GetAsync("/v1/leaderboard/around-me"), HttpStatusCode.Unauthorized);
        // The route that just refused late is asked with early's token on the same server, so the
        // 401 belongs to the revoked player and not to the route.
        using var other = WithToken(second, early);
        await Api.GetJsonAsync(other, "/v1/leaderboard/around-me");
    }

    private static async Task SetLevel(PostgresServerProcess server, Api.Session player, int level)
    {
        using var client = WithToken(server, player);
        var body = await Api.JsonOf(await client.PutAsJsonAsync("/v1/me/level", new { level }), HttpStatusCode.OK);
        Assert.Equal(level, body.GetProperty("level").GetInt32());
    }

    /// <summary>Every server gives every player the same rank, board and neighbours, in the expected order.</summary>
    private static async Task AssertBoard(PostgresServerProcess[] servers, Api.Session[] inOrder, int[] levels)
    {
        // The players and levels are parallel arrays whose index is the zero-based rank: [late,
        // early] with [8, 7] expects late at rank 0 with level 8.
        var expectedIds = inOrder.Select(player => player.PlayerId).ToArray();
        foreach (var server in servers)
        {
            // The top list is read without a token; the player's own rank and neighbours need one.
            using var anyone = server.Client();
            var top = await Api.GetJsonAsync(anyone, "/v1/leaderboard?limit=10");
            Assert.Equal(expectedIds, Api.PlayerIdsOf(top));
            // The schema holds just these two players, so the positions are exactly 0 and 1 and a
            // limit of 10 shows the whole board.
            Assert.Equal([0L, 1L], Api.PositionsOf(top));
            Assert.Equal(levels, top.GetProperty("rows").EnumerateArray().Select(row => row.GetProperty("level").GetInt32()));
            for (var rank = 0; rank < inOrder.Length; rank++)
            {
                using var client = WithToken(server, inOrder[rank]);
                var me = await Api.GetJsonAsync(client, "/v1/me");
                Assert.Equal(rank, me.GetProperty("rank").GetInt64());
                Assert.Equal(levels[rank], me.GetProperty("level").GetInt32());
                // A limit of 9 exceeds the two players, so both must see the full board around
                // them, whether first or last.
                var around = await Api.GetJsonAsync(client, "/v1/leaderboard/around-me?limit=9");
                Assert.Equal(expectedIds, Api.PlayerIdsOf(around));
                Assert.Equal([0L, 1L], Api.PositionsOf(around));
            }
        }
    }

    /// <summary>
    /// Makes a new client on each call, which the caller disposes, so one player's token does not
    /// carry over to another's requests.
    /// </summary>
    private static HttpClient WithToken(PostgresServerProcess server, Api.Session player)
    {
        var client = server.Client();
        client.DefaultRequestHeaders.Authorization = new AuthenticationHeaderValue("Bearer", player.Token);
        return client;
    }
}
