using System.Globalization;
using Trinket.RawDraw;

namespace Trinket.Bench;

/// <summary>
/// One measure taken in interleaved rounds, each round a game figure and a raw figure. Both
/// sides are summarised the same way (the median of their round figures); the spread is the
/// lowest and highest ratio of a single round.
/// </summary>
internal sealed class RoundPairs(string name)
{
    private readonly List<(double Game, double Raw)> rounds = [];

    public string Name { get; } = name;

    public int Count => rounds.Count;

    public IReadOnlyList<(double Game, double Raw)> Rounds => rounds;

    public void Add(double game, double raw)
    {
        if (!(game > 0) || !(raw > 0))
        {
            throw new ArgumentOutOfRangeException(nameof(game), $"{Name}: a round figure must be positive (game {game}, raw {raw})");
        }
        rounds.Add((game, raw));
    }

    public double Game => Statistics.Median(rounds.Select(r => r.Game));

    public double Raw => Statistics.Median(rounds.Select(r => r.Raw));

    public double Ratio => Game / Raw;

    public (double Low, double High) Spread => (rounds.Min(r => r.Game / r.Raw), rounds.Max(r => r.Game / r.Raw));

    /// <summary>"NAME RATIO x spread LOW–HIGH".</summary>
    public string Line()
    {
        var (low, high) = Spread;
        return string.Create(CultureInfo.InvariantCulture, $"{Name} {Ratio:0.000} x spread {low:0.000}–{high:0.000}");
    }

    /// <summary>The figures behind the line, for the log.</summary>
    public string Detail(string unit) => string.Create(CultureInfo.InvariantCulture,
        $"{Name}: game {Game:0.###} {unit}, raw {Raw:0.###} {unit}; rounds {string.Join(", ", rounds.Select(r => string.Create(CultureInfo.InvariantCulture, $"{r.Game:0.###}/{r.Raw:0.###}")))}");
}
