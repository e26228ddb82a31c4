/*
 * Puts a scripted message handler under the real HTTP backend, so requests are built and answers
 * parsed as in the game but nothing reaches a network. Each test queues replies in the order the
 * client will ask for them, makes its calls, and then compares the recorded request lines, bearer
 * tokens and bodies with what was expected. Most scripts begin with a login, because the later
 * calls need the token it returns. The remaining tests cover refusals, token renewal, network
 * failures and calls made before a login.
 */
using System.Net;
using System.Text;
using Trinket.Engine.Services;
using Trinket.Game.Online;

namespace Trinket.Game.Tests.Online;

/// <summary>The HTTP game backend against a scripted server: what it sends, and how each answer or failure reads.</summary>
public sealed class BackendHttpTests
{
    private const string InstallId = "abcdefghijklmnopqrstuvwxyzABCDEFGHIJKLMNOPQ";

    /// <summary>Answers each request with the next scripted reply, noting what came in.</summary>
    private sealed class ScriptedServer : HttpMessageHandler
    {
        /// <summary>
        /// Holds functions and not finished responses, so a scripted failure is thrown when the
        /// request is sent. A request beyond the script finds the queue empty, and Dequeue throws.
        /// </summary>
        private readonly Queue<Func<HttpRequestMessage, HttpResponseMessage>> replies = new();

        /// <summary>
        /// Line is the method with path and query, and Bearer is null when the request had no
        /// Authorization header.
        /// </summary>
        public List<(string Line, string? Bearer, string Body)> Requests { get; } = [];

        /// <summary>
        /// Returns the server itself so that a script reads as one chain, first reply first.
        /// </summary>
        public ScriptedServer Reply(HttpStatusCode status, string json)
        {
            replies.Enqueue(_ => new HttpResponseMessage(status) { Content = new StringContent(json, Encoding.UTF8, "application/json") });
            return this;
        }

        public ScriptedServer Fail(Exception e)
        {
            replies.Enqueue(_ => throw e);
            return this;
        }

        protected override async Task<HttpResponseMessage> SendAsync(HttpRequestMessage request, CancellationToken cancellationToken)
        {
            // The body is read here, while the request is still alive; the assertions run later,
            // when its content may be disposed. The request is noted before the reply is taken, so
            // one that fails is recorded too.
            var body = request.Content is null ? "" : await request.Content.ReadAsStringAsync(cancellationToken);
            Requests.Add(($"{request.Method} {request.RequestUri!.PathAndQuery}", request.Headers.Authorization?.Parameter, body));
            return replies.Dequeue()(request);
        }
    }

    /// <summary>
    /// With two dollar signs single braces are plain JSON and double braces are filled in, so
    /// Session(5) contains "level":5 and an empty display name.
    /// </summary>
    private static string Session(int level, string token = "tok-1", string name = "") =>
        $$"""{"playerId":"p1","token":"{{token}}","created":false,"displayName":"{{name}}","level":{{level}},"expiresAt":"2030-01-01T00:00:00Z"}""";

    /// <summary>
    /// The base address has a path and no closing slash. The expected request lines start with
    /// /base/v1, so the client must add to that path and not replace it.
    /// </summary>
    private static HttpGameBackend Client(ScriptedServer server) =>
        new(new Uri("http://scores.test/base"), new FixedReachability(true), server);

    [Fact]
    public async Task The_daily_calls_go_to_the_days_paths_and_read_the_servers_answers()
    {
        // Replies in call order: login, submitted result, board, board around the player, and a
        // refused submission.
        var server = new ScriptedServer()
            .Reply(HttpStatusCode.OK, Session(5))
            .Reply(HttpStatusCode.OK, """{"date":"2027-01-05","counted":false,"result":{"stars":2,"timeLeftMs":83250,"finishedAt":"2027-01-05T14:02:11.532+00:00"},"position":41}""")
            .Reply(HttpStatusCode.OK, """{"date":"2027-01-05","rows":[{"position":0,"playerId":"p9","displayName":"Ann","country":"FR","stars":3,"timeLeftMs":300000},{"position":1,"playerId":"p1","displayName":"Sam","country":null,"stars":2,"timeLeftMs":83250}]}""")
            .Reply(HttpStatusCode.OK, """{"date":"2027-01-05","rows":[]}""")
            .Reply(HttpStatusCode.Conflict, """{"error":"not today's level","details":{"date":["Results are taken for today's level only."]}}""");
        using var backend = Client(server);

        await backend.LoginAsync(InstallId, default);
        var sent = await backend.SubmitDailyAsync("2027-01-05", 3, 120_000, default);
        var top = await backend.GetDailyBoardAsync("2027-01-05", 10, default);
        var around = await backend.GetDailyAroundMeAsync("2027-01-05", 9, default);
        var refused = await backend.SubmitDailyAsync("2027-01-04", 1, 10, default);

        // Skip(1) drops the login and Take(3) stops before the refused call, leaving the three
        // daily paths.
        Assert.Equal(["PUT /base/v1/daily/2027-01-05/result", "GET /base/v1/daily/2027-01-05/leaderboard?limit=10", "GET /base/v1/daily/2027-01-05/around-me?limit=9"],
            server.Requests.Skip(1).Take(3).Select(r => r.Line));
        Assert.All(server.Requests.Skip(1), r => Assert.Equal("tok-1", r.Bearer));
        Assert.Equal("""{"stars":3,"timeLeftMs":120000}""", server.Requests[1].Body);
        // Three stars were sent, but the server did not count them and answered with the result it
        // holds: 2 stars and 83,250 ms. The client must hand back that answer and not its own
        // numbers.
        Assert.False(sent.Value!.Counted);
        Assert.Equal((2, 83250, 41L), (sent.Value.Result.Stars, sent.Value.Result.TimeLeftMs, sent.Value.Position));
        Assert.Equal([("Ann", "FR", 3, 300000), ("Sam", null, 2, 83250)], top.Value!.Select(r => (r.DisplayName, r.Country, r.Stars, r.TimeLeftMs)));
        Assert.Empty(around.Value!);
        // The text in the error field of the 409 answer becomes the message.
        Assert.Equal("not today's level", refused.Error!.Message);
    }

    [Fact]
    public async Task A_login_reads_the_account_and_later_calls_carry_its_token_to_the_servers_paths()
    {
        var server = new ScriptedServer()
            .Reply(HttpStatusCode.OK, Session(5, name: "Sam"))
            .Reply(HttpStatusCode.OK, """{"level":7}""")
            .Reply(HttpStatusCode.OK, """{"rows":[{"position":0,"playerId":"p1","displayName":"Sam","level":7,"country":"DE"},{"position":1,"playerId":"p2","displayName":"Ann","level":3,"country":null}]}""")
            .Reply(HttpStatusCode.OK, """{"rows":[]}""");
        using var backend = Client(server);

        var login = await backend.LoginAsync(InstallId, default);
        var level = await backend.UpdateStatisticAsync(BackendClient.LevelStatistic, 7, default);
        var top = await backend.GetLeaderboardAsync(BackendClient.LevelStatistic, 0, 10, default);
        var around = await backend.GetLeaderboardAroundPlayerAsync(BackendClient.LevelStatistic, "p1", 9, default);

        Assert.True(login.Ok && level.Ok && top.Ok && around.Ok);
        Assert.Equal(("p1", false, "Sam"), (login.Value!.PlayerId, login.Value.Created, login.Value.DisplayName));
        // The session's level comes back as one statistic under the level name, so callers read it
        // like a reply from any other statistics call.
        Assert.Equal([new GameBackendStatistic(BackendClient.LevelStatistic, 5)], login.Value.Statistics);
        Assert.Equal(7, level.Value);
        Assert.Equal("DE", top.Value![0].Country);
        Assert.Null(top.Value[1].Country);
        Assert.Equal((1L, "p2", "Ann", 3), (top.Value[1].Position, top.Value[1].PlayerId, top.Value[1].DisplayName, top.Value[1].Level));
        // The statistic, the start position 0 and the player id do not appear in these paths; the
        // server tells the player by the token, and the row count becomes the limit.
        Assert.Equal(
            ["POST /base/v1/sessions", "PUT /base/v1/me/level", "GET /base/v1/leaderboard?limit=10", "GET /base/v1/leaderboard/around-me?limit=9"],
            server.Requests.Select(r => r.Line));
        // The login itself goes out without a token, and each later call carries the one it
        // returned.
        Assert.Equal([null, "tok-1", "tok-1", "tok-1"], server.Requests.Select(r => r.Bearer));
        Assert.Equal($$"""{"installId":"{{InstallId}}"}""", server.Requests[0].Body);
        Assert.Equal("""{"level":7}""", server.Requests[1].Body);
    }

    [Theory]
    [InlineData("GB", $$"""{"installId":"{{InstallId}}","country":"GB"}""")]
    [InlineData(null, $$"""{"installId":"{{InstallId}}"}""")] // unknown: not sent at all
    public async Task A_login_carries_the_players_country_when_it_is_known(string? country, string body)
    {
        var server = new ScriptedServer().Reply(HttpStatusCode.OK, Session(0));
        using var backend = new HttpGameBackend(new Uri("http://scores.test/"), new FixedReachability(true), server, country: country);

        await backend.LoginAsync(InstallId, default);

        // The whole body is compared, so a country sent as null would fail where the field is
        // expected to be absent.
        Assert.Equal(body, server.Requests[0].Body);
    }

    [Fact]
    public async Task A_player_with_no_level_yet_has_no_statistic()
    {
        using var backend = Client(new ScriptedServer().Reply(HttpStatusCode.OK, Session(0)));
        var login = await backend.LoginAsync(InstallId, default);
        // Level 0 in the session means no level yet and gives an empty list, not a statistic of 0.
        Assert.Empty(login.Value!.Statistics);
    }

    /// <summary>
    /// The last two columns are the final detail message and whether the error counts as
    /// unreachable. In the second row key b comes before a, so the last detail is 3; sorting the
    /// keys would give 1. The proxy's page is not JSON, so the message is built from the status,
    /// and the 502 counts as a server out of reach.
    /// </summary>
    public static TheoryData<string, HttpStatusCode, string, string, string?, bool> Refusals => new()
    {
        { "a name taken", HttpStatusCode.Conflict, """{"error":"conflict","details":{"name":["That name is taken."]}}""", "conflict", "That name is taken.", false },
        { "details in the server's order", HttpStatusCode.BadRequest, """{"error":"invalid request","details":{"b":["1"],"a":["2","3"]}}""", "invalid request", "3", false },
        { "no details", HttpStatusCode.BadRequest, """{"error":"invalid request"}""", "invalid request", null, false },
        { "a proxy's page", HttpStatusCode.BadGateway, "<html>bad gateway</html>", "The game backend refused the request (502)", null, true },
    };

    [Theory]
    [MemberData(nameof(Refusals))]
    public async Task A_refusal_reads_as_the_servers_message_and_details(string what, HttpStatusCode status, string body, string message, string? last, bool unreachable)
    {
        var server = new ScriptedServer().Reply(HttpStatusCode.OK, Session(1)).Reply(status, body);
        using var backend = Client(server);
        await backend.LoginAsync(InstallId, default);

        var reply = await backend.SetDisplayNameAsync("Sam", default);

        Assert.False(reply.Ok, what);
        Assert.Equal(message, reply.Error!.Message);
        Assert.Equal(last, reply.Error.LastDetail());
        Assert.Equal(unreachable, reply.Error.Unreachable);
        // The report names the status code for whoever reads it, but must leave out the token and
        // the install id, which identify the account.
        Assert.Contains(((int)status).ToString(System.Globalization.CultureInfo.InvariantCulture), reply.Error.Report, StringComparison.Ordinal);
        Assert.DoesNotContain("tok-1", reply.Error.Report, StringComparison.Ordinal);
        Assert.DoesNotContain(InstallId, reply.Error.Report, StringComparison.Ordinal);
    }

    [Fact]
    public async Task A_token_the_server_no_longer_takes_is_renewed_by_one_login_and_the_request_repeated()
    {
        // Four replies: login, a 401 for the name, the renewing login with a new token, and the
        // answer to the repeated name.
        var server = new ScriptedServer()
            .Reply(HttpStatusCode.OK, Session(1))
            .Reply(HttpStatusCode.Unauthorized, """{"error":"token revoked"}""")
            .Reply(HttpStatusCode.OK, Session(1, token: "tok-2"))
            .Reply(HttpStatusCode.OK, """{"displayName":"Sam"}""");
        using var backend = Client(server);
        await backend.LoginAsync(InstallId, default);

        var reply = await backend.SetDisplayNameAsync("Sam", default);

        Assert.True(reply.Ok);
        Assert.Equal("Sam", reply.Value);
        // After the first login come the refused try with tok-1, a login with no token and the
        // repeat with tok-2. A second renewal or a further repeat would lengthen the list.
        Assert.Equal(["tok-1", null, "tok-2"], server.Requests.Skip(1).Select(r => r.Bearer));
    }

    /// <summary>
    /// HttpClient reports its own timeout as a TaskCanceledException, so the client has to read
    /// that as a network failure and not as a cancelled call.
    /// </summary>
    public static TheoryData<string, Exception> NetworkFailures => new()
    {
        { "connection refused", new HttpRequestException("Connection refused (scores.test:80)") },
        { "timed out", new TaskCanceledException("The request timed out") },
    };

    [Theory]
    [MemberData(nameof(NetworkFailures))]
    public async Task A_server_out_of_reach_is_an_unreachable_error_never_an_exception(string what, Exception failure)
    {
        using var backend = Client(new ScriptedServer().Fail(failure));

        // The failure hits the login itself, the request that carries the install id, so the
        // report check below has something to catch.
        var reply = await backend.LoginAsync(InstallId, default);

        Assert.False(reply.Ok, what);
        Assert.True(reply.Error!.Unreachable, what);
        Assert.DoesNotContain(InstallId, reply.Error.Report, StringComparison.Ordinal);
    }

    [Fact]
    public async Task Before_a_login_nothing_is_sent_without_a_token()
    {
        var server = new ScriptedServer();
        using var backend = Client(server);

        var reply = await backend.GetStatisticsAsync(default);

        Assert.False(reply.Ok);
        // The call fails inside the client: with no token to send, the server must see no request,
        // not even a login.
        Assert.Empty(server.Requests);
    }
}
