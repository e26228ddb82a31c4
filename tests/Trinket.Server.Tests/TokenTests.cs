/*
 * Checks which bearer tokens the server accepts: their lifetime, forged and malformed variants,
 * missing credentials, revocation and the minimum key length. Most tests log in through a
 * TestServerHost, call an endpoint with the token and expect either JSON or a 401 with an error
 * body. Reissue and ChangePayload build the forgeries from a genuine token, which is a Base64Url
 * payload, a dot and the Base64Url HMAC-SHA256 of the payload bytes. Several tests first use the
 * genuine token successfully, so that a later refusal can only come from the change made to it.
 */
using System.Buffers.Text;
using System.Net;
using System.Net.Http.Headers;
using System.Net.Http.Json;
using System.Security.Cryptography;
using Trinket.Backend;

namespace Trinket.Server.Tests;

public sealed class TokenTests
{
    [Fact]
    public async Task A_token_works_until_it_expires_seven_days_after_login()
    {
        using var host = new TestServerHost();
        var session = await Api.LoginAsync(host.CreateClient());
        var player = host.ClientWith(session.Token);

        // Pins the boundary by moving the host's clock: one millisecond before seven days the
        // token still works, and at exactly seven days it is refused.
        host.Clock.Advance(TimeSpan.FromDays(7) - TimeSpan.FromMilliseconds(1));
        await Api.GetJsonAsync(player, "/v1/me");
        host.Clock.Advance(TimeSpan.FromMilliseconds(1));
        var response = await player.GetAsync("/v1/me");

        await Api.ErrorOf(response, HttpStatusCode.Unauthorized);
        Assert.Equal("Bearer", response.Headers.WwwAuthenticate.Single().Scheme);
        Assert.Contains("expired", (await Api.JsonOf(await player.GetAsync("/v1/me"), HttpStatusCode.Unauthorized)).GetProperty("error").GetString(), StringComparison.Ordinal);
    }

    /// <summary>
    /// Each row names a case and spoils a valid token. "signature changed" alters the second-last
    /// character because 32 bytes encode to 43 characters, of which the last holds only 4
    /// meaningful bits. It picks "B" where the character is already "A", so the token always
    /// differs.
    /// </summary>
    public static TheoryData<string, Func<string, string>> BadTokens => new()
    {
        { "signed with another key", token => Reissue(token, RandomNumberGenerator.GetBytes(32)) },
        { "payload changed, old signature", token => ChangePayload(token, payload => payload[8] ^= 1) },
        { "signature changed", token => token[..^2] + (token[^2] == 'A' ? "B" : "A") + token[^1] },
        { "signature cut short", token => token[..^4] },
        { "no signature", token => token.Split('.')[0] },
        { "two dots", token => token + ".x" },
        { "not base64", token => "!!!!." + token.Split('.')[1] },
        { "empty", _ => "" },
        { "dots only", _ => "...." },
        { "very long", token => token + new string('A', 4000) },
    };

    [Theory]
    [MemberData(nameof(BadTokens))]
    public async Task Forged_and_malformed_tokens_are_refused(string what, Func<string, string> spoil)
    {
        using var host = new TestServerHost();
        var session = await Api.LoginAsync(host.CreateClient());
        await Api.GetJsonAsync(host.ClientWith(session.Token), "/v1/me");

        var client = host.CreateClient();
        // Added without validation, because some spoiled values might not pass the client's own
        // header checks and must still reach the server.
        client.DefaultRequestHeaders.TryAddWithoutValidation("Authorization", "Bearer " + spoil(session.Token));
        var response = await client.GetAsync("/v1/me");

        // Asserted separately from the error body so that a failure names the case.
        Assert.True(response.StatusCode == HttpStatusCode.Unauthorized, what);
        await Api.ErrorOf(response, HttpStatusCode.Unauthorized);
    }

    /// <summary>
    /// Covers no header at all, a different scheme, and the right scheme without a token.
    /// </summary>
    [Theory]
    [InlineData(null)]
    [InlineData("Basic dXNlcjpwYXNz")]
    [InlineData("Bearer")]
    public async Task Every_player_endpoint_needs_a_bearer_token(string? authorization)
    {
        using var host = new TestServerHost();
        var client = host.CreateClient();
        if (authorization is not null)
            client.DefaultRequestHeaders.TryAddWithoutValidation("Authorization", authorization);

        var responses = new[]
        {
            await client.GetAsync("/v1/me"),
            await client.PutAsJsonAsync("/v1/me/name", new { name = "Nobody" }),
            await client.PutAsJsonAsync("/v1/me/level", new { level = 3 }),
            await client.PostAsync("/v1/me/revoke", null),
            await client.GetAsync("/v1/leaderboard/around-me"),
        };

        foreach (var response in responses)
            await Api.ErrorOf(response, HttpStatusCode.Unauthorized);
        // The leaderboard itself answers without a token, and its empty rows show that the refused
        // writes stored nothing.
        Assert.Empty((await Api.GetJsonAsync(client, "/v1/leaderboard")).GetProperty("rows").EnumerateArray());
    }

    [Fact]
    public async Task Revoking_refuses_every_earlier_token_and_a_new_login_works()
    {
        // The first two logins share an install id and so belong to one player. Revoking with the
        // second token must therefore also end the first, while the bystander, a different player,
        // keeps access.
        using var host = new TestServerHost();
        var installId = Api.NewInstallId();
        var first = await Api.LoginAsync(host.CreateClient(), installId);
        var second = await Api.LoginAsync(host.CreateClient(), installId);
        var bystander = await Api.LoginAsync(host.CreateClient());
        Assert.Equal(HttpStatusCode.OK, (await host.ClientWith(first.Token).PutAsJsonAsync("/v1/me/level", new { level = 3 })).StatusCode);

        var revoked = await host.ClientWith(second.Token).PostAsync("/v1/me/revoke", null);
        Assert.Equal(HttpStatusCode.NoContent, revoked.StatusCode);

        // around-me and a level raise check the token in the same store transaction as their work.
        foreach (var token in new[] { first.Token, second.Token })
        {
            foreach (var path in new[] { "/v1/me", "/v1/leaderboard/around-me" })
            {
                var body = await Api.JsonOf(await host.ClientWith(token).GetAsync(path), HttpStatusCode.Unauthorized);
                Assert.Equal("token revoked", body.GetProperty("error").GetString());
            }
            var raise = await Api.JsonOf(await host.ClientWith(token).PutAsJsonAsync("/v1/me/level", new { level = 9 }), HttpStatusCode.Unauthorized);
            Assert.Equal("token revoked", raise.GetProperty("error").GetString());
        }
        await Api.GetJsonAsync(host.ClientWith(bystander.Token), "/v1/leaderboard/around-me");
        await Api.GetJsonAsync(host.ClientWith(bystander.Token), "/v1/me");
        // The new login must find the same player at level 3: revoking keeps the progress, and the
        // refused raise to 9 left no trace.
        var third = await Api.LoginAsync(host.CreateClient(), installId);
        var me = await Api.GetJsonAsync(host.ClientWith(third.Token), "/v1/me");
        Assert.Equal(first.PlayerId, me.GetProperty("playerId").GetString());
        Assert.Equal(3, me.GetProperty("level").GetInt32());
    }

    [Fact]
    public async Task A_token_of_another_format_is_refused_even_with_the_servers_signature()
    {
        // The test chooses the server's key so that it can sign an altered payload validly itself.
        var key = RandomNumberGenerator.GetBytes(32);
        using var host = new TestServerHost(new Dictionary<string, string?> { ["Auth:SigningKey"] = Convert.ToBase64String(key) });
        var session = await Api.LoginAsync(host.CreateClient());
        await Api.GetJsonAsync(host.ClientWith(session.Token), "/v1/me");

        // ChangePayload leaves a stale signature and Reissue replaces it with a correct one, so
        // only the changed first byte can cause the refusal.
        var otherFormat = Reissue(ChangePayload(session.Token, payload => payload[0] = 2), key);

        await Api.ErrorOf(await host.ClientWith(otherFormat).GetAsync("/v1/me"), HttpStatusCode.Unauthorized);
    }

    /// <summary>
    /// Tests both sides of the limit: 31 bytes throw and 32 are accepted.
    /// </summary>
    [Fact]
    public void A_signing_key_shorter_than_32_bytes_is_refused()
    {
        Assert.Throws<ArgumentException>(() => new TokenSigner(new byte[31]));
        _ = new TokenSigner(new byte[32]);
    }

    // Same claims, another key: what a forger without the server's key could make.
    private static string Reissue(string token, byte[] key)
    {
        // The MAC covers the decoded bytes and not their Base64Url text. Given the server's own
        // key, the result carries a valid signature.
        var payload = Base64Url.DecodeFromChars(token.Split('.')[0]);
        var mac = HMACSHA256.HashData(key, payload);
        return Base64Url.EncodeToString(payload) + "." + Base64Url.EncodeToString(mac);
    }

    /// <summary>
    /// Applies the change in place to the decoded payload and keeps the old signature, which no
    /// longer matches unless the caller reissues the token.
    /// </summary>
    private static string ChangePayload(string token, Action<byte[]> change)
    {
        var parts = token.Split('.');
        var payload = Base64Url.DecodeFromChars(parts[0]);
        change(payload);
        return Base64Url.EncodeToString(payload) + "." + parts[1];
    }
}
