/*
 * Plays the game's music and effects through separate channels and keeps their on/off switches in
 * one settings object, stored as JSON text by the data manager. Start loads the settings before it
 * asks for music, because PlayBackgroundMusic starts nothing while the music switch is off. The
 * switches act by setting a channel's volume to 1 or 0. The music fade writes that same volume
 * over several frames, so it runs as a named sequence that can be stopped before anything else
 * sets the level.
 */
using System.Collections;
using FM.Views;
using Trinket.Engine.Audio;
using Trinket.Engine.Diagnostics;
using Trinket.Engine.Scenes;

namespace FM.Managers;

/// <summary>
/// Everything the game sounds: the music loop, the effects by sound type, the clicks and the combo
/// chime whose pitch rises with the combo. Keeps the music and effects switches.
/// </summary>
public sealed class AudioManager : Manager
{
    public List<MRSound> sounds = [];
    public AudioClip? music;
    public AudioChannel? musicSource;
    public AudioChannel? soundSource;
    public AudioChannel? pitchSource;
    public AudioSettings settings = new();
    private readonly HashSet<SoundType> reportedMissing = [];

    public void SetMusicData()
    {
        var record = new AudioSettings();
        var text = Manager.DataManager.AudioData;
        if (!string.IsNullOrEmpty(text))
        {
            var parsed = AudioSettings.FromJson(text);
            if (parsed is null)
            {
                Log.Error("Stored audio settings are unreadable; using defaults");
            }
            record = parsed ?? record;
        }
        settings = record;
        SetMusic(record.musicSettings);
        // SetSound ends in a save, so loading also writes the settings back; after unreadable
        // text, the defaults replace it in the store here.
        SetSound(record.soundSettings);
    }

    public void SetMusic(bool value)
    {
        // A running fade-in would otherwise turn the music back up.
        StopSequence(nameof(FadeIn));
        settings.musicSettings = value;
        if (musicSource is not null)
        {
            musicSource.Volume = value ? 1 : 0;
        }
    }

    public void SetSound(bool value)
    {
        settings.soundSettings = value;
        if (soundSource is not null)
        {
            soundSource.Volume = value ? 1 : 0;
        }
        SaveSoundSettings();
    }

    /// <summary>
    /// Writes both switches together, whichever of them changed.
    /// </summary>
    public void SaveSoundSettings() => Manager.DataManager.AudioData = settings.ToJson();

    /// <summary>
    /// Reads the channel's volume, not the stored switch, so it is false while no channel is set.
    /// </summary>
    public bool IsSoundOn() => soundSource is not null && soundSource.Volume == 1f;

    public void PlayVFXSound(SoundType soundType)
    {
        var entry = sounds.Find(s => s.type == soundType);
        if (entry is null || entry.clips.Count == 0 || soundSource is null)
        {
            // Add returns true only the first time a type is put in the set, so a sound that is
            // asked for often is logged once.
            if (reportedMissing.Add(soundType))
            {
                Log.Error($"No clip for sound {soundType}");
            }
            return;
        }
        soundSource.Pitch = entry.pitch;
        soundSource.PlayOneShot(entry.clips[0], entry.volume);
    }

    public void PlayButtonForwardAudio() => PlayVFXSound(SoundType.ForwarClick);

    public void PlayButtonBackwardsAudio() => PlayVFXSound(SoundType.ForwarClick);

    public void PlayWinCoin(int moves) => PlayVFXSound(SoundType.WinCoin);

    /// <summary>The combo chime, pitched up by 0.03 per combo step.</summary>
    public void PlayPerfectMatch(int moves)
    {
        if (pitchSource is null)
        {
            return;
        }
        // A combo of 5 gives a pitch of 1.15; there is no upper limit here.
        pitchSource.Pitch = 1f + 0.03f * moves;
        pitchSource.Play();
    }

    public void PlayBackgroundMusic(BackgroundMusic backgroundMusic)
    {
        if (!settings.musicSettings || musicSource is null)
        {
            return;
        }
        musicSource.Stop();
        musicSource.Clip = music;
        musicSource.Loop = true;
        musicSource.Play();
        // Ends a fade still running from an earlier call, so two never drive the volume at once.
        StopSequence(nameof(FadeIn));
        StartSequence(FadeIn(musicSource, 2f), nameof(FadeIn));
    }

    protected internal override void Start()
    {
        SetMusicData();
        PlayBackgroundMusic(BackgroundMusic.UIBackgroundMusic);
    }

    private static IEnumerator FadeIn(AudioChannel channel, float seconds)
    {
        var progress = 0f;
        var rate = 1f / seconds;
        var world = channel.World;
        while (progress < 1f)
        {
            // Over 2 seconds the rate is 0.5, so a frame of 0.1 s adds 0.05. The last step may
            // pass 1, hence the clamp on the volume.
            progress += world.Time.DeltaTime * rate;
            channel.Volume = Math.Clamp(progress, 0f, 1f);
            yield return null;
        }
    }
}
