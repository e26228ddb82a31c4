using Trinket.Engine.Audio;
using Trinket.Game.Progress;

namespace Trinket.Game.Interface;

/// <summary>
/// Everything the game sounds: the music loop, the effects by sound type, the clicks and the combo
/// chime whose pitch rises with the combo. Keeps the music and effects switches, and a volume for
/// each that applies while its switch is on.
/// </summary>
public sealed class AudioManager : Manager
{
    public List<SoundEffect> Sounds { get; } = [];
    private AudioClip? music;
    public AudioChannel? MusicSource { get; private set; }
    public AudioChannel? SoundSource { get; private set; }
    public AudioChannel? PitchSource { get; private set; }
    public AudioSettings Settings { get; private set; } = new();
    private readonly HashSet<SoundType> reportedMissing = [];

    /// <summary>
    /// Adds the manager to <paramref name="host"/> with its three channels as children: the music
    /// loop, the effects, and the combo chime that plays <paramref name="combo"/>.
    /// </summary>
    public static AudioManager Add(GameObject host, IEnumerable<SoundEffect> sounds, AudioClip music, AudioClip combo)
    {
        ArgumentNullException.ThrowIfNull(host);
        var audio = host.AddComponent<AudioManager>();
        audio.Sounds.AddRange(sounds);
        audio.music = music;
        audio.MusicSource = Channel(host, "Music");
        audio.SoundSource = Channel(host, "Effects");
        audio.PitchSource = Channel(host, "Combo");
        audio.PitchSource.Clip = combo;
        return audio;
    }

    private static AudioChannel Channel(GameObject host, string name) => host.World.CreateObject(name, host.Transform).AddComponent<AudioChannel>();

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
        record.MusicVolume = AudioSettings.ClampVolume(record.MusicVolume);
        record.EffectsVolume = AudioSettings.ClampVolume(record.EffectsVolume);
        Settings = record;
        SetMusic(record.MusicOn);
        SetSound(record.SoundOn);
    }

    public void SetMusic(bool value)
    {
        // A running fade-in would otherwise turn the music back up.
        StopSequence(nameof(FadeIn));
        Settings.MusicOn = value;
        ApplyMusicVolume();
    }

    public void SetSound(bool value)
    {
        Settings.SoundOn = value;
        ApplyEffectsVolume();
        SaveSoundSettings();
    }

    /// <summary>Music loudness, 0 to 1; stored at once, on its own (the music switch is not saved by itself).</summary>
    public void SetMusicVolume(float volume)
    {
        StopSequence(nameof(FadeIn));
        Settings.MusicVolume = AudioSettings.ClampVolume(volume);
        ApplyMusicVolume();
        SaveSoundSettings();
    }

    /// <summary>Effects loudness, 0 to 1, for the effects, the clicks and the combo chime; stored at once.</summary>
    public void SetEffectsVolume(float volume)
    {
        Settings.EffectsVolume = AudioSettings.ClampVolume(volume);
        ApplyEffectsVolume();
        SaveSoundSettings();
    }

    private void ApplyMusicVolume()
    {
        if (MusicSource is not null)
        {
            MusicSource.Volume = Settings.MusicOn ? Settings.MusicVolume : 0;
        }
    }

    private void ApplyEffectsVolume()
    {
        var volume = Settings.SoundOn ? Settings.EffectsVolume : 0;
        if (SoundSource is not null)
        {
            SoundSource.Volume = volume;
        }
        if (PitchSource is not null)
        {
            PitchSource.Volume = volume;
        }
    }

    public void SaveSoundSettings() => World.Game().DataManager.AudioData = Settings.ToJson();

    /// <summary>Whether effects are heard: the switch on and a volume above zero.</summary>
    public bool IsSoundOn() => SoundSource is not null && Settings.SoundOn && SoundSource.Volume > 0f;

    public void PlayVFXSound(SoundType soundType)
    {
        var entry = Sounds.Find(s => s.Type == soundType);
        if (entry is null || entry.Clips.Count == 0 || SoundSource is null)
        {
            if (reportedMissing.Add(soundType))
            {
                Log.Error($"No clip for sound {soundType}");
            }
            return;
        }
        SoundSource.Pitch = entry.Pitch;
        SoundSource.PlayOneShot(entry.Clips[0], entry.Volume);
    }

    public void PlayButtonForwardAudio() => PlayVFXSound(SoundType.ForwardClick);

    public void PlayButtonBackwardsAudio() => PlayVFXSound(SoundType.ForwardClick);

    public void PlayWinCoin(int moves) => PlayVFXSound(SoundType.WinCoin);

    /// <summary>The combo chime, pitched up by 0.03 per combo step.</summary>
    public void PlayPerfectMatch(int moves)
    {
        if (PitchSource is null)
        {
            return;
        }
        PitchSource.Pitch = 1f + 0.03f * moves;
        PitchSource.Play();
    }

    public void PlayBackgroundMusic(BackgroundMusic backgroundMusic)
    {
        if (!Settings.MusicOn || MusicSource is null)
        {
            return;
        }
        MusicSource.Stop();
        MusicSource.Clip = music;
        MusicSource.Loop = true;
        MusicSource.Play();
        StopSequence(nameof(FadeIn));
        StartSequence(FadeIn(MusicSource, 2f, Settings.MusicVolume), nameof(FadeIn));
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
