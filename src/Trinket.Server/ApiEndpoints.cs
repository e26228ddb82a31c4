/*
 * Maps the health, session, player and leaderboard routes. A handler reads its JSON body or limit
 * first and returns the refusal if that fails; otherwise it calls BackendService, and Answer turns
 * the outcome into JSON or an error body. Routes that need a player rely on PlayerAuthentication
 * having run after routing, since it reads their metadata and leaves the player id or claims in
 * the HttpContext for Player and Claims to pick up.
 */
using Microsoft.Extensions.Diagnostics.HealthChecks;
using Trinket.Backend;

namespace Trinket.Server;

/// <summary>The HTTP API: thin mapping of requests onto <see cref="BackendService"/>.</summary>
public static class ApiEndpoints
{
    public const int DefaultTopLimit = 10;
    public const int DefaultAroundLimit = 9;

    public static void MapTrinketApi(this IEndpointRouteBuilder app)
    {
        // Liveness: 200 while the process serves, so no orchestrator restarts a server that only
        // lost its database; the status says whether the store answers ("ok" or "degraded").
        app.MapGet("/healthz", async (HealthCheckService health, CancellationToken cancel) =>
        {
            var report = await health.CheckHealthAsync(cancel);
            return Results.Json(new { status = report.Status == HealthStatus.Healthy ? "ok" : "degraded" });
        });

        app.MapPost("/v1/sessions", async (HttpContext context, BackendService backend) =>
        {
            var (request, refusal) = await JsonBody.ReadAsync<SessionRequest>(context);
            if (refusal is not null)
                return refusal;
            // ReadAsync gives a value whenever it gives no refusal, so request is not null here. A
            // missing install id goes on as an empty string, leaving the verdict to Login.
            return Answer(backend.Login(request!.InstallId ?? "", request.Country), session => Results.Json(session));
        }).RequireRateLimiting(RateLimits.Login);

        // The attribute covers the whole group, so a request without a good token gets 401 from
        // the middleware before any of these handlers run.
        var me = app.MapGroup("/v1/me").WithMetadata(new RequiresPlayerAttribute());
        me.MapGet("", (HttpContext context, BackendService backend) =>
            Answer(backend.Me(Player(context)), result => Results.Json(result))).RequireRateLimiting(RateLimits.Read);

        me.MapPut("/name", async (HttpContext context, BackendService backend) =>
        {
            var (request, refusal) = await JsonBody.ReadAsync<NameRequest>(context);
            if (refusal is not null)
                return refusal;
            return Answer(backend.SetName(Player(context), request!.Name ?? ""), name => Results.Json(new { displayName = name }));
        }).RequireRateLimiting(RateLimits.Write);

        me.MapPut("/level", async (HttpContext context, BackendService backend) =>
        {
            var (request, refusal) = await JsonBody.ReadAsync<LevelRequest>(context);
            if (refusal is not null)
                return refusal;
            // An absent level is told apart from zero: without the field the answer is 400 here,
            // while 0 is passed on for SetLevel to judge.
            if (request!.Level is not int level)
                return ErrorBody.Result(BackendError.BadRequest("level", "A level is required."));
            // Takes the claims, not just the player id, because on this route the middleware has
            // only read the token and left its version to be checked by the service.
            return Answer(backend.SetLevel(Claims(context), level), stored => Results.Json(new { level = stored }));
        }).WithMetadata(new ChecksTokenVersionAttribute()).RequireRateLimiting(RateLimits.Write);

        // Success has nothing to report, so the outcome's value is dropped and the answer is 204.
        me.MapPost("/revoke", (HttpContext context, BackendService backend) =>
            Answer(backend.RevokeTokens(Player(context)), _ => Results.NoContent())).RequireRateLimiting(RateLimits.Write);

        app.MapGet("/v1/leaderboard", (HttpContext context, BackendService backend) =>
        {
            if (!TryLimit(context, DefaultTopLimit, out var limit, out var refusal))
                return refusal!;
            return Answer(backend.Top(limit), rows => Results.Json(new { rows }));
        }).RequireRateLimiting(RateLimits.Read);

        app.MapGet("/v1/leaderboard/around-me", (HttpContext context, BackendService backend) =>
        {
            if (!TryLimit(context, DefaultAroundLimit, out var limit, out var refusal))
                return refusal!;
            return Answer(backend.AroundMe(Claims(context), limit), rows => Results.Json(new { rows }));
        }).WithMetadata(new RequiresPlayerAttribute(), new ChecksTokenVersionAttribute()).RequireRateLimiting(RateLimits.Read);
    }

    /// <summary>
    /// Null here means the route lacks RequiresPlayerAttribute, a mapping mistake rather than a bad
    /// request, so it throws instead of answering 401.
    /// </summary>
    private static long Player(HttpContext context) =>
        PlayerAuthentication.PlayerOf(context) ?? throw new InvalidOperationException("An endpoint that needs a player ran without one.");

    /// <summary>
    /// The middleware stores claims only on routes marked ChecksTokenVersionAttribute; without that
    /// mark this throws even for a good token.
    /// </summary>
    private static TokenClaims Claims(HttpContext context) =>
        PlayerAuthentication.ClaimsOf(context) ?? throw new InvalidOperationException("An endpoint that checks the token's version ran without its claims.");

    private static IResult Answer<T>(Outcome<T> outcome, Func<T, IResult> success) =>
        outcome.Ok ? success(outcome.Value!) : ErrorBody.Result(outcome.Error!);

    // The limit is checked by the service; here only its text: absent means the default, junk is refused.
    private static bool TryLimit(HttpContext context, int fallback, out int limit, out IResult? refusal)
    {
        refusal = null;
        // A missing parameter and a bare "?limit=" both give an empty string and so take the
        // fallback.
        var text = context.Request.Query["limit"].ToString();
        if (text.Length == 0)
        {
            limit = fallback;
            return true;
        }
        // "25", "0" and "-5" all parse and go on to the service; "abc", "1.5" and 99999999999,
        // which overflows an int, are refused with 400.
        if (int.TryParse(text, System.Globalization.NumberStyles.Integer, System.Globalization.CultureInfo.InvariantCulture, out limit))
            return true;
        refusal = ErrorBody.Result(BackendError.BadRequest("limit", $"The limit must be between 1 and {BackendService.MaxBoardLimit}."));
        return false;
    }
}
