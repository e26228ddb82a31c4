/*
 * Carries the game's account, level, leaderboard and daily board calls to a JSON server over HTTP.
 * LoginAsync posts the installation id and stores the returned token with that id; the other
 * server calls go through SendAuthorisedAsync, which attaches the token through SendAsync and, on
 * a 401, logs in again and repeats the request once. SendAsync turns the response, or a network,
 * timeout or parse failure, into an Answer, and the public method maps that to a GameBackendReply.
 * The token and id are the session state shared between calls, guarded by one lock, so a login
 * must succeed before an authorised call can reach the server.
 */
using System.Net;
using System.Net.Http.Headers;
using System.Text;
using System.Text.Json;
using System.Text.Json.Nodes;
using Trinket.Backend;
using Trinket.Backend.Daily;
using Trinket.Engine.Services;

namespace Trinket.Game.Online;

/// <summary>
/// The game backend over HTTP: our own server's JSON API at <see cref="BaseAddress"/>, with the
/// session's bearer token. Failures of the network or the server come back as errors, never as
/// exceptions; a token the server no longer takes is renewed by one fresh login.
/// </summary>
public sealed class HttpGameBackend : IGameBackend, IDisposable
{
    /// <summary>
    /// Used when the constructor gets no timeout. It bounds each HTTP request separately, so a call
    /// that has to renew its token may take up to three of these: the refused request, the login
    /// and the repeat.
    /// </summary>
    public static readonly TimeSpan DefaultTimeout = TimeSpan.FromSeconds(10);

    private readonly HttpClient http;
    private readonly IReachability reachability;
    /// <summary>
    /// Guards token and installId, which calls on different threads may read and replace. A lock
    /// cannot be held across an await, so methods copy the value out under it and then send.
    /// </summary>
    private readonly Lock session = new();
    /// <summary>
    /// Null until a login succeeds; SendAsync then answers an authorised call with an error without
    /// touching the network.
    /// </summary>
    private string? token;
    /// <summary>
    /// The id of the last successful login, kept so that SendAuthorisedAsync can log in again
    /// without asking the caller for it.
    /// </summary>
    private string? installId;

    private readonly string? country;

    /// <param name="country">The player's two-letter country, sent with every login; null sends none.</param>
    public HttpGameBackend(Uri baseAddress, IReachability reachability, HttpMessageHandler? handler = null, TimeSpan? timeout = null, string? country = null)
    {
        this.country = country;
        ArgumentNullException.ThrowIfNull(baseAddress);
        BaseAddress = baseAddress.AbsoluteUri.EndsWith('/') ? baseAddress : new Uri(baseAddress.AbsoluteUri + "/");
        this.reachability = reachability;
        // A handler passed in stays the caller's to dispose; disposing this backend then closes
        // only the client around it.
        http = handler is null ? new HttpClient() : new HttpClient(handler, disposeHandler: false);
        http.BaseAddress = BaseAddress;
        http.Timeout = timeout ?? DefaultTimeout;
    }

    public Uri BaseAddress { get; }

    /// <summary>
    /// Answers from the device's reachability alone and sends no request, so true does not mean the
    /// server is up.
    /// </summary>
    public Task<bool> IsReachableAsync(CancellationToken cancel) => Task.FromResult(reachability.IsReachable);

    public async Task<GameBackendReply<GameBackendLogin>> LoginAsync(string installId, CancellationToken cancel)
    {
        // Sent without a token, since this is the call that obtains one. SendAuthorisedAsync also
        // uses this method for renewal, and going through SendAsync directly keeps a refused login
        // from starting another login.
        var answer = await SendAsync(HttpMethod.Post, "v1/sessions", Body(("installId", installId), ("country", country)), authorised: false, cancel).ConfigureAwait(false);
        if (answer.Error is { } error)
        {
            return GameBackendReply<GameBackendLogin>.Failure(error);
        }
        var root = answer.Body.RootElement;
        // Both fields change under one lock, so the stored id belongs to the login that gave the
        // stored token. A failed login returns before this point and leaves the earlier session as
        // it was.
        lock (session)
        {
            token = root.GetProperty("token").GetString();
            this.installId = installId;
        }
        var level = root.GetProperty("level").GetInt32();
        return GameBackendReply<GameBackendLogin>.Success(new GameBackendLogin(
            root.GetProperty("playerId").GetString() ?? "",
            root.GetProperty("created").GetBoolean(),
            root.TryGetProperty("displayName", out var name) ? name.GetString() ?? "" : "",
            LevelStatistics(level)));
    }

    public async Task<GameBackendReply<string>> SetDisplayNameAsync(string name, CancellationToken cancel)
    {
        // The reply is read from the server's answer, not from the argument, so the caller sees
        // the name as the server reports it.
        var answer = await SendAuthorisedAsync(HttpMethod.Put, "v1/me/name", Body(("name", name)), cancel).ConfigureAwait(false);
        return answer.Error is { } error
            ? GameBackendReply<string>.Failure(error)
            : GameBackendReply<string>.Success(answer.Body.RootElement.GetProperty("displayName").GetString() ?? "");
    }

    public async Task<GameBackendReply<int>> UpdateStatisticAsync(string statistic, int value, CancellationToken cancel)
    {
        // The server path is fixed to the level, so another statistic's name is refused here,
        // before a request could write its value as the level.
        if (statistic != BackendClient.LevelStatistic)
        {
            return GameBackendReply<int>.Failure(UnknownStatistic(statistic));
        }
        var answer = await SendAuthorisedAsync(HttpMethod.Put, "v1/me/level", Body(("level", value)), cancel).ConfigureAwait(false);
        // The level comes from the answer and may differ from the value sent; callers should go on
        // with this one.
        return answer.Error is { } error
            ? GameBackendReply<int>.Failure(error)
            : GameBackendReply<int>.Success(answer.Body.RootElement.GetProperty("level").GetInt32());
    }

    public async Task<GameBackendReply<IReadOnlyList<GameBackendStatistic>>> GetStatisticsAsync(CancellationToken cancel)
    {
        var answer = await SendAuthorisedAsync(HttpMethod.Get, "v1/me", null, cancel).ConfigureAwait(false);
        return answer.Error is { } error
            ? GameBackendReply<IReadOnlyList<GameBackendStatistic>>.Failure(error)
            : GameBackendReply<IReadOnlyList<GameBackendStatistic>>.Success(LevelStatistics(answer.Body.RootElement.GetProperty("level").GetInt32()));
    }

    public async Task<GameBackendReply<IReadOnlyList<LeaderboardRow>>> GetLeaderboardAsync(string statistic, int startPosition, int maxRows, CancellationToken cancel)
    {
        if (statistic != BackendClient.LevelStatistic)
        {
            return GameBackendReply<IReadOnlyList<LeaderboardRow>>.Failure(UnknownStatistic(statistic));
        }
        // The request carries a row limit but no offset, so a later start is refused rather than
        // answered with rows from the top.
        if (startPosition != 0)
        {
            return GameBackendReply<IReadOnlyList<LeaderboardRow>>.Failure(GameBackendError.Of("The server lists the top from the first place only"));
        }
        return Rows(await SendAuthorisedAsync(HttpMethod.Get, $"v1/leaderboard?limit={maxRows}", null, cancel).ConfigureAwait(false));
    }

    public async Task<GameBackendReply<IReadOnlyList<LeaderboardRow>>> GetLeaderboardAroundPlayerAsync(string statistic, string playerId, int maxRows, CancellationToken cancel)
    {
        if (statistic != BackendClient.LevelStatistic)
        {
            return GameBackendReply<IReadOnlyList<LeaderboardRow>>.Failure(UnknownStatistic(statistic));
        }
        // The server centres on the session's own player, who is the one the game asks about.
        return Rows(await SendAuthorisedAsync(HttpMethod.Get, $"v1/leaderboard/around-me?limit={maxRows}", null, cancel).ConfigureAwait(false));
    }

    public async Task<GameBackendReply<DailyResultAnswer>> SubmitDailyAsync(string date, int stars, int timeLeftMs, CancellationToken cancel)
    {
        // Escaping keeps the date a single path segment: a slash in it becomes %2F instead of
        // adding a segment.
        var answer = await SendAuthorisedAsync(HttpMethod.Put, $"v1/daily/{Uri.EscapeDataString(date)}/result", Body(("stars", stars), ("timeLeftMs", timeLeftMs)), cancel).ConfigureAwait(false);
        if (answer.Error is { } error)
        {
            return GameBackendReply<DailyResultAnswer>.Failure(error);
        }
        var root = answer.Body.RootElement;
        var result = root.GetProperty("result");
        // The result is taken from the answer, not from the stars and time sent, because a repeat
        // attempt is answered with the stored one and counted false.
        return GameBackendReply<DailyResultAnswer>.Success(new DailyResultAnswer(
            root.GetProperty("date").GetString() ?? date,
            root.GetProperty("counted").GetBoolean(),
            new DailyResult(result.GetProperty("stars").GetInt32(), result.GetProperty("timeLeftMs").GetInt32(), result.GetProperty("finishedAt").GetDateTimeOffset()),
            root.GetProperty("position").GetInt64()));
    }

    public async Task<GameBackendReply<IReadOnlyList<DailyBoardRow>>> GetDailyBoardAsync(string date, int maxRows, CancellationToken cancel) =>
        DailyRows(await SendAuthorisedAsync(HttpMethod.Get, $"v1/daily/{Uri.EscapeDataString(date)}/leaderboard?limit={maxRows}", null, cancel).ConfigureAwait(false));

    public async Task<GameBackendReply<IReadOnlyList<DailyBoardRow>>> GetDailyAroundMeAsync(string date, int maxRows, CancellationToken cancel) =>
        DailyRows(await SendAuthorisedAsync(HttpMethod.Get, $"v1/daily/{Uri.EscapeDataString(date)}/around-me?limit={maxRows}", null, cancel).ConfigureAwait(false));

    public void Dispose() => http.Dispose();

    /// <summary>
    /// Passes an error through, or maps the "rows" array in the server's order without sorting it.
    /// Positions are the server's own, not the index in the list.
    /// </summary>
    private static GameBackendReply<IReadOnlyList<DailyBoardRow>> DailyRows(Answer answer)
    {
        if (answer.Error is { } error)
        {
            return GameBackendReply<IReadOnlyList<DailyBoardRow>>.Failure(error);
        }
        var rows = new List<DailyBoardRow>();
        foreach (var row in answer.Body.RootElement.GetProperty("rows").EnumerateArray())
        {
            // A missing, null or non-string country becomes null, so a player without one still
            // gets a row. The kind is checked first because GetString throws on a number or an
            // object.
            var country = row.TryGetProperty("country", out var c) && c.ValueKind == JsonValueKind.String ? c.GetString() : null;
            rows.Add(new DailyBoardRow(
                row.GetProperty("position").GetInt64(),
                row.GetProperty("playerId").GetString() ?? "",
                row.TryGetProperty("displayName", out var n) ? n.GetString() ?? "" : "",
                country,
                row.GetProperty("stars").GetInt32(),
                row.GetProperty("timeLeftMs").GetInt32()));
        }
        return GameBackendReply<IReadOnlyList<DailyBoardRow>>.Success(rows);
    }

    /// <summary>
    /// Level 0 stands for never set and gives an empty list, matching the promise that a login
    /// lists only statistics ever set; level 7 gives one entry with value 7.
    /// </summary>
    internal static IReadOnlyList<GameBackendStatistic> LevelStatistics(int level) =>
        level > 0 ? [new GameBackendStatistic(BackendClient.LevelStatistic, level)] : [];

    /// <summary>
    /// The level board's counterpart of DailyRows, shared by the top list and the list around the
    /// player.
    /// </summary>
    private static GameBackendReply<IReadOnlyList<LeaderboardRow>> Rows(Answer answer)
    {
        if (answer.Error is { } error)
        {
            return GameBackendReply<IReadOnlyList<LeaderboardRow>>.Failure(error);
        }
        var rows = new List<LeaderboardRow>();
        foreach (var row in answer.Body.RootElement.GetProperty("rows").EnumerateArray())
        {
            var country = row.TryGetProperty("country", out var c) && c.ValueKind == JsonValueKind.String ? c.GetString() : null;
            rows.Add(new LeaderboardRow(
                row.GetProperty("position").GetInt64(),
                row.GetProperty("playerId").GetString() ?? "",
                row.TryGetProperty("displayName", out var n) ? n.GetString() ?? "" : "",
                row.GetProperty("level").GetInt32(),
                country));
        }
        return GameBackendReply<IReadOnlyList<LeaderboardRow>>.Success(rows);
    }

    private static GameBackendError UnknownStatistic(string statistic) => GameBackendError.Of($"The server keeps no statistic named {statistic}");

    /// <summary>
    /// Sends with the session's token and renews it at most once. The repeat calls SendAsync and
    /// not this method, so a second 401 is returned to the caller instead of looping.
    /// </summary>
    private async Task<Answer> SendAuthorisedAsync(HttpMethod method, string path, JsonObject? body, CancellationToken cancel)
    {
        var answer = await SendAsync(method, path, body, authorised: true, cancel).ConfigureAwait(false);
        string? id;
        lock (session)
        {
            id = installId;
        }
        // Failures without an HTTP response have status 0, so they are never retried here. Without
        // a stored id there is nothing to log in with, and the 401 stands.
        if (answer.Status != HttpStatusCode.Unauthorized || id is null)
        {
            return answer;
        }
        // An expired or revoked token: log in again once and repeat the request.
        var login = await LoginAsync(id, cancel).ConfigureAwait(false);
        // The repeat picks up the token LoginAsync has just stored. If the login failed, the
        // caller gets the first 401 answer, not the login's error.
        return login.Ok ? await SendAsync(method, path, body, authorised: true, cancel).ConfigureAwait(false) : answer;
    }

    /// <summary>
    /// Builds a new request on each call, because an HttpRequestMessage cannot be sent twice; the
    /// body is serialised afresh, so the same JsonObject serves the repeat.
    /// </summary>
    private async Task<Answer> SendAsync(HttpMethod method, string path, JsonObject? body, bool authorised, CancellationToken cancel)
    {
        using var request = new HttpRequestMessage(method, path);
        if (authorised)
        {
            string? bearer;
            lock (session)
            {
                bearer = token;
            }
            if (bearer is null)
            {
                return Answer.Failed(GameBackendError.Of("Not logged in to the game backend"));
            }
            request.Headers.Authorization = new AuthenticationHeaderValue("Bearer", bearer);
        }
        if (body is not null)
        {
            request.Content = new StringContent(body.ToJsonString(), Encoding.UTF8, "application/json");
        }
        // Names the request in error reports without its query: "v1/leaderboard?limit=10" is
        // reported as "v1/leaderboard".
        var what = $"{method} {BaseAddress}{path.Split('?')[0]}";
        try
        {
            using var response = await http.SendAsync(request, cancel).ConfigureAwait(false);
            var text = await response.Content.ReadAsStringAsync(cancel).ConfigureAwait(false);
            if (response.IsSuccessStatusCode)
            {
                // An empty success body is read as an empty object, since parsing "" would throw
                // and turn a success into an error.
                return new Answer(response.StatusCode, JsonDocument.Parse(text.Length == 0 ? "{}" : text), null);
            }
            return new Answer(response.StatusCode, JsonDocument.Parse("{}"), ErrorOf(response.StatusCode, text, what));
        }
        catch (HttpRequestException e)
        {
            return Answer.Failed(new GameBackendError("Check internet connection!", [], $"{what}: {e.Message}", Unreachable: true));
        }
        catch (TaskCanceledException) when (!cancel.IsCancellationRequested)
        {
            // HttpClient reports its own timeout as a TaskCanceledException too. The filter takes
            // only that case; when the caller cancelled, the exception goes on to the caller.
            return Answer.Failed(new GameBackendError("The game backend did not answer in time", [], $"{what}: no answer within {http.Timeout.TotalSeconds} s", Unreachable: true));
        }
        catch (JsonException e)
        {
            // Reached when a success response is not JSON. The server did answer, so this error is
            // not marked unreachable as the two above are.
            return Answer.Failed(new GameBackendError("The game backend answered something unreadable", [], $"{what}: {e.Message}"));
        }
    }

    /// <summary>The server's error body, {"error": "...", "details": {"field": ["..."]}}, with the details in its order.</summary>
    internal static GameBackendError ErrorOf(HttpStatusCode status, string body, string what)
    {
        // Stands unless the body is JSON with a string "error"; a proxy's HTML page with status
        // 502 keeps "The game backend refused the request (502)".
        var message = $"The game backend refused the request ({(int)status})";
        var details = new List<KeyValuePair<string, IReadOnlyList<string>>>();
        try
        {
            using var document = JsonDocument.Parse(body);
            var root = document.RootElement;
            if (root.ValueKind == JsonValueKind.Object && root.TryGetProperty("error", out var error) && error.ValueKind == JsonValueKind.String)
            {
                message = error.GetString() ?? message;
            }
            if (root.ValueKind == JsonValueKind.Object && root.TryGetProperty("details", out var fields) && fields.ValueKind == JsonValueKind.Object)
            {
                foreach (var field in fields.EnumerateObject())
                {
                    // A field whose value is not an array keeps its name with no texts, and
                    // entries that are not strings are dropped.
                    var texts = field.Value.ValueKind == JsonValueKind.Array
                        ? field.Value.EnumerateArray().Where(t => t.ValueKind == JsonValueKind.String).Select(t => t.GetString() ?? "").ToList()
                        : [];
                    details.Add(new(field.Name, texts));
                }
            }
        }
        catch (JsonException)
        {
            // Not our server's error shape (a proxy's page): the status says enough.
        }
        // With status 400, error "Bad name" and details {"name": ["too short", "taken"]}, this
        // reads "<what>: 400 Bad name; name: too short | taken".
        var report = $"{what}: {(int)status} {message}" + string.Concat(details.Select(d => $"; {d.Key}: {string.Join(" | ", d.Value)}"));
        // The gateway statuses count as unreachable, like a lost connection, while a 400 or 500
        // counts as the server's own answer.
        return new GameBackendError(message, details, report, Unreachable: (int)status is 502 or 503 or 504);
    }

    // A value not known (a country) is left out rather than sent as null.
    /// <summary>A request body of named values, a null one left out (built by hand, so the trimmer keeps what it writes).</summary>
    private static JsonObject Body(params (string Name, JsonNode? Value)[] values)
    {
        var body = new JsonObject();
        foreach (var (name, value) in values)
        {
            if (value is not null)
            {
                body[name] = value;
            }
        }
        return body;
    }

    /// <summary>
    /// Callers must check Error before reading Body: on failure Body is an empty object, so
    /// GetProperty on it would throw.
    /// </summary>
    private readonly record struct Answer(HttpStatusCode Status, JsonDocument Body, GameBackendError? Error)
    {
        /// <summary>
        /// Status 0 is no HTTP status, which marks a failure that has no usable response behind it.
        /// </summary>
        public static Answer Failed(GameBackendError error) => new(0, JsonDocument.Parse("{}"), error);
    }
}
