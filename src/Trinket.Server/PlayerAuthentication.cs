using Trinket.Backend;

namespace Trinket.Server;

/// <summary>Marks an endpoint that needs a bearer token.</summary>
public sealed class RequiresPlayerAttribute : Attribute;

/// <summary>
/// Marks an endpoint that checks the token's version itself, in the same store read as its answer;
/// the authentication step checks only the signature and expiry and leaves the claims for it.
/// </summary>
public sealed class ChecksTokenVersionAttribute : Attribute;

/// <summary>
/// Checks the bearer token and keeps the player id for the endpoint and the per-player rate limits.
/// On an endpoint that needs a player, a missing or bad token answers 401. Tokens are never logged.
/// </summary>
public sealed class PlayerAuthentication(RequestDelegate next)
{
    private const string PlayerKey = "trinket.player";
    private const string ClaimsKey = "trinket.claims";

    public static long? PlayerOf(HttpContext context) =>
        context.Items.TryGetValue(PlayerKey, out var value) && value is long id ? id : null;

    /// <summary>The token's claims on an endpoint marked <see cref="ChecksTokenVersionAttribute"/>.</summary>
    public static TokenClaims? ClaimsOf(HttpContext context) =>
        context.Items.TryGetValue(ClaimsKey, out var value) && value is TokenClaims claims ? claims : null;

    public Task InvokeAsync(HttpContext context, BackendService backend)
    {
        var required = context.GetEndpoint()?.Metadata.GetMetadata<RequiresPlayerAttribute>() is not null;
        var header = context.Request.Headers.Authorization.ToString();
        const string scheme = "Bearer ";
        if (!header.StartsWith(scheme, StringComparison.OrdinalIgnoreCase))
            return required ? ErrorBody.Result(BackendError.Unauthorized("missing bearer token")).ExecuteAsync(context) : next(context);
        var token = header[scheme.Length..].Trim();
        if (context.GetEndpoint()?.Metadata.GetMetadata<ChecksTokenVersionAttribute>() is not null)
        {
            var read = backend.ReadToken(token);
            if (!read.Ok)
                return ErrorBody.Result(read.Error!).ExecuteAsync(context);
            context.Items[ClaimsKey] = read.Value;
            context.Items[PlayerKey] = read.Value.PlayerId;
            return next(context);
        }
        var outcome = backend.Authenticate(token);
        if (outcome.Ok)
            context.Items[PlayerKey] = outcome.Value;
        else if (required)
            return ErrorBody.Result(outcome.Error!).ExecuteAsync(context);
        // An endpoint open to all still counts a known caller against their own rate limit.
        return next(context);
    }
}
