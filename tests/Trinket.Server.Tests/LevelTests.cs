/*
 * Exercises PUT /v1/me/level: the stored level never falls, values must lie within the configured
 * range, and malformed bodies are refused with the field at fault. Each case uses a fresh host and
 * player, so the level starts at 0. That makes 0 usable as the mark of a refused value, as valid
 * levels begin at 1.
 */
using System.Net;
using System.Net.Http.Json;
using System.Text;

namespace Trinket.Server.Tests;

public sealed class LevelTests
{
    [Fact]
    public async Task The_level_only_rises_and_a_lower_one_answers_the_stored_level()
    {
        using var host = new TestServerHost();
        var player = await Api.NewPlayerAsync(host);

        // Sending 3 after 5 still succeeds but answers 5, and 1 after 7 answers 7; a lower level
        // is no error.
        int[] sent = [5, 3, 5, 7, 1];
        int[] answered = [5, 5, 5, 7, 7];
        for (var i = 0; i < sent.Length; i++)
        {
            var answer = await Api.JsonOf(await player.PutAsJsonAsync("/v1/me/level", new { level = sent[i] }), HttpStatusCode.OK);
            Assert.Equal(answered[i], answer.GetProperty("level").GetInt32());
        }
        Assert.Equal(7, (await Api.GetJsonAsync(player, "/v1/me")).GetProperty("level").GetInt32());
    }

    [Theory]
    [InlineData("1", 1)]
    [InlineData("50", 50)]
    [InlineData("\"7\"", 7)] // the web's usual leniency for numbers sent as strings
    [InlineData("0", 0)]
    [InlineData("-1", 0)]
    [InlineData("51", 0)]
    [InlineData("2147483647", 0)]
    [InlineData("99999999999", 0)]
    [InlineData("1.5", 0)]
    [InlineData("\"seven\"", 0)]
    [InlineData("null", 0)]
    public async Task The_level_lies_between_1_and_the_configured_maximum(string level, int stored)
    {
        // The maximum is set to 50 here, so 50 and 51 test the edge whatever the default is.
        using var host = new TestServerHost(new Dictionary<string, string?> { ["Limits:MaxLevel"] = "50" });
        var player = await Api.NewPlayerAsync(host);

        // The value is pasted in as raw JSON, so quoted numbers, fractions and numbers too large
        // for an int can be sent unchanged.
        var response = await player.PutAsync("/v1/me/level", new StringContent($"{{\"level\": {level}}}", Encoding.UTF8, "application/json"));

        if (stored > 0)
            Assert.Equal(stored, (await Api.JsonOf(response, HttpStatusCode.OK)).GetProperty("level").GetInt32());
        else
            await Api.ErrorOf(response, HttpStatusCode.BadRequest, "level");
        Assert.Equal(stored, (await Api.GetJsonAsync(player, "/v1/me")).GetProperty("level").GetInt32());
    }

    /// <summary>
    /// Input that isn't a JSON object is blamed on "body", while an object that lacks the level or
    /// breaks off after it is blamed on "level".
    /// </summary>
    [Theory]
    [InlineData("{}", "level")]
    [InlineData("", "body")]
    [InlineData("not json", "body")]
    [InlineData("[1]", "body")]
    [InlineData("{\"level\": 3", "level")]
    public async Task A_body_without_a_level_is_refused(string body, string field)
    {
        using var host = new TestServerHost();
        var player = await Api.NewPlayerAsync(host);

        var response = await player.PutAsync("/v1/me/level", new StringContent(body, Encoding.UTF8, "application/json"));

        await Api.ErrorOf(response, HttpStatusCode.BadRequest, field);
    }
}
