/*
 * Checks leaderboard order, page limits and default page sizes over HTTP against an in-process
 * server. Positions and ranks count from 0, the highest level comes first, and a player on level 0
 * has no rank. The tests create players through Api, move the host's clock by hand where the time
 * of reaching a level matters, and compare the board endpoints with the rank in /v1/me.
 */
using System.Net;
using System.Net.Http.Json;

namespace Trinket.Server.Tests;

public sealed class RankingTests
{
    [Fact]
    public async Task Ties_go_to_who_reached_the_level_first_then_to_the_older_account()
    {
        using var host = new TestServerHost();
        var a = await Api.NewPlayerAsync(host, name: "Anna", country: "DE");
        var b = await Api.NewPlayerAsync(host, name: "Ben");
        var c = await Api.NewPlayerAsync(host, name: "Cleo");
        var d = await Api.NewPlayerAsync(host, name: "Dan");
        var idle = await Api.NewPlayerAsync(host, name: "Idle");
        // Ben reaches level 5 one millisecond before Cleo and Anna, so he leads that group
        // although his account is newer than Anna's.
        await SetLevel(b, 5);
        host.Clock.Advance(TimeSpan.FromMilliseconds(1));
        await SetLevel(c, 5); // the same millisecond as Anna: the older account (Anna) goes first
        // Anna is stamped after Cleo in call order but at the same clock time, so only the account
        // age can put her first.
        await SetLevel(a, 5);
        host.Clock.Advance(TimeSpan.FromSeconds(5));
        await SetLevel(d, 7);
        // Were the time overwritten here, five seconds on, Ben would drop behind Anna and Cleo.
        await SetLevel(b, 5); // re-sending the same level keeps the earlier time
        var ids = new Dictionary<string, string>();
        foreach (var (name, client) in new[] { ("Anna", a), ("Ben", b), ("Cleo", c), ("Dan", d), ("Idle", idle) })
            ids[name] = (await Api.GetJsonAsync(client, "/v1/me")).GetProperty("playerId").GetString()!;

        var top = await Api.GetJsonAsync(idle, "/v1/leaderboard?limit=10");
        Assert.Equal(new[] { ids["Dan"], ids["Ben"], ids["Anna"], ids["Cleo"] }, Api.PlayerIdsOf(top));
        Assert.Equal([0L, 1, 2, 3], Api.PositionsOf(top));
        var anna = top.GetProperty("rows")[2];
        Assert.Equal("Anna", anna.GetProperty("displayName").GetString());
        Assert.Equal(5, anna.GetProperty("level").GetInt32());
        Assert.Equal("DE", anna.GetProperty("country").GetString());

        // Anna has rank 2, so three rows centred on her cover positions 1 to 3; positions stay
        // those of the whole board, not of the page.
        var around = await Api.GetJsonAsync(a, "/v1/leaderboard/around-me?limit=3");
        Assert.Equal(new[] { ids["Ben"], ids["Anna"], ids["Cleo"] }, Api.PlayerIdsOf(around));
        Assert.Equal([1L, 2, 3], Api.PositionsOf(around));
        foreach (var (client, rank) in new[] { (d, 0), (b, 1), (a, 2), (c, 3) })
            Assert.Equal(rank, (await Api.GetJsonAsync(client, "/v1/me")).GetProperty("rank").GetInt64());

        // Off the boards while on level 0.
        Assert.Equal(System.Text.Json.JsonValueKind.Null, (await Api.GetJsonAsync(idle, "/v1/me")).GetProperty("rank").ValueKind);
        Assert.Empty((await Api.GetJsonAsync(idle, "/v1/leaderboard/around-me")).GetProperty("rows").EnumerateArray());

        // A raise moves Cleo from last to second, past both players still on 5.
        await SetLevel(c, 6);
        Assert.Equal(new[] { ids["Dan"], ids["Cleo"], ids["Ben"], ids["Anna"] }, Api.PlayerIdsOf(await Api.GetJsonAsync(idle, "/v1/leaderboard")));
    }

    [Theory]
    [InlineData("/v1/leaderboard?limit=0")]
    [InlineData("/v1/leaderboard?limit=101")]
    [InlineData("/v1/leaderboard?limit=ten")]
    [InlineData("/v1/leaderboard?limit=-5")]
    [InlineData("/v1/leaderboard/around-me?limit=0")]
    [InlineData("/v1/leaderboard/around-me?limit=1000")]
    public async Task Board_limits_lie_between_1_and_100(string path)
    {
        // The player is on level 1 and so on the board, which leaves the limit as the reason for
        // the refusal.
        using var host = new TestServerHost();
        var player = await Api.NewPlayerAsync(host, level: 1);

        await Api.ErrorOf(await player.GetAsync(path), HttpStatusCode.BadRequest, "limit");
    }

    [Fact]
    public async Task Boards_default_to_10_rows_at_the_top_and_9_around_me()
    {
        using var host = new TestServerHost();
        var players = new List<HttpClient>();
        for (var i = 0; i < 30; i++)
        {
            // Levels fall from 30 to 1, so the player at index i holds position i and no ties
            // arise.
            players.Add(await Api.NewPlayerAsync(host, level: 30 - i));
        }

        Assert.Equal(Enumerable.Range(0, 10).Select(i => (long)i), Api.PositionsOf(await Api.GetJsonAsync(players[0], "/v1/leaderboard")));
        // Nine rows around position 15 are four above, the player, and four below: 11 to 19.
        Assert.Equal(Enumerable.Range(11, 9).Select(i => (long)i), Api.PositionsOf(await Api.GetJsonAsync(players[15], "/v1/leaderboard/around-me")));
        // Near an end the window shifts instead of shrinking: position 1 still gets nine rows, 0
        // to 8, and position 29 gets 21 to 29.
        Assert.Equal(Enumerable.Range(0, 9).Select(i => (long)i), Api.PositionsOf(await Api.GetJsonAsync(players[1], "/v1/leaderboard/around-me")));
        Assert.Equal(Enumerable.Range(21, 9).Select(i => (long)i), Api.PositionsOf(await Api.GetJsonAsync(players[29], "/v1/leaderboard/around-me")));
    }

    private static async Task SetLevel(HttpClient player, int level) =>
        await Api.JsonOf(await player.PutAsJsonAsync("/v1/me/level", new { level }), HttpStatusCode.OK);
}
