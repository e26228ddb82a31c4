using System.Collections;
using Trinket.Engine.Audio;
using Trinket.Engine.Diagnostics;
using Trinket.Engine.Scenes;
using Trinket.Game.App;
using Trinket.Game.Progress;

namespace Trinket.Game.Interface;

/// <summary>
/// Everything the game sounds: the music loop, the effects by sound type, the clicks and the combo
/// chime whose pitch rises with the combo. Keeps the music and effects switches, and a volume for
/// each that applies while its switch is on.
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
        var text = World.Game().DataManager.AudioData;
        if (!string.IsNullOrEmpty(text))
        {
            var parsed = AudioSettings.FromJson(text);
            if (parsed is null)
            {
                Log.Error("Stored audio settings are unreadable; using defaults");
            }
            record = parsed ?? record;
        }
        record.musicVolume = AudioSettings.ClampVolume(record.musicVolume);
        record.effectsVolume = AudioSettings.ClampVolume(record.effectsVolume);
        settings = record;
        SetMusic(record.musicSettings);
        SetSound(record.soundSettings);
    }

    public void SetMusic(bool value)
    {
        // A running fade-in would otherwise turn the music back up.
        StopSequence(nameof(FadeIn));
        settings.musicSettings = value;
        ApplyMusicVolume();
    }

    public void SetSound(bool value)
    {
        settings.soundSettings = value;
        ApplyEffectsVolume();
        SaveSoundSettings();
    }

    /// <summary>Music loudness, 0 to 1; stored at once, on its own (the music switch is not saved by itself).</summary>
    public void SetMusicVolume(float volume)
    {
        StopSequence(nameof(FadeIn));
        settings.musicVolume = AudioSettings.ClampVolume(volume);
        ApplyMusicVolume();
        SaveSoundSettings();
    }

    /// <summary>Effects loudness, 0 to 1, for the effects, the clicks and the combo chime; stored at once.</summary>
    public void SetEffectsVolume(float volume)
    {
        settings.effectsVolume = AudioSettings.ClampVolume(volume);
        ApplyEffectsVolume();
        SaveSoundSettings();
    }

    private void ApplyMusicVolume()
    {
        if (musicSource is not null)
        {
            musicSource.Volume = settings.musicSettings ? settings.musicVolume : 0;
        }
    }

    private void ApplyEffectsVolume()
    {
        var volume = settings.soundSettings ? settings.effectsVolume : 0;
        if (soundSource is not null)
        {
            soundSource.Volume = volume;
        }
        if (pitchSource is not null)
        {
            pitchSource.Volume = volume;
        }
    }

    public void SaveSoundSettings() => World.Game().DataManager.AudioData = settings.ToJson();

    /// <summary>Whether effects are heard: the switch on and a volume above zero.</summary>
    public bool IsSoundOn() => soundSource is not null && settings.soundSettings && soundSource.Volume > 0f;

    public void PlayVFXSound(SoundType soundType)
    {
        var entry = sounds.Find(s => s.type == soundType);
        if (entry is null || entry.clips.Count == 0 || soundSource is null)
        {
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
        StopSequence(nameof(FadeIn));
        StartSequence(FadeIn(musicSource, 2f, settings.musicVolume), nameof(FadeIn));
    }

    protected internal override void Start()
    {
        SetMusicData();
        PlayBackgroundMusic(BackgroundMusic.UIBackgroundMusic);
    }

    private static IEnumerator FadeIn(AudioChannel channel, float seconds, float target)
    {
        var progress = 0f;
        var rate = 1f / seconds;
        var world = channel.World;
        while (progress < 1f)
        {
            progress += world.Time.DeltaTime * rate;
            channel.Volume = Math.Clamp(progress, 0f, 1f) * target;
            yield return null;
        }
    }
}
