namespace Trinket.Engine.Audio;

/// <summary>
/// What the engine asks of a sound output. A device that has no output accepts every call and
/// plays nothing; callers never need to know which kind they hold. Volumes are 0..1 before the
/// master volume; pitch is a playback rate (2 = an octave up and twice as fast).
/// </summary>
public interface IAudioDevice : IDisposable
{
    /// <summary>False when nothing can be heard (no sound card, muted run, tests).</summary>
    bool IsAvailable { get; }

    float MasterVolume { get; set; }

    bool IsPausedAll { get; }

    /// <summary>
    /// Loads a WAV or OGG file, fully into memory or, with <paramref name="streamed"/>, as a
    /// stream decoded while it plays (music). Null when the device is silent or the file cannot
    /// be loaded; a failure is logged once, naming the file.
    /// </summary>
    AudioClipHandle? LoadClip(string path, bool streamed);

    void UnloadClip(AudioClipHandle clip);

    /// <summary>Fire and forget; plays of one clip may overlap. Dropped while paused.</summary>
    void PlayOneShot(AudioClipHandle clip, float volume, float pitch);

    /// <summary>
    /// Fire and forget even while every other sound is held: the sound of an outside player (an
    /// ad's video) that the game's own pause must not silence. Streamed clips are not played.
    /// </summary>
    void PlayOneShotOverPause(AudioClipHandle clip, float volume, float pitch)
    {
    }

    /// <summary>Starts a controllable voice from the beginning of the clip, or null when silent.</summary>
    AudioVoiceHandle? StartVoice(AudioClipHandle clip, float volume, float pitch, bool loop);

    /// <summary>Stops and releases the voice; later calls with it do nothing.</summary>
    void StopVoice(AudioVoiceHandle voice);

    void PauseVoice(AudioVoiceHandle voice, bool paused);

    void SetVoiceVolume(AudioVoiceHandle voice, float volume);

    void SetVoicePitch(AudioVoiceHandle voice, float pitch);

    void SetVoiceLoop(AudioVoiceHandle voice, bool loop);

    /// <summary>True once a voice that does not loop has played to its end (or was released).</summary>
    bool HasVoiceEnded(AudioVoiceHandle voice);

    /// <summary>Holds every sound where it is (an ad on screen), and lets them go on again.</summary>
    void PauseAll(bool paused);

    /// <summary>Once per frame: feeds streams, restarts looping sounds, notices ended voices.</summary>
    void Update();
}
