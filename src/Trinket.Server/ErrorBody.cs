/*
 * Shapes refusals as JSON answers. Result gives endpoints and middleware an IResult to execute,
 * while Write sends the body at once for code that holds a bare status and text, such as the rate
 * limiter's rejection hook.
 */
using Trinket.Backend;

namespace Trinket.Server;

/// <summary>The one shape of every error answer: {"error": "...", "details": {"field": ["..."]}}.</summary>
public sealed record ErrorBody(string Error, IReadOnlyDictionary<string, string[]> Details)
{
    public static IResult Result(BackendError error)
    {
        var body = new ErrorBody(error.Error, error.Details);
        return error.Status == StatusCodes.Status401Unauthorized
            ? new UnauthorizedJson(body)
            : Results.Json(body, statusCode: error.Status);
    }

    public static Task Write(HttpContext context, int status, string error)
    {
        context.Response.StatusCode = status;
        // An empty dictionary, not null, keeps details an object for clients.
        return context.Response.WriteAsJsonAsync(new ErrorBody(error, new Dictionary<string, string[]>()));
    }

    /// <summary>401 with the challenge header a bearer client expects.</summary>
    private sealed class UnauthorizedJson(ErrorBody body) : IResult
    {
        public Task ExecuteAsync(HttpContext httpContext)
        {
            // Set before the JSON result runs, since headers are fixed once the body starts.
            httpContext.Response.Headers.WWWAuthenticate = "Bearer";
            return Results.Json(body, statusCode: StatusCodes.Status401Unauthorized).ExecuteAsync(httpContext);
        }
    }
}
