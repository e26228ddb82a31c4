using System.Data.Common;
using Prometheus;
using Trinket.Backend.Storage;

namespace Trinket.Server;

/// <summary>
/// Turns a failure inside a request into the usual error body: 503 with Retry-After while the store
/// is out of reach (a failure that may pass), 500 for any other fault. Neither answer carries the
/// exception's text. The log line names the request path and the exception, never headers or
/// bodies, which carry tokens and install ids.
/// </summary>
public sealed class ServerErrors(RequestDelegate next, ILogger<ServerErrors> logger)
{
    /// <summary>Seconds a client is asked to wait before it tries again while the store is unavailable.</summary>
    public const int RetryAfterSeconds = 5;

    private static readonly Counter StoreUnavailable = Metrics.CreateCounter(
        "trinket_store_unavailable_total", "Requests answered 503 because the store did not answer.");

    public async Task InvokeAsync(HttpContext context)
    {
        try
        {
            await next(context);
        }
        catch (Exception e) when (!context.RequestAborted.IsCancellationRequested)
        {
            var unavailable = e is DbException { IsTransient: true } or StoreUnavailableException or TimeoutException;
            if (unavailable)
            {
                // One line, no stack: an outage would otherwise flood the log with identical traces.
                StoreUnavailable.Inc();
                logger.LogWarning("Request {Method} {Path}: the store is unavailable ({Reason})", context.Request.Method, context.Request.Path, e.Message);
            }
            else
            {
                logger.LogError(e, "Request {Method} {Path} failed", context.Request.Method, context.Request.Path);
            }
            if (context.Response.HasStarted)
                throw;
            context.Response.Clear();
            if (unavailable)
            {
                context.Response.Headers.RetryAfter = RetryAfterSeconds.ToString(System.Globalization.CultureInfo.InvariantCulture);
                await ErrorBody.Write(context, StatusCodes.Status503ServiceUnavailable, "storage unavailable");
            }
            else
            {
                await ErrorBody.Write(context, StatusCodes.Status500InternalServerError, "internal error");
            }
        }
    }
}
