/*
 * Maps one day's result submission, top list and around-me list under a shared date segment.
 * Handlers refuse a missing field or unreadable limit themselves and leave the date and the ranges
 * to DailyService, whose outcome Answer turns into JSON or an error body. The two routes that need
 * a player depend on PlayerAuthentication having run first.
 */
using System.Globalization;
using Trinket.Backend;
using Trinket.Backend.Daily;

namespace Trinket.Server;

/// <summary>The daily boards' HTTP API: thin mapping of requests onto <see cref="DailyService"/>, under the same tokens and rate limits as the level board.</summary>
public static class DailyEndpoints
{
    public static void MapTrinketDaily(this IEndpointRouteBuilder app)
    {
        // The date stays a plain string here: the service checks it strictly and says what it wants.
        var daily = app.MapGroup("/v1/daily/{date}");

        daily.MapPut("/result", async (string date, HttpContext context, DailyService service) =>
        {
            var (request, refusal) = await JsonBody.ReadAsync<DailyResultRequest>(context);
            if (refusal is not null)
                return refusal;
            // The fields are nullable so that a missing one is refused by name, while a real 0
            // stars or 0 ms left still counts as a result.
            if (request!.Stars is not int stars)
                return ErrorBody.Result(BackendError.BadRequest("stars", "The stars are required."));
            if (request.TimeLeftMs is not int timeLeftMs)
                return ErrorBody.Result(BackendError.BadRequest("timeLeftMs", "The time left is required."));
            // This route is not marked for a version check of its own, so the middleware has
            // already authenticated the token in full and the player id is enough.
            var player = PlayerAuthentication.PlayerOf(context) ?? throw new InvalidOperationException("A daily result arrived without a player.");
            return Answer(service.Submit(player, date, stars, timeLeftMs, request.AttemptId));
        }).WithMetadata(new RequiresPlayerAttribute()).RequireRateLimiting(RateLimits.Write);

        daily.MapGet("/leaderboard", (string date, HttpContext context, DailyService service) =>
        {
            // Both defaults come from ApiEndpoints, so changing one there changes the level board
            // and the daily board together.
            if (!TryLimit(context, ApiEndpoints.DefaultTopLimit, out var limit, out var refusal))
                return refusal!;
            return Answer(service.Top(date, limit));
        }).RequireRateLimiting(RateLimits.Read);

        daily.MapGet("/around-me", (string date, HttpContext context, DailyService service) =>
        {
            if (!TryLimit(context, ApiEndpoints.DefaultAroundLimit, out var limit, out var refusal))
                return refusal!;
            // Claims are present only because of ChecksTokenVersionAttribute below; removing it
            // would make this throw for a valid token.
            var claims = PlayerAuthentication.ClaimsOf(context) ?? throw new InvalidOperationException("around-me ran without token claims.");
            return Answer(service.AroundMe(claims, date, limit));
        }).WithMetadata(new RequiresPlayerAttribute(), new ChecksTokenVersionAttribute()).RequireRateLimiting(RateLimits.Read);
    }

    /// <summary>
    /// The value is serialized as it stands, so the shape of the service's result is the shape of
    /// the response.
    /// </summary>
    private static IResult Answer<T>(Outcome<T> outcome) =>
        outcome.Ok ? Results.Json(outcome.Value) : ErrorBody.Result(outcome.Error!);

    // Absent means the default; a number is checked by the service; anything else is refused here.
    private static bool TryLimit(HttpContext context, int fallback, out int limit, out IResult? refusal)
    {
        refusal = null;
        var text = context.Request.Query["limit"].ToString();
        if (text.Length == 0)
        {
            limit = fallback;
            return true;
        }
        // TryParse sets limit to 0 when it fails, so callers must return the refusal and not use
        // the number. A repeated parameter is joined as "5,6", which does not parse and is
        // refused.
        if (int.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out limit))
            return true;
        refusal = ErrorBody.Result(BackendError.BadRequest("limit", $"The limit must be between 1 and {BackendService.MaxBoardLimit}."));
        return false;
    }
}
