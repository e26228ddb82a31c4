/*
 * Answers each load or voice request with null, so AudioChannel holds no voice and times its sound
 * from the clip's length; only master volume and the pause flag are kept.
 */
namespace Trinket.Engine.Audio;

/// <summary>A device that plays nothing and holds no resources: headless runs, tests, <c>--mute</c>.</summary>
public sealed class NullAudioDevice : IAudioDevice
{
    /// <summary>
    /// AudioSystem copies this when constructed, so a silent world starts at full volume.
    /// </summary>
    private float masterVolume = 1f;

    public bool IsAvailable => false;

    public float MasterVolume
    {
        get => masterVolume;
        set => masterVolume = Math.Clamp(value, 0f, 1f);
    }

    public bool IsPausedAll { get; private set; }

    /// <summary>
    /// AudioClip.Resolve remembers the device even after null, so each clip asks once.
    /// </summary>
    public AudioClipHandle? LoadClip(string path, bool streamed) => null;

    public void UnloadClip(AudioClipHandle clip)
    {
    }

    public void PlayOneShot(AudioClipHandle clip, float volume, float pitch)
    {
    }

    public AudioVoiceHandle? StartVoice(AudioClipHandle clip, float volume, float pitch, bool loop) => null;

    public void StopVoice(AudioVoiceHandle voice)
    {
    }

    public void PauseVoice(AudioVoiceHandle voice, bool paused)
    {
    }

    public void SetVoiceVolume(AudioVoiceHandle voice, float volume)
    {
    }

    public void SetVoicePitch(AudioVoiceHandle voice, float pitch)
    {
    }

    public void SetVoiceLoop(AudioVoiceHandle voice, bool loop)
    {
    }

    /// <summary>
    /// AudioChannel asks only when it holds a voice, so true here does not cut its timing short.
    /// </summary>
    public bool HasVoiceEnded(AudioVoiceHandle voice) => true;

    public void PauseAll(bool paused) => IsPausedAll = paused;

    public void Update()
    {
    }

    public void Dispose()
    {
    }
}
