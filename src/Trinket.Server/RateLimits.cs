/*
 * Registers fixed-window limits with ASP.NET Core and picks the partition that each request counts
 * against. Endpoints choose a policy by its name constant. The policies read the player id that
 * PlayerAuthentication leaves in the HttpContext, so that middleware has to run before the
 * limiter, as Program arranges.
 */
using System.Globalization;
using System.Threading.RateLimiting;
using Microsoft.AspNetCore.RateLimiting;

namespace Trinket.Server;

/// <summary>
/// The built-in rate limiter's three policies: logins per remote address, writes and reads per player
/// (reads without a token count per address). A refusal answers 429 with Retry-After.
/// </summary>
public static class RateLimits
{
    public const string Login = "login";
    public const string Write = "write";
    public const string Read = "read";

    public static IServiceCollection AddTrinketRateLimits(this IServiceCollection services)
    {
        // Registers the limiter's services; the options are filled in below, where the settings
        // can be injected.
        services.AddRateLimiter(_ => { });
        services.AddSingleton(provider => RateLimitSettings.From(provider.GetRequiredService<IConfiguration>()));
        // Read when the limiter is first built, so settings given to a test host count too.
        services.AddOptions<RateLimiterOptions>().Configure<RateLimitSettings>((options, settings) =>
        {
            options.RejectionStatusCode = StatusCodes.Status429TooManyRequests;
            options.AddPolicy(Login, context => PerMinute("address:" + AddressOf(context), settings.LoginsPerMinute));
            options.AddPolicy(Write, context => PerMinute(CallerOf(context), settings.WritesPerMinute));
            options.AddPolicy(Read, context => PerMinute(CallerOf(context), settings.ReadsPerMinute));
            options.OnRejected = (rejected, cancel) =>
            {
                // Rounded up so a client does not come back too early: 12.3 seconds gives 13, and
                // 0.2 gives 1. Without metadata the full 60-second window is used.
                var seconds = rejected.Lease.TryGetMetadata(MetadataName.RetryAfter, out var retryAfter)
                    ? Math.Max(1, (int)Math.Ceiling(retryAfter.TotalSeconds))
                    : 60;
                rejected.HttpContext.Response.Headers.RetryAfter = seconds.ToString(CultureInfo.InvariantCulture);
                return new ValueTask(ErrorBody.Write(rejected.HttpContext, StatusCodes.Status429TooManyRequests, "too many requests"));
            };
        });
        return services;
    }

    /// <summary>
    /// With QueueLimit 0 a request over the limit is refused at once instead of waiting for the
    /// next window.
    /// </summary>
    private static RateLimitPartition<string> PerMinute(string key, int permits) =>
        RateLimitPartition.GetFixedWindowLimiter(key, _ => new FixedWindowRateLimiterOptions
        {
            PermitLimit = permits,
            Window = TimeSpan.FromMinutes(1),
            QueueLimit = 0,
        });

    /// <summary>
    /// The prefixes keep player ids and addresses from sharing a key.
    /// </summary>
    private static string CallerOf(HttpContext context) =>
        PlayerAuthentication.PlayerOf(context) is long player
            ? "player:" + player.ToString(CultureInfo.InvariantCulture)
            : "address:" + AddressOf(context);

    private static string AddressOf(HttpContext context) => context.Connection.RemoteIpAddress?.ToString() ?? "unknown";
}
