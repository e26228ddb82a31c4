namespace Trinket.Engine.Audio;

/// <summary>
/// One playing instance of a clip on a device (a channel's sound), controlled until it is stopped.
/// Only the device that made it understands it.
/// </summary>
public abstract class AudioVoiceHandle
{
}
