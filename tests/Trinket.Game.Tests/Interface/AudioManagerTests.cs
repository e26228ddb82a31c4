/*
 * Checks the audio manager's saved switches, its muting and the pitch of the combo chime, together
 * with the game manager's vibration call. The audio tests build a headless rig, step it so that
 * the manager starts, and then read source volumes or the play log, which records a clip even at
 * volume 0. Tests of saving call Restart and must add a new audio manager afterwards, because the
 * old world and its objects are destroyed while the files stay.
 */
using Trinket.Engine.Services;
using Trinket.Game.App;
using Trinket.Game.Play;
using Trinket.Game.Progress;
using Trinket.Game.Tests.Framework;

namespace Trinket.Game.Tests.Interface;

public sealed class AudioManagerTests
{
    /// <summary>Long enough for the music's two-second fade-in to finish.</summary>
    private const float Settled = 2.5f;

    [Fact]
    public void The_first_start_turns_both_switches_on_and_writes_them()
    {
        using var rig = new FrameworkRig();
        var audio = rig.AddAudio();
        // Before any frame has run the saved text is still empty; the manager writes the defaults
        // once it is stepped.
        Assert.Equal("", rig.Services.DataManager.AudioData);

        rig.Seconds(Settled);

        Assert.Equal("""{"soundSettings":true,"musicSettings":true}""", rig.Services.DataManager.AudioData);
        Assert.Equal((1f, 1f), (audio.MusicSource!.Volume, audio.SoundSource!.Volume));
        Assert.True(audio.MusicSource.IsPlaying);
        Assert.True(audio.IsSoundOn());
    }

    [Fact]
    public void Effects_switched_off_stay_silent_after_a_restart_while_music_plays_on()
    {
        using var rig = new FrameworkRig();
        var audio = rig.AddAudio();
        rig.Seconds(Settled);

        audio.SetSound(false);
        audio.PlayButtonForwardAudio();
        // Muting does not skip the play: the click is still logged, only at volume 0, so the test
        // reads the volume instead of expecting no entry.
        Assert.Equal((FrameworkRig.ClickClip, 0f), (rig.Plays.Last!.Value.ClipName, rig.Plays.Last!.Value.Volume));
        Assert.False(audio.IsSoundOn());

        rig.Restart();
        audio = rig.AddAudio();
        rig.Seconds(Settled);

        Assert.False(audio.IsSoundOn());
        Assert.Equal(0f, audio.SoundSource!.Volume);
        Assert.Equal(1f, audio.MusicSource!.Volume);
        Assert.True(audio.MusicSource.IsPlaying);
        audio.PlayWinCoin(3);
        Assert.Equal(0f, rig.Plays.Last!.Value.Volume);
    }

    [Theory]
    [InlineData(false, true)]
    [InlineData(true, false)]
    public void The_music_switch_is_saved_only_by_a_later_change_of_the_effects(bool effectsChangedAfter, bool musicOnAfterRestart)
    {
        using var rig = new FrameworkRig();
        var audio = rig.AddAudio();
        rig.Seconds(Settled);

        audio.SetMusic(false);
        rig.Step(5);
        Assert.Equal(0f, audio.MusicSource!.Volume);
        if (effectsChangedAfter)
        {
            // Effects were already on, so this call flips no switch; it matters because saving it
            // writes both switches, taking the music-off state along. Without it the restart reads
            // music as still on.
            audio.SetSound(true);
        }

        rig.Restart();
        audio = rig.AddAudio();
        rig.Seconds(Settled);

        Assert.Equal(musicOnAfterRestart, audio.Settings.MusicOn);
        Assert.Equal(musicOnAfterRestart ? 1f : 0f, audio.MusicSource!.Volume);
        Assert.True(audio.IsSoundOn());
    }

    /// <summary>
    /// Pitch is 1 + 0.03 × combo, so combo 5 gives 1.15 and combo 10 gives 1.3.
    /// </summary>
    [Theory]
    [InlineData(0, 1f)]
    [InlineData(5, 1.15f)]
    [InlineData(10, 1.3f)]
    public void The_combo_chime_climbs_three_hundredths_per_step(int combo, float pitch)
    {
        using var rig = new FrameworkRig();
        var audio = rig.AddAudio();
        rig.Step();

        audio.PlayPerfectMatch(combo);

        var play = rig.Plays.Last!.Value;
        Assert.Equal((FrameworkRig.ComboClip, "Combo"), (play.ClipName, play.ChannelName));
        Assert.Equal(pitch, play.Pitch, 4);
        Assert.Equal(pitch, audio.PitchSource!.Pitch, 4);
    }

    [Theory]
    [InlineData(true, 1)]
    [InlineData(false, 0)]
    public void A_light_vibration_follows_the_vibration_switch(bool vibrationOn, int haptics)
    {
        var counter = new CountingHaptics();
        using var rig = new FrameworkRig(counter);
        // The vibration switch lives on the data manager, so that has to be in the world before
        // the game manager is asked to vibrate.
        rig.Add<DataManager>().IsVibrationOn = vibrationOn;
        var game = rig.Add<GameManager>();

        game.PlayLightVibration();

        Assert.Equal(haptics, counter.Count);
    }

    private sealed class CountingHaptics : IHaptics
    {
        public int Count { get; private set; }

        public void LightImpact() => Count++;
    }
}
