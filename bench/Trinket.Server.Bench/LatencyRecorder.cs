/*
 * Gathers latency lists from several threads under a lock and answers quantiles over all of them.
 */
namespace Trinket.Server.Bench;

/// <summary>Request latencies of one measured round, collected from several clients.</summary>
public sealed class LatencyRecorder
{
    private readonly List<double> _milliseconds = new(1 << 16);
    private readonly Lock _gate = new();

    public void Add(IReadOnlyList<double> milliseconds)
    {
        lock (_gate)
        {
            _milliseconds.AddRange(milliseconds);
        }
    }

    public void Add(LatencyRecorder other)
    {
        // The copy is taken and the other's lock released before this one's is entered, so two
        // recorders adding each other can't deadlock.
        double[] theirs;
        lock (other._gate)
        {
            theirs = other._milliseconds.ToArray();
        }
        Add(theirs);
    }

    public int Count => _milliseconds.Count;

    /// <summary>The q-quantile (0..1) by nearest rank.</summary>
    public double Quantile(double q)
    {
        lock (_gate)
        {
            if (_milliseconds.Count == 0)
            {
                return double.NaN;
            }
            var sorted = _milliseconds.ToArray();
            Array.Sort(sorted);
            // For q 0.5 of 5 values, 2.5 rounds up to 3, giving index 2, the middle one. The clamp
            // turns the -1 of q 0 into 0.
            var index = (int)Math.Ceiling(q * sorted.Length) - 1;
            return sorted[Math.Clamp(index, 0, sorted.Length - 1)];
        }
    }
}
