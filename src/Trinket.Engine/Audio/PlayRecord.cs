namespace Trinket.Engine.Audio;

/// <summary>
/// One sound that started: which clip, from which channel (the scene object's name, or the
/// name given to a loose one-shot), at what volume before the master volume (0 when muted),
/// at what pitch, and when in game time.
/// </summary>
public readonly record struct PlayRecord(string ClipName, string ChannelName, float Volume, float Pitch, double Time, bool IsOneShot);
