using System.Text.Json;
using Microsoft.AspNetCore.Http.Json;
using Microsoft.Extensions.Options;
using Trinket.Backend;

namespace Trinket.Server;

/// <summary>
/// Reads a request's JSON body, at most <see cref="MaxBytes"/> of it: a larger body answers 413 however
/// it is sent (Content-Length, chunked, or a host that enforces no limit of its own), malformed JSON 400.
/// </summary>
public static class JsonBody
{
    public const int MaxBytes = 4096;

    public static async Task<(T? Value, IResult? Refusal)> ReadAsync<T>(HttpContext context) where T : class
    {
        var request = context.Request;
        if (request.ContentLength > MaxBytes)
            return (null, TooLarge);
        var buffer = new byte[MaxBytes + 1];
        var length = 0;
        try
        {
            int read;
            while ((read = await request.Body.ReadAsync(buffer.AsMemory(length), context.RequestAborted)) > 0)
            {
                length += read;
                if (length > MaxBytes)
                    return (null, TooLarge);
            }
        }
        catch (BadHttpRequestException e) when (e.StatusCode == StatusCodes.Status413PayloadTooLarge)
        {
            return (null, TooLarge);
        }
        var options = context.RequestServices.GetRequiredService<IOptions<JsonOptions>>().Value.SerializerOptions;
        try
        {
            var value = JsonSerializer.Deserialize<T>(buffer.AsSpan(0, length), options);
            return value is null ? (null, Invalid("body", "The body must be a JSON object.")) : (value, null);
        }
        catch (JsonException e)
        {
            return (null, Invalid(FieldOf(e.Path), "The body must be a JSON object with fields of the right types."));
        }
    }

    private static IResult TooLarge => ErrorBody.Result(new BackendError(
        StatusCodes.Status413PayloadTooLarge, $"the body is larger than {MaxBytes} bytes", new Dictionary<string, string[]>()));

    private static IResult Invalid(string field, string reason) => ErrorBody.Result(BackendError.BadRequest(field, reason));

    // "$.level" names the field that failed; anything else is the body as a whole.
    private static string FieldOf(string? path) =>
        path is not null && path.StartsWith("$.", StringComparison.Ordinal) && path.Length > 2 && !path[2..].Contains('.', StringComparison.Ordinal) && !path.Contains('[', StringComparison.Ordinal)
            ? path[2..]
            : "body";
}
