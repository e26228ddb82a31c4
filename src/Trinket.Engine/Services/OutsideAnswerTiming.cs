namespace Trinket.Engine.Services;

/// <summary>When the answers of outside calls enter the world.</summary>
public enum OutsideAnswerTiming
{
    /// <summary>
    /// A fixed number of frames after the call, waiting for a late answer then: the same run in
    /// every process, as headless runs and tests need.
    /// </summary>
    AfterFixedFrames,

    /// <summary>At the start of the frame after the answer came in (a window, where a player waits).</summary>
    AsTheyArrive,

    /// <summary>Calls go nowhere; a replay brings the recorded answers through the input queue.</summary>
    Replayed,
}
