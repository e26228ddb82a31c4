/*
 * Verifies what AudioSystem's PlayLog records about plays and how its fixed-size ring drops old
 * ones. The shared scene uses the default silent device, so the log is the evidence that a play
 * happened. It is filled by channel plays and one-shots alike and reads from oldest to newest.
 */
using Trinket.Engine.Audio;

namespace Trinket.Engine.Tests.Audio;

public sealed class PlayLogTests : IDisposable
{
    private readonly AudioScene scene = new();

    [Fact]
    public void A_one_shot_is_recorded_with_its_channel_volume_pitch_and_time()
    {
        var match = scene.Clip("match", 0.4);
        var channel = scene.Channel("effects");
        channel.Volume = 0.5f;
        channel.Pitch = 1.5f;
        scene.Run(0.5f);

        // The recorded volume is the channel's times the scale, 0.5 * 0.8 = 0.4, and the time is
        // the 0.5 seconds already run.
        channel.PlayOneShot(match, volumeScale: 0.8f);

        var played = Assert.Single(scene.Audio.PlayLog);
        Assert.Equal("match", played.ClipName);
        Assert.Equal("effects", played.ChannelName);
        Assert.Equal(0.4f, played.Volume, 5);
        Assert.Equal(1.5f, played.Pitch);
        Assert.Equal(0.5, played.Time, 3);
        Assert.True(played.IsOneShot);
        // A one-shot leaves the channel's own play state alone.
        Assert.False(channel.IsPlaying);
    }

    [Fact]
    public void Channel_plays_loose_one_shots_and_muted_plays_are_all_recorded()
    {
        var click = scene.Clip("click", 0.06);
        var music = scene.Channel("music", scene.Clip("loop", 2.0));
        music.Mute = true;

        music.Play();
        scene.Audio.PlayOneShot(click, volume: 0.7f, pitch: 0.9f, channelName: "ui");
        music.PlayOneShot(click);

        // Both music entries show volume 0 because the channel is muted; the loose one-shot keeps
        // its own 0.7.
        Assert.Equal(
            [("loop", "music", 0f, false), ("click", "ui", 0.7f, true), ("click", "music", 0f, true)],
            scene.Audio.PlayLog.Select(r => (r.ClipName, r.ChannelName, r.Volume, r.IsOneShot)));
        Assert.Equal(0.9f, scene.Audio.PlayLog[1].Pitch);
    }

    [Fact]
    public void One_shots_during_a_global_pause_are_dropped()
    {
        var click = scene.Clip("click", 0.06);

        // The paused one-shot is not kept for later: the single entry has pitch 2, which marks it
        // as the second play.
        scene.Audio.PauseAll(true);
        scene.Audio.PlayOneShot(click);
        scene.Audio.PauseAll(false);
        scene.Audio.PlayOneShot(click, pitch: 2f);

        Assert.Equal(2f, Assert.Single(scene.Audio.PlayLog).Pitch);
    }

    [Fact]
    public void The_ring_keeps_the_newest_plays_in_order()
    {
        using var small = new AudioScene(playLogCapacity: 3);
        var click = small.Clip("click", 0.06);

        for (var i = 1; i <= 5; i++)
        {
            small.Audio.PlayOneShot(click, pitch: i);
        }

        // Pitch serves as a serial number: with room for 3, plays 1 and 2 are pushed out by 4 and
        // 5.
        Assert.Equal([3f, 4f, 5f], small.Audio.PlayLog.Select(r => r.Pitch));
        Assert.Equal(5, small.Audio.PlayLog.TotalPlays);
        Assert.Equal(5f, small.Audio.PlayLog.Last?.Pitch);
        // Indexes count kept entries, 0 to 2, although TotalPlays is 5.
        Assert.Throws<ArgumentOutOfRangeException>(() => small.Audio.PlayLog[3]);

        // The ring must still accept plays after being emptied.
        small.Audio.PlayLog.Clear();
        small.Audio.PlayOneShot(click);
        Assert.Single(small.Audio.PlayLog);
    }

    public void Dispose() => scene.Dispose();
}
