namespace Trinket.Game.Online;

/// <summary>
/// Why a game backend call failed: a message, details (a text key to a list of texts, in the
/// order the service gave them), and a full report for the log. <paramref name="Unreachable"/>
/// tells that the service could not be reached at all (no network, no answer).
/// </summary>
public sealed record GameBackendError(string Message, IReadOnlyList<KeyValuePair<string, IReadOnlyList<string>>> Details, string Report, bool Unreachable = false)
{
    public static GameBackendError Of(string message, bool unreachable = false) => new(message, [], message, unreachable);

    /// <summary>The last text of the details, walking keys and lists in order; null when there is none.</summary>
    public string? LastDetail()
    {
        string? last = null;
        foreach (var (_, texts) in Details)
        {
            foreach (var text in texts)
            {
                last = text;
            }
        }
        return last;
    }
}
