namespace Trinket.Bench;

/// <summary>
/// The phases one game process measures at one window size and level, and the output line of
/// each; <paramref name="Cached"/> times them with the field cache on, as the game ships (the
/// other groups draw the field in full every frame but in the sleeping phase).
/// </summary>
internal sealed record WindowGroup(int Width, int Height, int Level, IReadOnlyList<WindowPhase> Phases, bool Cached = false)
{
    public string Size => $"{Width}x{Height}";

    public string LineName(WindowPhase phase) => Level == 1
        ? $"ratio-window-level1-{Size}"
        : $"ratio-window-{GameWindowWorker.PhaseName(phase)}{(Cached ? "-cached" : "")}-{Size}";

    private static readonly WindowGroup MovingCached = new(720, 1280, 70, [WindowPhase.Falling, WindowPhase.Flights], Cached: true);

    public static IReadOnlyList<WindowGroup> For(BenchPlan plan) => plan.AllSizes
        ?
        [
            new(720, 1280, 70, [WindowPhase.Falling, WindowPhase.Rest, WindowPhase.Sleeping, WindowPhase.Flights]),
            new(540, 960, 70, [WindowPhase.Rest, WindowPhase.Sleeping]),
            new(1080, 1920, 70, [WindowPhase.Rest, WindowPhase.Sleeping]),
            new(720, 1280, 1, [WindowPhase.Rest]),
            MovingCached,
        ]
        : [new(720, 1280, 70, [WindowPhase.Falling, WindowPhase.Rest, WindowPhase.Sleeping, WindowPhase.Flights]), MovingCached];
}
