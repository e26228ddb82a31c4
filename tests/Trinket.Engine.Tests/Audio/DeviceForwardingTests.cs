/*
 * Compares the calls a RecordingAudioDevice receives with what was done to a channel or clip. The
 * device numbers voices from 0 in order of starting, and its call texts carry that number, so the
 * expected lists pin both the order of calls and the voice they address.
 */
using Trinket.Engine.Audio;

namespace Trinket.Engine.Tests.Audio;

/// <summary>What a channel tells a device that can play: the part a sound card would hear.</summary>
public sealed class DeviceForwardingTests
{
    [Fact]
    public void A_channel_drives_one_voice_live()
    {
        var device = new RecordingAudioDevice();
        using var scene = new AudioScene(device);
        var channel = scene.Channel("music", scene.Clip("loop", 2.0));
        channel.Volume = 0.5f;
        channel.Loop = true;

        channel.Play();
        channel.Volume = 0.25f;
        // Muting sends volume 0 to the running voice, and unmuting sends the kept 0.25 again.
        channel.Mute = true;
        channel.Mute = false;
        channel.Pitch = 1.5f;
        channel.Pause();
        channel.Resume();
        // Play on a running channel stops voice 0 and starts voice 1 with the current settings.
        // The clip is not loaded a second time.
        channel.Play();
        channel.Stop();

        Assert.Equal(
            [
                "load loop.wav", "start 0 loop v0.5 p1 loop", "volume 0 0.25", "volume 0 0", "volume 0 0.25",
                "pitch 0 1.5", "pause 0", "resume 0", "stop 0", "start 1 loop v0.25 p1.5 loop", "stop 1",
            ],
            device.Calls);
    }

    [Fact]
    public void One_shots_load_a_clip_once_and_silent_ones_never_reach_the_device()
    {
        var device = new RecordingAudioDevice();
        using var scene = new AudioScene(device);
        var match = scene.Clip("match", 0.4);
        var channel = scene.Channel("effects");
        channel.Pitch = 2f;

        channel.PlayOneShot(match, 0.5f);
        channel.PlayOneShot(match);
        channel.Mute = true;
        channel.PlayOneShot(match);

        Assert.Equal(["load match.wav", "oneshot match v0.5 p2", "oneshot match v1 p2"], device.Calls);
        // The muted play is missing from the device's calls but still counts in the play log.
        Assert.Equal(3, scene.Audio.PlayLog.Count);
    }

    [Fact]
    public void The_device_decides_when_a_voice_has_ended()
    {
        var device = new RecordingAudioDevice();
        using var scene = new AudioScene(device);
        var channel = scene.Channel("sfx", scene.Clip("long", 5.0));
        channel.Play();
        scene.Run(0.1f);

        // Only about 0.1 of 5 seconds has passed, so the end can come only from the device. The
        // channel notices it on the next frame and then stops the voice.
        device.Voices[0].Ended = true;
        scene.Run(AudioScene.Frame);

        Assert.False(channel.IsPlaying);
        Assert.Contains("stop 0", device.Calls);
    }

    [Fact]
    public void A_clip_the_header_cannot_time_takes_its_length_from_the_device()
    {
        var device = new RecordingAudioDevice { ReportedDuration = 1.5f };
        using var scene = new AudioScene(device);
        var path = scene.PathOf("theme.ogg");
        // Four bytes are too few to hold a length, so the duration stays null until Preload asks
        // the device.
        File.WriteAllBytes(path, [0x4f, 0x67, 0x67, 0x53]);

        var clip = scene.Audio.LoadClip(path, streamed: true);
        Assert.Null(clip.DurationSeconds);
        Assert.True(scene.Audio.Preload(clip));

        Assert.Equal(1.5f, clip.DurationSeconds);
        Assert.Equal(["load theme.ogg streamed"], device.Calls);
    }
}
