using Trinket.Engine.Audio;

namespace Trinket.Game.Interface;

/// <summary>One entry of the effects table: the clip to play for a sound type, its volume and pitch.</summary>
public sealed class MRSound
{
    public List<AudioClip> clips = [];
    public SoundType type;
    public float volume = 1f;
    public float pitch = 1f;
}
