namespace Trinket.Server;

/// <summary>
/// Turns a failure inside a request into a 500 with the usual error body. The log line names the
/// request path and the exception, never headers or bodies, which carry tokens and install ids.
/// </summary>
public sealed class ServerErrors(RequestDelegate next, ILogger<ServerErrors> logger)
{
    public async Task InvokeAsync(HttpContext context)
    {
        try
        {
            await next(context);
        }
        catch (Exception e) when (!context.RequestAborted.IsCancellationRequested)
        {
            logger.LogError(e, "Request {Method} {Path} failed", context.Request.Method, context.Request.Path);
            if (context.Response.HasStarted)
                throw;
            context.Response.Clear();
            await ErrorBody.Write(context, StatusCodes.Status500InternalServerError, "internal error");
        }
    }
}
