/*
 * Checks POST /v1/sessions: how an install id maps to one account, which ids and countries are
 * accepted, and what is stored or logged. Most tests log in through a TestServerHost, then use the
 * returned token to set a level or read back what was kept. A country is visible only in
 * leaderboard rows, so tests that check it first raise the player above level 0. One test reads
 * the SQLite file and the captured log lines directly.
 */
using System.Net;
using System.Net.Http.Json;
using System.Security.Cryptography;
using System.Text;
using Microsoft.Data.Sqlite;

namespace Trinket.Server.Tests;

public sealed class SessionTests
{
    [Fact]
    public async Task First_login_creates_the_account_and_later_ones_find_it()
    {
        using var host = new TestServerHost();
        var client = host.CreateClient();
        var installId = Api.NewInstallId();

        var first = await Api.JsonOf(await client.PostAsJsonAsync("/v1/sessions", new { installId }), HttpStatusCode.OK);
        var again = await Api.JsonOf(await client.PostAsJsonAsync("/v1/sessions", new { installId }), HttpStatusCode.OK);
        var other = await Api.LoginAsync(client);

        Assert.True(first.GetProperty("created").GetBoolean());
        Assert.False(again.GetProperty("created").GetBoolean());
        Assert.Equal(first.GetProperty("playerId").GetString(), again.GetProperty("playerId").GetString());
        Assert.NotEqual(first.GetProperty("playerId").GetString(), other.PlayerId);
        Assert.Matches("^[0-9a-f]{32}$", first.GetProperty("playerId").GetString());
        Assert.Equal("", first.GetProperty("displayName").GetString());
        Assert.Equal(0, first.GetProperty("level").GetInt32());
        // An exact comparison works because the host's clock stands at Start until a test advances
        // it.
        Assert.Equal(TestServerHost.Start.AddDays(7), first.GetProperty("expiresAt").GetDateTimeOffset());

        // The second login sees what the first session stored.
        var player = host.ClientWith(first.GetProperty("token").GetString()!);
        await Api.JsonOf(await player.PutAsJsonAsync("/v1/me/level", new { level = 4 }), HttpStatusCode.OK);
        await Api.JsonOf(await player.PutAsJsonAsync("/v1/me/name", new { name = "Returner" }), HttpStatusCode.OK);
        // Changes were made with the first session's token; a new login with the same install id
        // has to return them in its own answer.
        var third = await Api.JsonOf(await client.PostAsJsonAsync("/v1/sessions", new { installId }), HttpStatusCode.OK);
        Assert.Equal(4, third.GetProperty("level").GetInt32());
        Assert.Equal("Returner", third.GetProperty("displayName").GetString());
    }

    [Fact]
    public async Task Simultaneous_first_logins_of_one_install_make_one_account()
    {
        using var host = new TestServerHost();
        var installId = Api.NewInstallId();

        // Task.Run puts the 24 logins on pool threads so that they overlap, which makes them
        // compete to create the same account.
        var sessions = await Task.WhenAll(Enumerable.Range(0, 24).Select(_ => Task.Run(() => Api.LoginAsync(host.CreateClient(), installId))));

        // Exactly one login may report that it created the account, and all 24 must get the same
        // player id.
        Assert.Single(sessions, session => session.Created);
        Assert.Single(sessions.Select(session => session.PlayerId).Distinct());
    }

    /// <summary>
    /// Lengths 16 and 128 are the accepted ends, 15 and 129 the first refused ones. The refused
    /// texts with spaces, symbols or accents are all between 16 and 128 characters long, so it is
    /// their characters that fail them, not their length.
    /// </summary>
    public static TheoryData<string?, HttpStatusCode> InstallIds => new()
    {
        { new string('a', 16), HttpStatusCode.OK },
        { new string('Z', 128), HttpStatusCode.OK },
        { "AZaz09_-AZaz09_-", HttpStatusCode.OK },
        { null, HttpStatusCode.BadRequest },
        { "", HttpStatusCode.BadRequest },
        { new string('a', 15), HttpStatusCode.BadRequest },
        { new string('a', 129), HttpStatusCode.BadRequest },
        { "with space inside it", HttpStatusCode.BadRequest },
        { "base64+with/slash=", HttpStatusCode.BadRequest },
        { "ünïcödé-ünïcödé-x", HttpStatusCode.BadRequest },
        { "'; DROP TABLE players; --", HttpStatusCode.BadRequest },
    };

    [Theory]
    [MemberData(nameof(InstallIds))]
    public async Task Install_ids_must_be_16_to_128_url_safe_characters(string? installId, HttpStatusCode expected)
    {
        using var host = new TestServerHost();
        var response = await host.CreateClient().PostAsJsonAsync("/v1/sessions", new { installId });
        if (expected == HttpStatusCode.OK)
            await Api.JsonOf(response, HttpStatusCode.OK);
        else
            await Api.ErrorOf(response, expected, "installId");
    }

    /// <summary>
    /// The second value is the country expected on the board; "!" marks a refusal. A missing or
    /// empty country is accepted and stored as none, while " d" and "ÄÖ" have two characters but
    /// not two letters from A to Z.
    /// </summary>
    [Theory]
    [InlineData("de", "DE")]
    [InlineData("FR", "FR")]
    [InlineData(null, null)]
    [InlineData("", null)]
    [InlineData("DEU", "!")]
    [InlineData("D1", "!")]
    [InlineData("ÄÖ", "!")]
    [InlineData(" d", "!")]
    public async Task Country_is_two_letters_stored_upper_case(string? country, string? stored)
    {
        using var host = new TestServerHost();
        var response = await host.CreateClient().PostAsJsonAsync("/v1/sessions", new { installId = Api.NewInstallId(), country });
        if (stored == "!")
        {
            await Api.ErrorOf(response, HttpStatusCode.BadRequest, "country");
            return;
        }
        var token = (await Api.JsonOf(response, HttpStatusCode.OK)).GetProperty("token").GetString()!;
        var player = host.ClientWith(token);
        // Players on level 0 are left off the board, so without this there would be no row to read
        // the country from.
        await Api.JsonOf(await player.PutAsJsonAsync("/v1/me/level", new { level = 1 }), HttpStatusCode.OK);
        var row = (await Api.GetJsonAsync(player, "/v1/leaderboard")).GetProperty("rows")[0];
        // A JSON null reads back as a null string, which matches the cases that store no country.
        Assert.Equal(stored, row.GetProperty("country").GetString());
    }

    [Fact]
    public async Task A_later_login_with_a_country_updates_it_and_one_without_keeps_it()
    {
        using var host = new TestServerHost();
        var client = host.CreateClient();
        var installId = Api.NewInstallId();
        var session = await Api.LoginAsync(client, installId, "de");
        await host.ClientWith(session.Token).PutAsJsonAsync("/v1/me/level", new { level = 2 });

        await Api.LoginAsync(client, installId, "at");
        // This login sends no country; if that cleared the stored value, the row below would show
        // null instead of AT.
        await Api.LoginAsync(client, installId);

        var row = (await Api.GetJsonAsync(client, "/v1/leaderboard")).GetProperty("rows")[0];
        Assert.Equal("AT", row.GetProperty("country").GetString());
    }

    [Fact]
    public async Task Only_the_install_ids_hash_is_stored_and_neither_it_nor_a_token_is_logged()
    {
        // The test sets the signing key itself so that it knows the exact text to look for in the
        // log.
        var key = Convert.ToBase64String(RandomNumberGenerator.GetBytes(32));
        using var host = new TestServerHost(new Dictionary<string, string?> { ["Auth:SigningKey"] = key });
        var client = host.CreateClient();
        var installId = Api.NewInstallId();
        var session = await Api.LoginAsync(client, installId, "DE");
        var player = host.ClientWith(session.Token);
        await player.PutAsJsonAsync("/v1/me/level", new { level = 3 });
        await player.GetAsync("/v1/me");
        // A spoiled token and, next, a malformed install id take the refusal paths, where the
        // rejected value could end up in a log line.
        await host.ClientWith(session.Token + "x").GetAsync("/v1/me");
        await client.PostAsJsonAsync("/v1/sessions", new { installId = installId + " bad" });

        // With pooling off, disposing the connection closes its file handle at once instead of
        // keeping it open in the pool.
        using (var connection = new SqliteConnection($"Data Source={host.DatabasePath};Pooling=False"))
        {
            connection.Open();
            using var command = connection.CreateCommand();
            command.CommandText = "SELECT install_hash FROM players";
            // Only one account exists in this database, so the first row is its row. The hash is
            // plain SHA-256 over the id's UTF-8 bytes.
            Assert.Equal(SHA256.HashData(Encoding.UTF8.GetBytes(installId)), (byte[])command.ExecuteScalar()!);
        }
        // Searches each file in the host's directory, not just the database, so a copy of the id
        // in a side file would be found as well.
        foreach (var file in Directory.GetFiles(host.Directory))
        {
            // The server is still running and may hold these files open; the wide sharing mode
            // lets them be read all the same.
            using var stream = new FileStream(file, FileMode.Open, FileAccess.Read, FileShare.ReadWrite | FileShare.Delete);
            using var memory = new MemoryStream();
            stream.CopyTo(memory);
            Assert.DoesNotContain(installId, Encoding.UTF8.GetString(memory.ToArray()), StringComparison.Ordinal);
        }
        // Guards the loop below, which would pass without checking anything if no lines were
        // captured.
        Assert.NotEmpty(host.Logs.Lines);
        foreach (var line in host.Logs.Lines)
        {
            Assert.DoesNotContain(installId, line, StringComparison.Ordinal);
            // Looking for the second dot-separated part finds the whole token as well as a line
            // that holds only that part.
            Assert.DoesNotContain(session.Token.Split('.')[1], line, StringComparison.Ordinal);
            Assert.DoesNotContain(key, line, StringComparison.Ordinal);
        }
    }

    [Fact]
    public async Task Health_check_answers_ok()
    {
        using var host = new TestServerHost();
        var body = await Api.GetJsonAsync(host.CreateClient(), "/healthz");
        Assert.Equal("ok", body.GetProperty("status").GetString());
    }
}
