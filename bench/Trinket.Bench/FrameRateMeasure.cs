using System.Globalization;
using Trinket.RawDraw;

namespace Trinket.Bench;

/// <summary>
/// Frames a second the game reaches at rest in a 1080x1920 window at its 60 frame cap, as a
/// player runs it (see <see cref="CappedWindowWorker"/>): the median of its one-second rounds,
/// with the lowest and highest round as the spread; no raw program to compare with, since the
/// cap is the goal.
/// </summary>
internal static class FrameRateMeasure
{
    public const string Line = "fps-window-rest-1080x1920";
    private const int Level = 70;
    private const int Seed = 13;
    /// <summary>Long enough to take in the hint glow a level shows once after ten idle seconds.</summary>
    private const int Seconds = 12;
    private static readonly TimeSpan Timeout = TimeSpan.FromMinutes(2);

    /// <summary>The bench line, "NAME FPS fps spread LOW–HIGH"; the rounds go to <paramref name="log"/>.</summary>
    public static string Run(BenchPrograms programs, TextWriter log)
    {
        var culture = CultureInfo.InvariantCulture;
        using var child = ChildProcess.Start(BenchPrograms.Bench,
            [CappedWindowWorker.Flag, "1080x1920", Level.ToString(culture), Seed.ToString(culture), Seconds.ToString(culture)],
            programs.GameEnvironment);
        var lines = child.Finish(Timeout).Where(l => l.StartsWith("second ", StringComparison.Ordinal)).ToList();
        if (lines.Count == 0)
        {
            throw new InvalidOperationException($"{Line}: the game printed no rounds ({string.Join(" / ", child.ErrorLines.TakeLast(3))})");
        }
        var rounds = lines.Select(l => l.Split(' ').Skip(1).Select(v => double.Parse(v, culture)).ToArray()).ToList();
        var fps = rounds.Select(r => r[0]).ToList();
        log.WriteLine(string.Create(culture,
            $"{Line}: mean {fps.Average():0.0} fps; rounds (frames presented/drawn/drawn over the kept field a second) {string.Join(", ", rounds.Select(r => string.Create(culture, $"{r[0]:0.#}/{r[1]:0.#}/{r[2]:0.#}")))}"));
        return string.Create(culture, $"{Line} {Statistics.Median(fps):0.0} fps spread {fps.Min():0.0}–{fps.Max():0.0}");
    }
}
