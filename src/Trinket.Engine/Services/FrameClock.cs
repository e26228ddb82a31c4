using Trinket.Engine.Scenes;

namespace Trinket.Engine.Services;

/// <summary>
/// Wall-clock time as the game sees it: read from the system once, when the run starts, then
/// moved on by the world's own real time. A run's timers then depend on its frames alone, so a
/// recorded run replays with the same clock.
/// </summary>
public sealed class FrameClock : IClock
{
    private readonly World world;

    public FrameClock(World world, DateTime startUtc, TimeSpan localOffset)
    {
        this.world = world;
        StartUtc = DateTime.SpecifyKind(startUtc, DateTimeKind.Utc);
        LocalOffset = localOffset;
    }

    public DateTime StartUtc { get; }

    public TimeSpan LocalOffset { get; }

    public DateTime UtcNow => StartUtc + TimeSpan.FromSeconds(world.Time.RealTime);

    public DateTime Now => DateTime.SpecifyKind(UtcNow + LocalOffset, DateTimeKind.Local);
}
