/*
 * Checks AudioChannel's play, pause and stop states, its playback head and its setting ranges
 * without a sound card. Tests build clips and channels through AudioScene, step the world in fixed
 * frames with Run, then read the channel back. The head moves only when the world is stepped, so
 * results do not depend on real time.
 */
using Trinket.Engine.Audio;
using Trinket.Engine.Scenes;

namespace Trinket.Engine.Tests.Audio;

/// <summary>A channel's state on a silent device: what the game and its tests rely on headless.</summary>
public sealed class AudioChannelTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance of the class for each test case, so no scene is shared between
    /// tests.
    /// </summary>
    private readonly AudioScene scene = new();

    [Fact]
    public void Play_head_follows_game_time_and_pitch_and_ends_at_the_clip_length()
    {
        var channel = scene.Channel("sfx", scene.Clip("chime", 0.5));
        channel.Pitch = 2f;
        channel.Play();

        // Six frames of 1/60 second at pitch 2 move the head by 0.2.
        scene.Run(0.1f);
        Assert.True(channel.IsPlaying);
        Assert.Equal(0.2f, channel.PlaybackTime, 3);

        // A time scale of 0 freezes the head although 30 more frames are stepped.
        scene.World.Time.TimeScale = 0f;
        scene.Run(0.5f);
        Assert.Equal(0.2f, channel.PlaybackTime, 3);

        scene.World.Time.TimeScale = 1f;
        // Another 0.2 seconds at pitch 2 would bring the head to 0.6, past the 0.5 clip length, so
        // the channel ends and the head returns to 0.
        scene.Run(0.2f);
        Assert.False(channel.IsPlaying);
        Assert.Equal(0f, channel.PlaybackTime);
    }

    [Fact]
    public void A_looping_channel_wraps_instead_of_ending()
    {
        var channel = scene.Channel("music", scene.Clip("loop", 0.5));
        channel.Loop = true;
        channel.Play();

        // 1.2 seconds is two full passes of 0.5 plus 0.2 into the third.
        scene.Run(1.2f);

        Assert.True(channel.IsPlaying);
        Assert.Equal(0.2f, channel.PlaybackTime, 3);
    }

    [Fact]
    public void Pause_holds_the_head_resume_goes_on_and_play_restarts()
    {
        var channel = scene.Channel("sfx", scene.Clip("long", 2.0));
        channel.Play();
        scene.Run(0.5f);

        channel.Pause();
        scene.Run(0.5f);
        Assert.True(channel.IsPaused);
        Assert.False(channel.IsPlaying);
        Assert.Equal(0.5f, channel.PlaybackTime, 3);

        channel.Resume();
        scene.Run(0.25f);
        Assert.Equal(0.75f, channel.PlaybackTime, 3);

        // Play on a channel already at 0.75 starts over from 0, whereas Resume went on from 0.5.
        channel.Play();
        Assert.True(channel.IsPlaying);
        Assert.Equal(0f, channel.PlaybackTime);
    }

    [Fact]
    public void Settings_survive_stop_deactivation_and_a_silent_device()
    {
        var clip = scene.Clip("music", 1.0);
        var channel = scene.Channel("music", clip);
        channel.Volume = 0.3f;
        channel.Pitch = 1.25f;
        channel.Loop = true;
        channel.Mute = true;
        channel.Play();
        Assert.True(channel.IsPlaying);
        // The silent device lets the channel play without the clip being loaded.
        Assert.False(clip.IsLoaded);

        // Deactivation stops the channel, and Play is ignored while its object is inactive.
        channel.GameObject.SetActive(false);
        Assert.False(channel.IsPlaying);
        channel.Play();
        Assert.False(channel.IsPlaying);

        channel.GameObject.SetActive(true);
        channel.Play();
        channel.Stop();

        // The last value is 0 because the channel is muted, while Volume itself keeps 0.3.
        Assert.Equal((clip, 0.3f, 1.25f, true, true, 0f), (channel.Clip, channel.Volume, channel.Pitch, channel.Loop, channel.Mute, channel.EffectiveVolume));
        Assert.False(channel.IsPlaying);
    }

    [Fact]
    public void Changing_the_clip_stops_the_channel()
    {
        var channel = scene.Channel("sfx", scene.Clip("a", 1.0));
        channel.Play();

        channel.Clip = scene.Clip("b", 1.0);

        Assert.False(channel.IsPlaying);
    }

    /// <summary>
    /// Volume is held to 0 through 1 and pitch to MinPitch through MaxPitch. A NaN pitch reads back
    /// as 1.
    /// </summary>
    [Theory]
    [InlineData(-0.5f, 0f, 0f, AudioChannel.MinPitch)]
    [InlineData(0.4f, 0.4f, 1.5f, 1.5f)]
    [InlineData(3f, 1f, 100f, AudioChannel.MaxPitch)]
    [InlineData(1f, 1f, float.NaN, 1f)]
    public void Volume_and_pitch_stay_in_range(float volume, float expectedVolume, float pitch, float expectedPitch)
    {
        var channel = scene.Channel("sfx");

        channel.Volume = volume;
        channel.Pitch = pitch;

        Assert.Equal(expectedVolume, channel.Volume);
        Assert.Equal(expectedPitch, channel.Pitch);
    }

    [Fact]
    public void A_channel_in_a_world_without_audio_gets_a_silent_system()
    {
        // A bare World, unlike AudioScene's, has had no AudioSystem installed, so the channel's
        // use has to bring one in.
        var world = new World();
        var channel = world.CreateObject("sfx").AddComponent<AudioChannel>();

        channel.PlayOneShot(scene.Clip("click", 0.06));

        var audio = world.GetService<AudioSystem>();
        Assert.Equal("click", Assert.Single(audio.PlayLog).ClipName);
        Assert.False(audio.Device.IsAvailable);
    }

    public void Dispose() => scene.Dispose();
}
