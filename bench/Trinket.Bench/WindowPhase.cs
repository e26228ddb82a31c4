namespace Trinket.Bench;

/// <summary>What the game window is doing while its frames are timed.</summary>
internal enum WindowPhase
{
    /// <summary>The first seconds of a level: the heap dropping and settling.</summary>
    Falling,

    /// <summary>The heap asleep; the interface, timers and effects running.</summary>
    Rest,

    /// <summary>
    /// The same heap asleep with the window keeping the still field in a texture (the other
    /// phases draw it in full every frame); timed against the raw replay of the rest phase.
    /// </summary>
    Sleeping,

    /// <summary>The built-in player picking toys, which fly to the bar.</summary>
    Flights,
}
