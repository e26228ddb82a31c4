/*
 * Checks how the music and effects volumes, their on-off switches and the stored JSON record work
 * together. A FrameworkRig supplies the services, AddAudio brings up the audio manager, and the
 * tests let the music fade settle before they read or change volumes. Stored values are parsed
 * with AudioSettings.FromJson, while heard values are read from the sources.
 */
using Trinket.Game.App;
using Trinket.Game.Progress;
using Trinket.Game.Tests.Framework;

namespace Trinket.Game.Tests.Desktop;

public sealed class VolumeTests
{
    /// <summary>Long enough for the music's two-second fade-in to finish.</summary>
    private const float Settled = 2.5f;

    [Fact]
    public void Each_volume_is_stored_by_itself_and_heard_after_a_restart()
    {
        using var rig = new FrameworkRig();
        var audio = rig.AddAudio();
        rig.Seconds(Settled);

        // The music volume is changed while its switch is off, so the value must be kept and not
        // lost to the silence.
        audio.SetMusic(false);
        audio.SetMusicVolume(0.4f);
        audio.SetMusic(true);
        audio.SetEffectsVolume(0.7f);
        // Stored with the change itself, not only with a later change of the effects switch.
        var stored = AudioSettings.FromJson(rig.Services.DataManager.AudioData)!;
        Assert.Equal((0.4f, 0.7f), (stored.MusicVolume, stored.EffectsVolume));

        rig.Restart();
        // The restart needs a new audio manager; the old reference is replaced so that the checks
        // below read what was loaded from storage.
        audio = rig.AddAudio();
        rig.Seconds(Settled);

        Assert.Equal(0.4f, audio.MusicSource!.Volume, 3);
        Assert.Equal(0.7f, audio.SoundSource!.Volume, 3);
        Assert.Equal(0.7f, audio.PitchSource!.Volume, 3);
        audio.PlayButtonForwardAudio();
        // A played sound's own level is multiplied by the effects volume: 0.8 * 0.7 = 0.56.
        Assert.Equal(0.8f * 0.7f, rig.Plays.Last!.Value.Volume, 3);
        Assert.True(audio.IsSoundOn());
    }

    [Fact]
    public void A_switch_turned_off_silences_its_channel_and_turned_on_again_brings_back_the_slider_volume()
    {
        using var rig = new FrameworkRig();
        var audio = rig.AddAudio();
        rig.Seconds(Settled);
        audio.SetEffectsVolume(0.3f);

        audio.SetSound(false);
        Assert.Equal((0f, 0f), (audio.SoundSource!.Volume, audio.PitchSource!.Volume));
        Assert.False(audio.IsSoundOn());
        // A slider moved while the switch is off keeps the switch's word.
        audio.SetEffectsVolume(0.6f);
        Assert.Equal(0f, audio.SoundSource.Volume);

        audio.SetSound(true);
        Assert.Equal(0.6f, audio.SoundSource.Volume, 3);
        Assert.True(audio.IsSoundOn());
    }

    /// <summary>
    /// The cases cover a record without volumes, which gives 1 and 1, one out of range, where 7
    /// becomes 1 and -2 becomes 0, and one in range, which is kept as it is.
    /// </summary>
    [Theory]
    [InlineData("""{"soundSettings":true,"musicSettings":true}""", 1f, 1f)]
    [InlineData("""{"soundSettings":true,"musicSettings":true,"musicVolume":7,"effectsVolume":-2}""", 1f, 0f)]
    [InlineData("""{"soundSettings":true,"musicSettings":true,"musicVolume":0.25,"effectsVolume":0.5}""", 0.25f, 0.5f)]
    public void Stored_volumes_are_read_within_range_and_a_record_without_them_plays_at_full(string stored, float music, float effects)
    {
        using var rig = new FrameworkRig();
        // The data manager has to exist and hold the record before AddAudio, or the audio would
        // start without the stored values.
        rig.Add<DataManager>();
        rig.Services.DataManager.AudioData = stored;
        var audio = rig.AddAudio();
        rig.Seconds(Settled);

        Assert.Equal((music, effects), (audio.MusicSource!.Volume, audio.SoundSource!.Volume));
        // Read back after the start, the record gives the same in-range volumes that are heard.
        var rewritten = AudioSettings.FromJson(rig.Services.DataManager.AudioData)!;
        Assert.Equal((music, effects), (rewritten.MusicVolume, rewritten.EffectsVolume));
    }
}
