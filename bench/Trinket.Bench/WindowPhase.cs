namespace Trinket.Bench;

/// <summary>What the game window is doing while its frames are timed.</summary>
internal enum WindowPhase
{
    /// <summary>The first seconds of a level: the heap dropping and settling.</summary>
    Falling,

    /// <summary>The heap asleep; the interface, timers and effects running.</summary>
    Rest,

    /// <summary>The built-in player picking toys, which fly to the bar.</summary>
    Flights,
}
