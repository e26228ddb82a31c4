namespace Trinket.Engine.Services;

/// <summary>Wall-clock time, behind an interface so daily rewards and timers can be tested.</summary>
public interface IClock
{
    /// <summary>Local time.</summary>
    DateTime Now { get; }

    DateTime UtcNow { get; }
}
