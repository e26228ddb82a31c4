using Trinket.Engine.Scenes;

namespace Trinket.Engine.Audio;

/// <summary>
/// A sound source on a scene object. It keeps its whole state (clip, volume, pitch, loop,
/// mute, whether it plays and how far) on a silent device too, so game logic and tests see
/// the same thing with or without a sound card. It stops when its object becomes inactive.
/// </summary>
public sealed class AudioChannel : Component
{
    public const float MinPitch = 0.05f;
    public const float MaxPitch = 8f;

    private AudioClip? clip;
    private float volume = 1f;
    private float pitch = 1f;
    private bool loop;
    private bool mute;
    private bool paused;
    private AudioVoiceHandle? voice;
    private AudioSystem? system;

    /// <summary>Changing the clip stops what the channel was playing.</summary>
    public AudioClip? Clip
    {
        get => clip;
        set
        {
            if (ReferenceEquals(clip, value))
            {
                return;
            }
            Stop();
            clip = value;
        }
    }

    /// <summary>0..1, applied live (also while fading).</summary>
    public float Volume
    {
        get => volume;
        set
        {
            volume = Math.Clamp(value, 0f, 1f);
            ForwardVolume();
        }
    }

    /// <summary>Playback rate: 2 is an octave up and twice as fast; the play head follows it.</summary>
    public float Pitch
    {
        get => pitch;
        set
        {
            pitch = ClampPitch(value);
            if (voice is not null)
            {
                Owner.Device.SetVoicePitch(voice, pitch);
            }
        }
    }

    public bool Loop
    {
        get => loop;
        set
        {
            loop = value;
            if (voice is not null)
            {
                Owner.Device.SetVoiceLoop(voice, loop);
            }
        }
    }

    /// <summary>Silences the channel while it goes on playing, as a volume of 0 would.</summary>
    public bool Mute
    {
        get => mute;
        set
        {
            mute = value;
            ForwardVolume();
        }
    }

    /// <summary>The volume the device is given: 0 when muted.</summary>
    public float EffectiveVolume => mute ? 0f : volume;

    /// <summary>Started and not paused (a global pause does not change it).</summary>
    public bool IsPlaying => IsStarted && !paused;

    public bool IsPaused => IsStarted && paused;

    /// <summary>Seconds into the clip at pitch 1; wraps when looping.</summary>
    public float PlaybackTime { get; private set; }

    internal bool IsStarted { get; private set; }

    private AudioSystem Owner => system ??= AudioSystem.Of(World);

    /// <summary>Plays <see cref="Clip"/> from its start, restarting it if it was playing or paused.</summary>
    public void Play()
    {
        StopVoice();
        paused = false;
        PlaybackTime = 0f;
        if (clip is null || !clip.IsValid || !IsActiveAndEnabled)
        {
            IsStarted = false;
            return;
        }
        IsStarted = true;
        var audio = Owner;
        audio.Track(this);
        audio.Record(clip, Name, EffectiveVolume, pitch, isOneShot: false);
        if (clip.Resolve(audio.Device) is { } handle)
        {
            voice = audio.Device.StartVoice(handle, EffectiveVolume, pitch, loop);
        }
    }

    /// <summary>Plays <paramref name="oneShot"/> once over whatever the channel plays, at this channel's pitch.</summary>
    public void PlayOneShot(AudioClip oneShot, float volumeScale = 1f)
    {
        ArgumentNullException.ThrowIfNull(oneShot);
        if (!IsActiveAndEnabled)
        {
            return;
        }
        Owner.PlayOneShot(oneShot, EffectiveVolume * Math.Clamp(volumeScale, 0f, 1f), pitch, Name);
    }

    /// <summary>Stops and rewinds; the settings stay.</summary>
    public void Stop()
    {
        StopVoice();
        IsStarted = false;
        paused = false;
        PlaybackTime = 0f;
    }

    /// <summary>Holds the play head until <see cref="Resume"/> or <see cref="Play"/>.</summary>
    public void Pause()
    {
        if (!IsStarted || paused)
        {
            return;
        }
        paused = true;
        if (voice is not null)
        {
            Owner.Device.PauseVoice(voice, true);
        }
    }

    public void Resume()
    {
        if (!IsStarted || !paused)
        {
            return;
        }
        paused = false;
        if (voice is not null)
        {
            Owner.Device.PauseVoice(voice, false);
        }
    }

    internal static float ClampPitch(float value) => float.IsFinite(value) ? Math.Clamp(value, MinPitch, MaxPitch) : 1f;

    /// <summary>
    /// Moves the play head by a frame of game time. The end comes from the device when it plays
    /// the clip, else from the clip's length; a clip of unknown length on a silent device plays on.
    /// </summary>
    internal void Advance(float dt)
    {
        if (!IsStarted || paused)
        {
            return;
        }
        var duration = clip?.DurationSeconds;
        if (voice is not null && !loop && Owner.Device.HasVoiceEnded(voice))
        {
            Stop();
            return;
        }
        PlaybackTime += dt * pitch;
        if (duration is not { } length || PlaybackTime < length)
        {
            return;
        }
        if (loop)
        {
            PlaybackTime = length > 0f ? PlaybackTime % length : 0f;
        }
        else if (voice is null)
        {
            Stop();
        }
        else
        {
            // The device's mixer runs on real time; wait for it to report the end.
            PlaybackTime = length;
        }
    }

    protected internal override void OnDisable() => Stop();

    protected internal override void OnDestroy() => Stop();

    private void ForwardVolume()
    {
        if (voice is not null)
        {
            Owner.Device.SetVoiceVolume(voice, EffectiveVolume);
        }
    }

    private void StopVoice()
    {
        if (voice is null)
        {
            return;
        }
        var stopping = voice;
        voice = null;
        Owner.Device.StopVoice(stopping);
    }
}
