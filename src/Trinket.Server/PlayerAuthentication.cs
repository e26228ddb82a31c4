using Trinket.Backend;

namespace Trinket.Server;

/// <summary>Marks an endpoint that needs a bearer token.</summary>
public sealed class RequiresPlayerAttribute : Attribute;

/// <summary>
/// Checks the bearer token of endpoints that need one and keeps the player id for the endpoint and the
/// per-player rate limits; anything wrong with the token answers 401. Tokens are never logged.
/// </summary>
public sealed class PlayerAuthentication(RequestDelegate next)
{
    private const string PlayerKey = "trinket.player";

    public static long? PlayerOf(HttpContext context) =>
        context.Items.TryGetValue(PlayerKey, out var value) && value is long id ? id : null;

    public Task InvokeAsync(HttpContext context, BackendService backend)
    {
        if (context.GetEndpoint()?.Metadata.GetMetadata<RequiresPlayerAttribute>() is null)
            return next(context);
        var header = context.Request.Headers.Authorization.ToString();
        const string scheme = "Bearer ";
        if (!header.StartsWith(scheme, StringComparison.OrdinalIgnoreCase))
            return ErrorBody.Result(BackendError.Unauthorized("missing bearer token")).ExecuteAsync(context);
        var outcome = backend.Authenticate(header[scheme.Length..].Trim());
        if (!outcome.Ok)
            return ErrorBody.Result(outcome.Error!).ExecuteAsync(context);
        context.Items[PlayerKey] = outcome.Value;
        return next(context);
    }
}
