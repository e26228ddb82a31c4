using System.Diagnostics;
using System.Globalization;

namespace Trinket.RawDraw;

/// <summary>Where a start-up went: the runtime's own start (process start to here), then each named step, in milliseconds.</summary>
internal sealed class StartSplit
{
    private readonly List<(string Step, double Ms)> steps = [];
    private readonly Stopwatch clock = Stopwatch.StartNew();
    private double last;

    public StartSplit()
    {
        using var self = Process.GetCurrentProcess();
        steps.Add(("runtime", (DateTime.Now - self.StartTime).TotalMilliseconds));
    }

    public void Mark(string step)
    {
        var now = clock.Elapsed.TotalMilliseconds;
        steps.Add((step, now - last));
        last = now;
    }

    /// <summary>"start-split runtime MS recording MS ...".</summary>
    public override string ToString() =>
        "start-split " + string.Join(' ', steps.Select(s => string.Create(CultureInfo.InvariantCulture, $"{s.Step} {s.Ms:0}")));
}
