/*
 * Checks that logins, writes and reads each have a per-minute budget, and that going over it
 * answers 429 with a usable Retry-After. Each test starts a host with one small limit, spends it
 * exactly, then sends one request more. Writes and reads are counted for each player separately.
 */
using System.Net;
using System.Net.Http.Json;

namespace Trinket.Server.Tests;

public sealed class RateLimitTests
{
    /// <summary>
    /// Limits not named stay at 100, far above what a test sends, so only the budget under test can
    /// run out.
    /// </summary>
    private static TestServerHost HostWithLimits(int logins = 100, int writes = 100, int reads = 100) => new(new Dictionary<string, string?>
    {
        ["RateLimits:LoginsPerMinute"] = logins.ToString(System.Globalization.CultureInfo.InvariantCulture),
        ["RateLimits:WritesPerMinute"] = writes.ToString(System.Globalization.CultureInfo.InvariantCulture),
        ["RateLimits:ReadsPerMinute"] = reads.ToString(System.Globalization.CultureInfo.InvariantCulture),
    });

    [Fact]
    public async Task Logins_beyond_the_limit_answer_429_with_retry_after()
    {
        using var host = HostWithLimits(logins: 3);
        var client = host.CreateClient();
        for (var i = 0; i < 3; i++)
            await Api.LoginAsync(client);

        var refused = await client.PostAsJsonAsync("/v1/sessions", new { installId = Api.NewInstallId() });

        await AssertTooMany(refused);
    }

    [Fact]
    public async Task Writes_are_limited_per_player()
    {
        using var host = HostWithLimits(writes: 2);
        var first = await Api.NewPlayerAsync(host);
        var second = await Api.NewPlayerAsync(host);
        await Api.JsonOf(await first.PutAsJsonAsync("/v1/me/level", new { level = 1 }), HttpStatusCode.OK);
        // Level and name changes draw on the same budget of 2, which is now spent.
        await Api.JsonOf(await first.PutAsJsonAsync("/v1/me/name", new { name = "First" }), HttpStatusCode.OK);

        await AssertTooMany(await first.PutAsJsonAsync("/v1/me/level", new { level = 2 }));
        await AssertTooMany(await first.PostAsync("/v1/me/revoke", null));
        await Api.JsonOf(await second.PutAsJsonAsync("/v1/me/level", new { level = 2 }), HttpStatusCode.OK);
        await Api.GetJsonAsync(first, "/v1/me"); // reads have their own budget
        // Still 1, so the refused write of level 2 changed nothing; that the token still works
        // shows the refused revoke had no effect either.
        Assert.Equal(1, (await Api.GetJsonAsync(first, "/v1/me")).GetProperty("level").GetInt32());
    }

    [Fact]
    public async Task Reads_are_limited_per_player()
    {
        using var host = HostWithLimits(reads: 2);
        var first = await Api.NewPlayerAsync(host);
        var second = await Api.NewPlayerAsync(host);
        await Api.GetJsonAsync(first, "/v1/me");
        await Api.GetJsonAsync(first, "/v1/leaderboard/around-me");

        // Own record, neighbours and top board share one read budget, so the third read fails
        // whichever endpoint it uses.
        await AssertTooMany(await first.GetAsync("/v1/leaderboard"));
        await Api.GetJsonAsync(second, "/v1/me");
        await Api.JsonOf(await first.PutAsJsonAsync("/v1/me/level", new { level = 1 }), HttpStatusCode.OK);
    }

    private static async Task AssertTooMany(HttpResponseMessage response)
    {
        await Api.ErrorOf(response, HttpStatusCode.TooManyRequests);
        // Delta is set only when the header gives a number of seconds; a date would leave it null
        // and fail the next check.
        var retryAfter = response.Headers.RetryAfter?.Delta;
        Assert.NotNull(retryAfter);
        Assert.InRange(retryAfter.Value, TimeSpan.FromSeconds(1), TimeSpan.FromSeconds(60));
    }
}
