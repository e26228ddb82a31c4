using System.Globalization;

namespace Trinket.Bench;

/// <summary>
/// What a game-window worker process measures: window size, level, seed, phases, frames per
/// phase, and how: recording what it draws into a folder, or in lockstep with a raw program
/// (the bench hands out blocks of frames to each in turn over stdin); with the field cache on or
/// off in the timed phases.
/// </summary>
internal sealed record WorkerOptions(int Width, int Height, int Level, int Seed, IReadOnlyList<WindowPhase> Phases, int Frames, string? RecordDirectory, bool Lockstep = false, bool Cached = false)
{
    public const string Flag = "--game-window-worker";

    public IEnumerable<string> ToArguments()
    {
        var culture = CultureInfo.InvariantCulture;
        yield return Flag;
        yield return string.Create(culture, $"{Width}x{Height}");
        yield return Level.ToString(culture);
        yield return Seed.ToString(culture);
        yield return string.Join(',', Phases.Select(GameWindowWorker.PhaseName));
        yield return Frames.ToString(culture);
        if (Lockstep)
        {
            yield return "lockstep";
        }
        if (Cached)
        {
            yield return "cached";
        }
        if (RecordDirectory is not null)
        {
            yield return "record";
            yield return RecordDirectory;
        }
    }

    /// <summary>Reads what <see cref="ToArguments"/> wrote (after the flag).</summary>
    public static WorkerOptions Parse(IReadOnlyList<string> args)
    {
        var culture = CultureInfo.InvariantCulture;
        var size = args[0].Split('x');
        var phases = args[3].Split(',').Select(p => Enum.Parse<WindowPhase>(p, ignoreCase: true)).ToList();
        var rest = args.Skip(5).ToList();
        var record = rest.IndexOf("record");
        return new WorkerOptions(
            int.Parse(size[0], culture),
            int.Parse(size[1], culture),
            int.Parse(args[1], culture),
            int.Parse(args[2], culture),
            phases,
            int.Parse(args[4], culture),
            record >= 0 ? rest[record + 1] : null,
            rest.Contains("lockstep"),
            rest.Contains("cached"));
    }
}
