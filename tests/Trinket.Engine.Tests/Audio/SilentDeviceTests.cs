using Trinket.Engine.Audio;
using Trinket.Engine.Platforms.Raylib;
using Trinket.Engine.Scenes;

namespace Trinket.Engine.Tests.Audio;

/// <summary>
/// Our machines have no sound card: the raylib device must notice, say so once, and take the
/// whole API without a crash. Both devices live in this one class so raylib is never started
/// from two threads at once.
/// </summary>
public sealed class SilentDeviceTests
{
    [Fact]
    public void Raylib_device_without_a_sound_card_logs_once_and_holds_nothing()
    {
        using var log = new AudioLogLines();
        using var device = new RaylibAudioDevice();
        if (device.IsAvailable)
        {
            // A machine with sound: nothing to check about the silent path here.
            return;
        }

        Assert.Equal("No sound device; audio is silent", Assert.Single(log.Infos));
        Assert.Empty(log.Errors);
        var wav = Path.Combine(Path.GetTempPath(), $"trinket-silent-{Guid.NewGuid():N}.wav");
        TestWav.Write(wav, 44100, 1, 16, 441);
        try
        {
            Assert.Null(device.LoadClip(wav, streamed: false));
            Assert.Null(device.LoadClip(wav, streamed: true));
        }
        finally
        {
            File.Delete(wav);
        }
        Assert.Single(log.Infos);
    }

    [Theory]
    [InlineData("null")]
    [InlineData("raylib")]
    public void The_whole_api_runs_on_a_silent_device(string kind)
    {
        using var log = new AudioLogLines();
        IAudioDevice device = kind == "raylib" ? new RaylibAudioDevice() : new NullAudioDevice();
        using var scene = new AudioScene(device);
        var available = device.IsAvailable;
        var effect = scene.Clip("effect", 0.3);
        var music = scene.Audio.LoadClip(scene.Clip("music", 1.0).FilePath, streamed: true);
        var channel = scene.Channel("music", music);

        scene.Audio.MasterVolume = 0.5f;
        scene.Audio.Preload(effect);
        channel.Loop = true;
        channel.Play();
        channel.PlayOneShot(effect, 0.5f);
        scene.Audio.PlayOneShot(effect, 1f, 2f, "ui");
        channel.TweenVolume(0.1f, 0.2f);
        scene.Run(0.3f);
        channel.Pitch = 0.5f;
        channel.Mute = true;
        channel.Pause();
        scene.Audio.PauseAll(true);
        channel.Resume();
        channel.Play();
        scene.Run(0.1f);
        scene.Audio.PauseAll(false);
        channel.Loop = false;
        scene.Run(0.1f);
        channel.Stop();
        World.Destroy(channel.GameObject);
        scene.Run(0.1f);
        device.Dispose();
        scene.Audio.PlayOneShot(effect);
        scene.Run(0.1f);

        Assert.Equal(available, effect.IsLoaded);
        Assert.Equal(5, scene.Audio.PlayLog.Count);
        Assert.Empty(log.Errors);
    }
}
