namespace Trinket.Engine.Audio;

/// <summary>
/// A sound file known to the engine. Its length comes from the WAV header, so it is known
/// headless; the device's copy is made on first use and kept. A clip whose file is missing
/// or unreadable stays in the cache as invalid, so it is reported once and plays as nothing.
/// </summary>
public sealed class AudioClip
{
    private AudioClipHandle? handle;
    private IAudioDevice? handleDevice;

    internal AudioClip(string name, string filePath, bool streamed, float? durationSeconds, bool isValid)
    {
        Name = name;
        FilePath = filePath;
        Streamed = streamed;
        DurationSeconds = durationSeconds;
        IsValid = isValid;
    }

    /// <summary>The file name without its extension, as play records show it.</summary>
    public string Name { get; }

    public string FilePath { get; }

    /// <summary>Decoded while playing instead of held in memory (music).</summary>
    public bool Streamed { get; }

    /// <summary>Seconds at pitch 1, when the header or the device told.</summary>
    public float? DurationSeconds { get; private set; }

    /// <summary>False when the file was missing or unreadable; such a clip never plays.</summary>
    public bool IsValid { get; }

    /// <summary>True once the device holds this clip (never on a silent device).</summary>
    public bool IsLoaded => handle is not null;

    public override string ToString() => Name;

    /// <summary>The device's copy of the clip, loading it on the first call for that device.</summary>
    internal AudioClipHandle? Resolve(IAudioDevice device)
    {
        if (!IsValid)
        {
            return null;
        }
        if (!ReferenceEquals(handleDevice, device))
        {
            handleDevice = device;
            handle = device.LoadClip(FilePath, Streamed);
            DurationSeconds ??= handle?.DurationSeconds;
        }
        return handle;
    }
}
