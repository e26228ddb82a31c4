namespace Trinket.Backend;

/// <summary>
/// A refused request: the HTTP status it maps to, a short message and, per field, the reasons.
/// </summary>
public sealed record BackendError(int Status, string Error, IReadOnlyDictionary<string, string[]> Details)
{
    private static readonly IReadOnlyDictionary<string, string[]> NoDetails = new Dictionary<string, string[]>();

    public static BackendError BadRequest(string field, string reason) =>
        new(400, "invalid request", new Dictionary<string, string[]> { [field] = [reason] });

    public static BackendError Unauthorized(string reason) => new(401, reason, NoDetails);

    public static BackendError NotFound(string reason) => new(404, reason, NoDetails);

    public static BackendError Conflict(string field, string reason) =>
        new(409, "conflict", new Dictionary<string, string[]> { [field] = [reason] });
}
