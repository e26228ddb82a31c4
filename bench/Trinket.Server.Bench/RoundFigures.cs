namespace Trinket.Server.Bench;

/// <summary>One figure measured in several rounds: the median and the spread.</summary>
public sealed class RoundFigures
{
    private readonly List<double> _values = [];

    public void Add(double value) => _values.Add(value);

    public double Median
    {
        get
        {
            var sorted = _values.Order().ToArray();
            return sorted.Length % 2 == 1 ? sorted[sorted.Length / 2] : (sorted[sorted.Length / 2 - 1] + sorted[sorted.Length / 2]) / 2;
        }
    }

    public double Low => _values.Min();

    public double High => _values.Max();
}
