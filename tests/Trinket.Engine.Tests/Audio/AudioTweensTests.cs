/*
 * Runs TweenVolume through the world's tweens, checking values midway, at the end and after a
 * kill.
 */
using Trinket.Engine.Audio;
using Trinket.Engine.Tweens;

namespace Trinket.Engine.Tests.Audio;

public sealed class AudioTweensTests
{
    [Fact]
    public void A_volume_fade_passes_through_and_lands_on_its_target_on_the_device_too()
    {
        var device = new RecordingAudioDevice();
        using var scene = new AudioScene(device);
        var channel = scene.Channel("music", scene.Clip("loop", 5.0));
        channel.Play();
        var completed = false;

        channel.TweenVolume(0.2f, 0.5f, Ease.Linear).OnComplete(() => completed = true);
        // Halfway through a linear fade from 1 to 0.2 the volume is 1 - 0.8 * 0.5 = 0.6.
        scene.Run(0.25f);
        Assert.Equal(0.6f, channel.Volume, 2);

        // Total time is now 0.55 seconds, past the 0.5 duration, so the exact target must be set.
        scene.Run(0.3f);
        Assert.Equal(0.2f, channel.Volume, 6);
        Assert.True(completed);
        Assert.Equal("volume 0 0.2", device.Calls[^1]);
    }

    [Fact]
    public void A_fade_can_be_cancelled_through_its_channel()
    {
        using var scene = new AudioScene();
        var channel = scene.Channel("music");

        channel.TweenVolume(3f, 1f);
        Assert.True(scene.World.Tweens.IsTweening(channel));
        // Completing applies the target of 3, which the channel clamps to 1.
        scene.World.Tweens.Kill(channel, complete: true);

        Assert.Equal(1f, channel.Volume);
        Assert.False(scene.World.Tweens.IsTweening(channel));
    }
}
