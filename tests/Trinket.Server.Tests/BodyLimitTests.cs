/*
 * Pads a small level update to an exact size, sends it through a test host and checks that 4096
 * bytes are accepted while larger bodies are answered 413. Each body goes out either as a byte
 * array, which announces its length, or through a content type that withholds it, so the limit
 * must hold while reading too. The player is read back afterwards to show whether the level was
 * stored.
 */
using System.Net;
using System.Text;

namespace Trinket.Server.Tests;

public sealed class BodyLimitTests
{
    [Theory]
    [InlineData(4096, true, HttpStatusCode.OK)]
    [InlineData(4096, false, HttpStatusCode.OK)]
    [InlineData(4097, true, HttpStatusCode.RequestEntityTooLarge)]
    [InlineData(4097, false, HttpStatusCode.RequestEntityTooLarge)]
    [InlineData(1_000_000, false, HttpStatusCode.RequestEntityTooLarge)]
    public async Task Bodies_above_4_KB_answer_413_whether_their_length_is_announced_or_not(int bytes, bool announced, HttpStatusCode expected)
    {
        using var host = new TestServerHost();
        var player = await Api.NewPlayerAsync(host);

        var response = await player.PutAsync("/v1/me/level", PaddedLevelBody(bytes, announced));

        if (expected == HttpStatusCode.OK)
            await Api.JsonOf(response, expected);
        else
            await Api.ErrorOf(response, expected);
        // A new player starts on level 0, so 0 shows that a refused body changed nothing and 3
        // that the padded JSON was parsed.
        Assert.Equal(expected == HttpStatusCode.OK ? 3 : 0, (await Api.GetJsonAsync(player, "/v1/me")).GetProperty("level").GetInt32());
    }

    /// <summary>{"level": 3} padded with spaces to exactly <paramref name="bytes"/>.</summary>
    internal static HttpContent PaddedLevelBody(int bytes, bool announced)
    {
        var json = "{\"level\": 3}";
        // The JSON is 12 ASCII characters, so 4096 bytes means 4084 spaces; a size below 12 would
        // throw.
        var body = Encoding.UTF8.GetBytes(json + new string(' ', bytes - json.Length));
        HttpContent content = announced ? new ByteArrayContent(body) : new UnannouncedContent(body);
        content.Headers.ContentType = new System.Net.Http.Headers.MediaTypeHeaderValue("application/json");
        return content;
    }

    /// <summary>A body sent without Content-Length, as a chunked upload is.</summary>
    private sealed class UnannouncedContent(byte[] body) : HttpContent
    {
        protected override Task SerializeToStreamAsync(Stream stream, TransportContext? context) => stream.WriteAsync(body).AsTask();

        protected override bool TryComputeLength(out long length)
        {
            // Returning false makes HttpContent leave Content-Length out; the length itself is
            // then ignored.
            length = 0;
            return false;
        }
    }
}
