using Trinket.Engine.Audio;

namespace Trinket.Game.Interface;

/// <summary>One entry of the effects table: the clip to play for a sound type, its volume and pitch.</summary>
public sealed class SoundEffect
{
    public List<AudioClip> Clips { get; } = [];
    public SoundType Type { get; set; }
    public float Volume { get; set; } = 1f;
    public float Pitch { get; set; } = 1f;
}
