using Trinket.Engine.Tweens;

namespace Trinket.Engine.Audio;

/// <summary>Fades of a channel's volume, run by the world's tweens like any other property.</summary>
public static class AudioTweens
{
    public static Tween TweenVolume(this AudioChannel channel, float to, float duration, Ease ease = Ease.Unset)
    {
        ArgumentNullException.ThrowIfNull(channel);
        return channel.World.Tweens.To(channel, () => channel.Volume, v => channel.Volume = v, Math.Clamp(to, 0f, 1f), duration, ease);
    }
}
