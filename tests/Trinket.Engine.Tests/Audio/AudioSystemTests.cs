/*
 * Covers what AudioSystem does across channels: master volume, global pause, clip caching and the
 * handling of unusable files. Tests that need to see what reaches the device pass a
 * RecordingAudioDevice to AudioScene, and the others run on the default device.
 */
using Trinket.Engine.Audio;

namespace Trinket.Engine.Tests.Audio;

public sealed class AudioSystemTests
{
    [Theory]
    [InlineData(-1f, 0f)]
    [InlineData(0.25f, 0.25f)]
    [InlineData(2f, 1f)]
    public void Master_volume_is_clamped_and_reaches_the_device(float set, float expected)
    {
        var device = new RecordingAudioDevice();
        using var scene = new AudioScene(device);

        scene.Audio.MasterVolume = set;

        Assert.Equal(expected, scene.Audio.MasterVolume);
        Assert.Equal(expected, device.MasterVolume);
    }

    [Fact]
    public void Global_pause_holds_every_channel_without_changing_its_state()
    {
        var device = new RecordingAudioDevice();
        using var scene = new AudioScene(device);
        var channel = scene.Channel("music", scene.Clip("loop", 2.0));
        channel.Play();
        scene.Run(0.5f);

        // The repeated call must not reach the device again, which the count of "pause all" at the
        // end verifies.
        scene.Audio.PauseAll(true);
        scene.Audio.PauseAll(true);
        scene.Run(0.5f);

        Assert.True(scene.Audio.IsPausedAll);
        Assert.True(device.IsPausedAll);
        // Under a global pause the channel still reports playing, unlike after its own Pause, but
        // its head stays at 0.5.
        Assert.True(channel.IsPlaying);
        Assert.Equal(0.5f, channel.PlaybackTime, 3);

        scene.Audio.PauseAll(false);
        scene.Run(0.5f);
        // The head goes on from 0.5 for another 0.5 seconds, with the paused time left out.
        Assert.Equal(1f, channel.PlaybackTime, 3);
        Assert.Equal(1, device.Calls.Count(c => c == "pause all"));
    }

    /// <summary>
    /// Null means the file is never written; the text case writes a file that is no wave data.
    /// </summary>
    [Theory]
    [InlineData(null)]
    [InlineData("this is not a wave file")]
    public void A_missing_or_broken_file_logs_one_error_and_plays_as_nothing(string? contents)
    {
        // Created before the scene so it is already listening when the load fails.
        using var log = new AudioLogLines();
        using var scene = new AudioScene();
        var path = scene.PathOf("gone.wav");
        if (contents is not null)
        {
            File.WriteAllText(path, contents);
        }

        var clip = scene.Audio.LoadClip(path);
        var again = scene.Audio.LoadClip(path);
        var channel = scene.Channel("sfx", clip);
        channel.Play();
        channel.PlayOneShot(clip);
        scene.Audio.PlayOneShot(clip);
        scene.Run(0.1f);

        Assert.Same(clip, again);
        Assert.False(clip.IsValid);
        Assert.False(channel.IsPlaying);
        Assert.Empty(scene.Audio.PlayLog);
        // Two loads and three plays of the bad clip together leave a single error, and it names
        // the path.
        Assert.Contains(path, Assert.Single(log.Errors));
    }

    [Fact]
    public void Clips_are_cached_per_file_and_named_after_it()
    {
        using var scene = new AudioScene();
        var clip = scene.Clip("win_coin", 0.2);

        // The "." segment shows that paths are normalised before the cache lookup.
        Assert.Same(clip, scene.Audio.LoadClip(Path.Combine(scene.Folder, ".", "win_coin.wav")));
        // Streamed and unstreamed loads of one file are separate clips.
        Assert.NotSame(clip, scene.Audio.LoadClip(clip.FilePath, streamed: true));
        Assert.Equal("win_coin", clip.Name);
        Assert.Equal(0.2f, clip.DurationSeconds!.Value, 4);
    }
}
