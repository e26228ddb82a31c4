namespace Trinket.Bench;

/// <summary>
/// The game and the raw program built the same way, and the suffix of the lines that measure
/// them: the published builds a player runs ("ratio-start") or the bench's own dotnet build
/// ("ratio-start-dev").
/// </summary>
internal sealed record ProgramPair(string Game, string Raw, string Suffix)
{
    /// <summary>The game and raw program of the bench's own output folder.</summary>
    public static ProgramPair Dev => new(BenchPrograms.Game, BenchPrograms.Raw, "-dev");

    public string LineName(string measure) => measure + Suffix;
}
