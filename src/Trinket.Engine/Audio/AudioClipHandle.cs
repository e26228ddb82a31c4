namespace Trinket.Engine.Audio;

/// <summary>A clip as a device holds it; only the device that made it understands it.</summary>
public abstract class AudioClipHandle
{
    /// <summary>Length in seconds as the device decoded it, when it knows.</summary>
    public abstract float? DurationSeconds { get; }
}
