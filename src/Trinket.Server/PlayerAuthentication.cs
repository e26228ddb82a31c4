using Trinket.Backend;

namespace Trinket.Server;

/// <summary>Marks an endpoint that needs a bearer token.</summary>
public sealed class RequiresPlayerAttribute : Attribute;

/// <summary>
/// Checks the bearer token and keeps the player id for the endpoint and the per-player rate limits.
/// On an endpoint that needs a player, a missing or bad token answers 401. Tokens are never logged.
/// </summary>
public sealed class PlayerAuthentication(RequestDelegate next)
{
    private const string PlayerKey = "trinket.player";

    public static long? PlayerOf(HttpContext context) =>
        context.Items.TryGetValue(PlayerKey, out var value) && value is long id ? id : null;

    public Task InvokeAsync(HttpContext context, BackendService backend)
    {
        var required = context.GetEndpoint()?.Metadata.GetMetadata<RequiresPlayerAttribute>() is not null;
        var header = context.Request.Headers.Authorization.ToString();
        const string scheme = "Bearer ";
        if (!header.StartsWith(scheme, StringComparison.OrdinalIgnoreCase))
            return required ? ErrorBody.Result(BackendError.Unauthorized("missing bearer token")).ExecuteAsync(context) : next(context);
        var outcome = backend.Authenticate(header[scheme.Length..].Trim());
        if (outcome.Ok)
            context.Items[PlayerKey] = outcome.Value;
        else if (required)
            return ErrorBody.Result(outcome.Error!).ExecuteAsync(context);
        // An endpoint open to all still counts a known caller against their own rate limit.
        return next(context);
    }
}
