using Trinket.Engine.Diagnostics;
using Trinket.Engine.Scenes;

namespace Trinket.Engine.Audio;

/// <summary>
/// The world's sound: the device, the clip cache, the master volume and global pause, the
/// record of what played, and the play heads of the channels, which advance in game time
/// whether or not anything can be heard.
/// </summary>
public sealed class AudioSystem : WorldSystem
{
    public const int DefaultPlayLogCapacity = 64;

    private readonly World world;
    private readonly Dictionary<(string Path, bool Streamed), AudioClip> clips = [];
    private readonly List<AudioChannel> playing = [];
    private float masterVolume = 1f;

    private AudioSystem(World world, IAudioDevice device, int playLogCapacity)
    {
        this.world = world;
        Device = device;
        PlayLog = new PlayLog(playLogCapacity);
        masterVolume = Math.Clamp(device.MasterVolume, 0f, 1f);
    }

    /// <summary>Late in the frame, after the tweens that fade volumes.</summary>
    public override int Order => 900;

    public IAudioDevice Device { get; }

    public PlayLog PlayLog { get; }

    public bool IsPausedAll { get; private set; }

    public float MasterVolume
    {
        get => masterVolume;
        set
        {
            masterVolume = Math.Clamp(value, 0f, 1f);
            Device.MasterVolume = masterVolume;
        }
    }

    /// <summary>Adds an audio system with <paramref name="device"/> (silent when null) to the world.</summary>
    public static AudioSystem Install(World world, IAudioDevice? device = null, int playLogCapacity = DefaultPlayLogCapacity)
    {
        ArgumentNullException.ThrowIfNull(world);
        var system = new AudioSystem(world, device ?? new NullAudioDevice(), playLogCapacity);
        world.AddSystem(system);
        return system;
    }

    /// <summary>The world's audio system, installing a silent one if the platform gave none.</summary>
    public static AudioSystem Of(World world)
    {
        ArgumentNullException.ThrowIfNull(world);
        return world.GetSystem<AudioSystem>() ?? Install(world);
    }

    /// <summary>
    /// The clip for a file, made once per path. A missing or unreadable file logs one error
    /// line and gives an invalid clip that plays as nothing.
    /// </summary>
    public AudioClip LoadClip(string path, bool streamed = false)
    {
        ArgumentException.ThrowIfNullOrEmpty(path);
        var fullPath = Path.GetFullPath(path);
        if (clips.TryGetValue((fullPath, streamed), out var cached))
        {
            return cached;
        }

        var clip = Inspect(fullPath, streamed);
        clips[(fullPath, streamed)] = clip;
        return clip;
    }

    /// <summary>Makes the device load the clip now rather than on its first play.</summary>
    public bool Preload(AudioClip clip)
    {
        ArgumentNullException.ThrowIfNull(clip);
        return clip.Resolve(Device) is not null;
    }

    /// <summary>Holds every channel and sound where it is, or lets them go on.</summary>
    public void PauseAll(bool paused)
    {
        if (IsPausedAll == paused)
        {
            return;
        }
        IsPausedAll = paused;
        Device.PauseAll(paused);
    }

    /// <summary>A sound that belongs to no channel (interface clicks).</summary>
    public void PlayOneShot(AudioClip clip, float volume = 1f, float pitch = 1f, string channelName = "")
    {
        ArgumentNullException.ThrowIfNull(clip);
        ArgumentNullException.ThrowIfNull(channelName);
        if (IsPausedAll || !clip.IsValid)
        {
            return;
        }
        volume = Math.Clamp(volume, 0f, 1f);
        pitch = AudioChannel.ClampPitch(pitch);
        Record(clip, channelName, volume, pitch, isOneShot: true);
        if (volume > 0f && clip.Resolve(Device) is { } handle)
        {
            Device.PlayOneShot(handle, volume, pitch);
        }
    }

    /// <summary>
    /// A sound of an outside player (an ad's video) that plays while the game's own sounds are
    /// held; the master volume still applies.
    /// </summary>
    public void PlayOverPause(AudioClip clip, float volume = 1f, float pitch = 1f, string channelName = "")
    {
        ArgumentNullException.ThrowIfNull(clip);
        if (!clip.IsValid)
        {
            return;
        }
        volume = Math.Clamp(volume, 0f, 1f);
        pitch = AudioChannel.ClampPitch(pitch);
        Record(clip, channelName, volume, pitch, isOneShot: true);
        if (volume > 0f && clip.Resolve(Device) is { } handle)
        {
            Device.PlayOneShotOverPause(handle, volume, pitch);
        }
    }

    public override void LateUpdate(World world)
    {
        Device.Update();
        if (IsPausedAll)
        {
            return;
        }
        var dt = world.Time.DeltaTime;
        for (var i = 0; i < playing.Count; i++)
        {
            playing[i].Advance(dt);
        }
        playing.RemoveAll(static c => !c.IsStarted);
    }

    internal void Record(AudioClip clip, string channelName, float volume, float pitch, bool isOneShot) =>
        PlayLog.Add(new PlayRecord(clip.Name, channelName, volume, pitch, world.Time.Time, isOneShot));

    internal void Track(AudioChannel channel)
    {
        if (!playing.Contains(channel))
        {
            playing.Add(channel);
        }
    }

    private static AudioClip Inspect(string fullPath, bool streamed)
    {
        var name = Path.GetFileNameWithoutExtension(fullPath);
        if (!File.Exists(fullPath))
        {
            Log.Error($"Audio clip not found: {fullPath}");
            return new AudioClip(name, fullPath, streamed, null, isValid: false);
        }
        if (!Path.GetExtension(fullPath).Equals(".wav", StringComparison.OrdinalIgnoreCase))
        {
            // Other formats are checked by the device when it loads them; their length comes from it.
            return new AudioClip(name, fullPath, streamed, null, isValid: true);
        }
        if (WavInfo.TryReadFile(fullPath, out var error) is not { } info)
        {
            Log.Error($"Cannot read audio clip {fullPath}: {error}");
            return new AudioClip(name, fullPath, streamed, null, isValid: false);
        }
        return new AudioClip(name, fullPath, streamed, (float)info.DurationSeconds, isValid: true);
    }
}
