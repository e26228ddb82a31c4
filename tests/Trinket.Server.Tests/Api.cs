/*
 * Wraps the HTTP calls that server tests repeat, so that a test states only what it expects.
 * LoginAsync opens a session, and NewPlayerAsync builds on it to return a client that carries the
 * token. Responses are checked and parsed by JsonOf, whose failure message includes the body;
 * ErrorOf adds the checks on the shape of an error. The last two methods read columns from a
 * leaderboard answer.
 */
using System.Net;
using System.Net.Http.Json;
using System.Text.Json;

namespace Trinket.Server.Tests;

/// <summary>Small calls the tests share: logging in, sending JSON, reading answers and error bodies.</summary>
public static class Api
{
    public sealed record Session(string PlayerId, string Token, bool Created);

    /// <summary>
    /// Shared by all tests in the process and raised with Interlocked, so tests running in parallel
    /// never get the same id. The prefix has 8 characters and the padded number 35, which makes 43.
    /// </summary>
    private static int s_Installs;

    /// <summary>A well-formed install id, distinct per call (base64url of 32 bytes is 43 characters).</summary>
    public static string NewInstallId() =>
        "install-" + Interlocked.Increment(ref s_Installs).ToString("D35", System.Globalization.CultureInfo.InvariantCulture);

    /// <summary>
    /// Uses a fresh install id unless one is passed, so calls without an id do not share an
    /// install.
    /// </summary>
    public static async Task<Session> LoginAsync(HttpClient client, string? installId = null, string? country = null)
    {
        var response = await client.PostAsJsonAsync("/v1/sessions", new { installId = installId ?? NewInstallId(), country });
        var body = await JsonOf(response, HttpStatusCode.OK);
        return new Session(body.GetProperty("playerId").GetString()!, body.GetProperty("token").GetString()!, body.GetProperty("created").GetBoolean());
    }

    /// <summary>
    /// Logs in on a plain client, then returns a second one that carries the token. The name and
    /// the level are sent only when given; a level of 0 sends nothing and leaves the server's
    /// starting value.
    /// </summary>
    public static async Task<HttpClient> NewPlayerAsync(TestServerHost host, string? name = null, int level = 0, string? country = null)
    {
        var session = await LoginAsync(host.CreateClient(), country: country);
        var client = host.ClientWith(session.Token);
        if (name is not null)
            await JsonOf(await client.PutAsJsonAsync("/v1/me/name", new { name }), HttpStatusCode.OK);
        if (level > 0)
            await JsonOf(await client.PutAsJsonAsync("/v1/me/level", new { level }), HttpStatusCode.OK);
        return client;
    }

    public static async Task<JsonElement> JsonOf(HttpResponseMessage response, HttpStatusCode expected)
    {
        // The body is read before the status check, so a failure can show what the server said.
        var text = await response.Content.ReadAsStringAsync();
        Assert.True(response.StatusCode == expected, $"expected {(int)expected}, got {(int)response.StatusCode}: {text}");
        // Clone detaches the element from its JsonDocument, so callers can keep it for as long as
        // they like. An empty body fails here, since it is not valid JSON.
        return JsonDocument.Parse(text).RootElement.Clone();
    }

    public static async Task<JsonElement> GetJsonAsync(HttpClient client, string path, HttpStatusCode expected = HttpStatusCode.OK) =>
        await JsonOf(await client.GetAsync(path), expected);

    /// <summary>
    /// Checks the one error shape, {"error": "...", "details": {...}}, and returns the reasons given for
    /// <paramref name="field"/> (empty when no field is named).
    /// </summary>
    public static async Task<string[]> ErrorOf(HttpResponseMessage response, HttpStatusCode expected, string? field = null)
    {
        // Checked before parsing, so an error page of another type fails on its content type and
        // not as broken JSON.
        Assert.Equal("application/json", response.Content.Headers.ContentType?.MediaType);
        var body = await JsonOf(response, expected);
        Assert.Equal(JsonValueKind.Object, body.ValueKind);
        Assert.False(string.IsNullOrEmpty(body.GetProperty("error").GetString()));
        var details = body.GetProperty("details");
        Assert.Equal(JsonValueKind.Object, details.ValueKind);
        // Without a field the shape is still checked, but entries in details are not reported.
        if (field is null)
            return [];
        Assert.True(details.TryGetProperty(field, out var reasons), $"no details.{field} in {body}");
        var list = reasons.EnumerateArray().Select(reason => reason.GetString()!).ToArray();
        // A field that is listed must give at least one reason.
        Assert.NotEmpty(list);
        return list;
    }

    /// <summary>
    /// Keeps the order of the rows, so a test can compare the whole ranking at once.
    /// </summary>
    public static string[] PlayerIdsOf(JsonElement board) =>
        board.GetProperty("rows").EnumerateArray().Select(row => row.GetProperty("playerId").GetString()!).ToArray();

    /// <summary>
    /// Lines up with PlayerIdsOf: the same index in both arrays means the same row.
    /// </summary>
    public static long[] PositionsOf(JsonElement board) =>
        board.GetProperty("rows").EnumerateArray().Select(row => row.GetProperty("position").GetInt64()).ToArray();
}
