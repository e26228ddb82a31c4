/*
 * Plays clips through raylib in two ways: decoded sounds, kept in a small pool per clip, and
 * streamed music, where each voice holds a stream of its own. LoadClip builds the clip,
 * PlayOneShot and StartVoice play it, and Update must run regularly to feed streams, restart
 * looping sounds and mark ended voices. Voices return their streams to the clip when stopped, so
 * voices are stopped before their clip is released, and clips are released before the device
 * closes. A global pause and each voice's own pause are kept apart and combined in ApplyPause.
 */
using System.Runtime.InteropServices;
using Raylib_cs;
using Trinket.Engine.Audio;
using Trinket.Engine.Diagnostics;
using RL = Raylib_cs.Raylib;

namespace Trinket.Engine.Platforms.Raylib;

/// <summary>
/// Sound through raylib's mixer. Without a sound device (our build machines) it says so once
/// and then acts as a silent device: after a failed start no raylib audio call is made again,
/// since raylib's audio functions assume a running device.
/// </summary>
public sealed class RaylibAudioDevice : IAudioDevice
{
    /// <summary>Overlapping plays of one clip; the oldest is cut when all are busy.</summary>
    public const int OneShotsPerClip = 6;

    private readonly List<RaylibClip> clips = [];
    /// <summary>
    /// Voices started and not yet stopped. One that has ended stays here until StopVoice, which
    /// Update calls itself for streamed one-shots.
    /// </summary>
    private readonly List<RaylibVoice> voices = [];
    /// <summary>
    /// Pool sounds that PauseAll paused in mid-play, so that lifting the pause resumes these and
    /// leaves idle ones alone.
    /// </summary>
    private readonly List<Sound> heldOneShots = [];
    private bool ready;
    private float masterVolume = 1f;

    public RaylibAudioDevice()
    {
        ready = TryStart(out var reason);
        if (!ready)
        {
            Log.Info(reason is null ? "No sound device; audio is silent" : $"No sound device; audio is silent ({reason})");
        }
    }

    public bool IsAvailable => ready;

    public float MasterVolume
    {
        get => masterVolume;
        set
        {
            // Clamped and stored even without a device, so the getter gives back what was set.
            masterVolume = Math.Clamp(value, 0f, 1f);
            if (ready)
            {
                RL.SetMasterVolume(masterVolume);
            }
        }
    }

    public bool IsPausedAll { get; private set; }

    public AudioClipHandle? LoadClip(string path, bool streamed)
    {
        // A null path throws even on a silent device, because this check comes before the ready
        // test.
        ArgumentNullException.ThrowIfNull(path);
        if (!ready)
        {
            return null;
        }
        if (!File.Exists(path))
        {
            Log.Error($"Cannot load audio clip {path}: file not found");
            return null;
        }

        RaylibClip? clip = null;
        if (streamed)
        {
            var music = RL.LoadMusicStream(path);
            if (RL.IsMusicValid(music))
            {
                clip = new RaylibClip(path, streamed, RL.GetMusicTimeLength(music));
                clip.FreeStreams.Push(music);
            }
        }
        else
        {
            var sound = RL.LoadSound(path);
            if (RL.IsSoundValid(sound))
            {
                // Length is frames over sample rate: 88200 frames at 44100 Hz give 2 seconds. A
                // zero rate gives null instead of a division by zero.
                clip = new RaylibClip(path, streamed, sound.Stream.SampleRate > 0 ? (float)sound.FrameCount / sound.Stream.SampleRate : null);
                clip.Pool.Add(sound);
            }
        }

        if (clip is null)
        {
            Log.Error($"Cannot load audio clip {path}: not a playable sound file");
            return null;
        }
        clips.Add(clip);
        return clip;
    }

    public void UnloadClip(AudioClipHandle clip)
    {
        // Remove doubles as the ownership test: a clip already unloaded, or one from another
        // device, is not in the list and nothing happens.
        if (!ready || clip is not RaylibClip c || !clips.Remove(c))
        {
            return;
        }
        // Stopping a voice removes it from voices, hence the copy. It must come before Release, so
        // that sound aliases are gone before their source and music streams are back in
        // FreeStreams to be closed.
        foreach (var v in voices.Where(v => v.Clip == c).ToList())
        {
            StopVoice(v);
        }
        Release(c);
    }

    public void PlayOneShot(AudioClipHandle clip, float volume, float pitch)
    {
        // One-shots asked for during a global pause are dropped, not kept for later.
        if (!ready || IsPausedAll || clip is not RaylibClip c || c.Unloaded)
        {
            return;
        }
        if (c.IsStreamed)
        {
            // A stream has one play position, so each overlapping play needs a voice of its own.
            if (StartVoice(c, volume, pitch, loop: false) is RaylibVoice v)
            {
                // The caller gets no handle to stop this voice with, so the mark tells Update to
                // release it when it ends.
                v.IsOneShot = true;
            }
            return;
        }

        var sound = NextPoolSound(c);
        RL.SetSoundVolume(sound, volume);
        RL.SetSoundPitch(sound, pitch);
        RL.PlaySound(sound);
    }

    public void PlayOneShotOverPause(AudioClipHandle clip, float volume, float pitch)
    {
        if (!ready || clip is not RaylibClip c || c.Unloaded || c.IsStreamed)
        {
            return;
        }
        // Played from a pool sound that the pause has not taken hold of, so it sounds over it.
        var sound = NextPoolSound(c);
        RL.SetSoundVolume(sound, volume);
        RL.SetSoundPitch(sound, pitch);
        RL.PlaySound(sound);
        // If the chosen sound was on the held list, it now carries a new play, so lifting the
        // pause must no longer resume it.
        heldOneShots.Remove(sound);
    }

    public AudioVoiceHandle? StartVoice(AudioClipHandle clip, float volume, float pitch, bool loop)
    {
        if (!ready || clip is not RaylibClip c || c.Unloaded)
        {
            return null;
        }

        RaylibVoice voice;
        if (c.IsStreamed)
        {
            // The stream opened by LoadClip serves the first voice. A second overlapping voice
            // finds the stack empty and opens the file again, and that stream joins the stack when
            // its voice stops.
            if (!c.FreeStreams.TryPop(out var music))
            {
                music = RL.LoadMusicStream(c.Path);
                if (!RL.IsMusicValid(music))
                {
                    if (!c.StreamFailureLogged)
                    {
                        // Logged once per clip, since a sound played often would otherwise repeat
                        // the same error at each try.
                        c.StreamFailureLogged = true;
                        Log.Error($"Cannot open another stream of audio clip {c.Path}");
                    }
                    return null;
                }
            }
            // Music is a struct, so the flag has to be set before the value is copied into the
            // voice.
            music.Looping = loop;
            voice = new RaylibVoice(c) { Music = music, Loop = loop };
            RL.SetMusicVolume(music, volume);
            RL.SetMusicPitch(music, pitch);
            RL.PlayMusicStream(music);
        }
        else
        {
            // An alias shares the clip's samples but has its own volume, pitch and position.
            var alias = RL.LoadSoundAlias(c.Pool[0]);
            voice = new RaylibVoice(c) { Sound = alias, Loop = loop };
            RL.SetSoundVolume(alias, volume);
            RL.SetSoundPitch(alias, pitch);
            RL.PlaySound(alias);
        }
        voices.Add(voice);
        // A voice started during a global pause is created and held at once, then begins to sound
        // when PauseAll(false) reaches it through the voices list.
        if (IsPausedAll)
        {
            ApplyPause(voice);
        }
        return voice;
    }

    public void StopVoice(AudioVoiceHandle voice)
    {
        // The Released test matters for reused streams: a second stop would push the same stream
        // twice, and two later voices would then share one play position.
        if (!ready || voice is not RaylibVoice v || v.Released)
        {
            return;
        }
        v.Released = true;
        voices.Remove(v);
        if (v.Sound is { } sound)
        {
            RL.StopSound(sound);
            RL.UnloadSoundAlias(sound);
        }
        if (v.Music is { } music)
        {
            RL.StopMusicStream(music);
            // The stream stays open for the clip's next voice; Release closes it with the clip.
            v.Clip.FreeStreams.Push(music);
        }
    }

    public void PauseVoice(AudioVoiceHandle voice, bool paused)
    {
        if (!ready || voice is not RaylibVoice v || v.Released || v.Paused == paused)
        {
            return;
        }
        v.Paused = paused;
        ApplyPause(v);
    }

    public void SetVoiceVolume(AudioVoiceHandle voice, float volume)
    {
        if (!ready || voice is not RaylibVoice v || v.Released)
        {
            return;
        }
        if (v.Sound is { } sound)
        {
            RL.SetSoundVolume(sound, volume);
        }
        if (v.Music is { } music)
        {
            RL.SetMusicVolume(music, volume);
        }
    }

    public void SetVoicePitch(AudioVoiceHandle voice, float pitch)
    {
        if (!ready || voice is not RaylibVoice v || v.Released)
        {
            return;
        }
        if (v.Sound is { } sound)
        {
            RL.SetSoundPitch(sound, pitch);
        }
        if (v.Music is { } music)
        {
            RL.SetMusicPitch(music, pitch);
        }
    }

    public void SetVoiceLoop(AudioVoiceHandle voice, bool loop)
    {
        if (!ready || voice is not RaylibVoice v || v.Released)
        {
            return;
        }
        v.Loop = loop;
        if (v.Music is { } music)
        {
            // raylib reads the flag from the copy handed to UpdateMusicStream each frame.
            music.Looping = loop;
            // The pattern variable is a copy of the struct, so the changed value must be stored
            // back or Update would go on passing the old flag.
            v.Music = music;
        }
    }

    /// <summary>
    /// Null and handles of another type count as ended, as does a stopped voice, so a caller
    /// polling for the end does not wait forever.
    /// </summary>
    public bool HasVoiceEnded(AudioVoiceHandle voice) => voice is not RaylibVoice v || v.Released || v.Ended;

    public void PauseAll(bool paused)
    {
        if (IsPausedAll == paused)
        {
            return;
        }
        // Set before the loop below, because ApplyPause reads it. It is also kept on a silent
        // device.
        IsPausedAll = paused;
        if (!ready)
        {
            return;
        }
        foreach (var v in voices)
        {
            ApplyPause(v);
        }
        if (paused)
        {
            foreach (var c in clips)
            {
                foreach (var s in c.Pool)
                {
                    if (RL.IsSoundPlaying(s))
                    {
                        RL.PauseSound(s);
                        heldOneShots.Add(s);
                    }
                }
            }
        }
        else
        {
            foreach (var s in heldOneShots)
            {
                RL.ResumeSound(s);
            }
            heldOneShots.Clear();
        }
    }

    public void Update()
    {
        if (!ready || IsPausedAll)
        {
            return;
        }
        // Runs backwards because StopVoice may remove the current voice: taking out index 2 of 4
        // shifts index 3, which is already done, and leaves 1 and 0 in place.
        for (var i = voices.Count - 1; i >= 0; i--)
        {
            var v = voices[i];
            // Paused voices are skipped because raylib reports a paused sound as not playing,
            // which would otherwise be taken for its end.
            if (v.Paused || v.Ended)
            {
                continue;
            }
            if (v.Music is { } music)
            {
                RL.UpdateMusicStream(music);
                // A looping stream does not end here; raylib rewinds it itself when its Looping
                // flag is set.
                v.Ended = !v.Loop && !RL.IsMusicStreamPlaying(music);
            }
            else if (v.Sound is { } sound && !RL.IsSoundPlaying(sound))
            {
                // Sounds have no loop flag of their own; a loop restarts on the frame it ends.
                if (v.Loop)
                {
                    RL.PlaySound(sound);
                }
                else
                {
                    v.Ended = true;
                }
            }
            if (v.Ended && v.IsOneShot)
            {
                StopVoice(v);
            }
        }
    }

    public void Dispose()
    {
        if (!ready)
        {
            return;
        }
        // Voices go first, then clips, then the device, since unloading sounds and streams still
        // needs the running mixer.
        foreach (var v in voices.ToList())
        {
            StopVoice(v);
        }
        foreach (var c in clips)
        {
            Release(c);
        }
        clips.Clear();
        heldOneShots.Clear();
        RL.CloseAudioDevice();
        // Makes a second Dispose return at once and keeps later calls away from the closed mixer.
        ready = false;
    }

    /// <summary>
    /// Returns false with a null reason when raylib ran but found no device, and with a text when
    /// the native library is missing, lacks an entry point or has the wrong format.
    /// </summary>
    private static bool TryStart(out string? reason)
    {
        reason = null;
        try
        {
            // A machine without a sound card is normal: raylib's warnings about it become one info line.
            using (RaylibLog.ExpectWarnings())
            using (AlsaErrorSilencer.Begin())
            {
                RL.InitAudioDevice();
            }
            return RL.IsAudioDeviceReady();
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException or BadImageFormatException)
        {
            reason = ErrorText.Describe(e);
            return false;
        }
    }

    /// <summary>
    /// Picks an idle sound first, then grows the pool by an alias up to OneShotsPerClip, the source
    /// sound included, and at last reuses a busy one. The caller sets volume and pitch anew, since
    /// a reused sound keeps its former values.
    /// </summary>
    private Sound NextPoolSound(RaylibClip c)
    {
        foreach (var s in c.Pool)
        {
            if (!RL.IsSoundPlaying(s))
            {
                return s;
            }
        }
        if (c.Pool.Count < OneShotsPerClip)
        {
            var alias = RL.LoadSoundAlias(c.Pool[0]);
            c.Pool.Add(alias);
            return alias;
        }
        // All busy: cut the one started longest ago.
        var oldest = c.Pool[c.NextToCut];
        // Steps round the pool on each cut: with six sounds, index 4 is followed by 5 and then (5
        // + 1) % 6 = 0.
        c.NextToCut = (c.NextToCut + 1) % c.Pool.Count;
        return oldest;
    }

    private void ApplyPause(RaylibVoice v)
    {
        // Either pause is enough to hold a voice. One paused by its owner stays held when the
        // global pause ends, and one unpaused during a global pause waits for that to end.
        var hold = v.Paused || IsPausedAll;
        if (v.Sound is { } sound)
        {
            if (hold)
            {
                RL.PauseSound(sound);
            }
            else
            {
                RL.ResumeSound(sound);
            }
        }
        if (v.Music is { } music)
        {
            if (hold)
            {
                RL.PauseMusicStream(music);
            }
            else
            {
                RL.ResumeMusicStream(music);
            }
        }
    }

    /// <summary>
    /// Expects the clip's voices to be stopped already. Setting Unloaded makes later plays through
    /// a kept handle return without touching freed sounds.
    /// </summary>
    private static void Release(RaylibClip c)
    {
        c.Unloaded = true;
        // Aliases first: they point into the samples the source sound owns.
        for (var i = c.Pool.Count - 1; i >= 1; i--)
        {
            RL.UnloadSoundAlias(c.Pool[i]);
        }
        // The pool is empty for a streamed clip, which has entries in FreeStreams instead.
        if (c.Pool.Count > 0)
        {
            RL.UnloadSound(c.Pool[0]);
        }
        c.Pool.Clear();
        while (c.FreeStreams.TryPop(out var music))
        {
            RL.UnloadMusicStream(music);
        }
    }

    private sealed class RaylibClip(string path, bool streamed, float? durationSeconds) : AudioClipHandle
    {
        public string Path { get; } = path;
        public bool IsStreamed { get; } = streamed;
        public override float? DurationSeconds { get; } = durationSeconds;

        /// <summary>The loaded sound first, then aliases of it for overlapping one-shots.</summary>
        public List<Sound> Pool { get; } = [];
        public int NextToCut { get; set; }

        /// <summary>Music streams not playing now, ready for the next voice.</summary>
        public Stack<Music> FreeStreams { get; } = new();
        public bool StreamFailureLogged { get; set; }
        public bool Unloaded { get; set; }
    }

    /// <summary>
    /// One playing instance of a clip. StartVoice fills either Sound or Music, never both, and the
    /// other methods branch on which one is set.
    /// </summary>
    private sealed class RaylibVoice(RaylibClip clip) : AudioVoiceHandle
    {
        public RaylibClip Clip { get; } = clip;
        public Sound? Sound { get; set; }
        public Music? Music { get; set; }
        public bool Loop { get; set; }
        /// <summary>
        /// The voice's own pause, as set by PauseVoice; the global pause does not change it.
        /// </summary>
        public bool Paused { get; set; }
        public bool Ended { get; set; }
        public bool Released { get; set; }
        public bool IsOneShot { get; set; }
    }

    /// <summary>
    /// ALSA prints a screenful of errors to stderr while it probes for a card that is not there;
    /// they say nothing our one log line does not, so they are muted while the device starts.
    /// </summary>
    private readonly unsafe struct AlsaErrorSilencer : IDisposable
    {
        /// <summary>
        /// Zero in the default value that Begin returns when there is nothing to silence, which is
        /// how Dispose knows to do nothing.
        /// </summary>
        private readonly nint library;
        private readonly delegate* unmanaged<delegate* unmanaged<sbyte*, int, sbyte*, int, sbyte*, void>, int> setHandler;

        private AlsaErrorSilencer(nint library, nint setHandler)
        {
            this.library = library;
            this.setHandler = (delegate* unmanaged<delegate* unmanaged<sbyte*, int, sbyte*, int, sbyte*, void>, int>)setHandler;
            this.setHandler(&Ignore);
        }

        /// <summary>
        /// Installs the muting handler on Linux when the ALSA library and its export are both
        /// found; otherwise returns a default value that is harmless to dispose.
        /// </summary>
        public static AlsaErrorSilencer Begin()
        {
            if (OperatingSystem.IsLinux()
                && NativeLibrary.TryLoad("libasound.so.2", out var library))
            {
                if (NativeLibrary.TryGetExport(library, "snd_lib_error_set_handler", out var export))
                {
                    return new AlsaErrorSilencer(library, export);
                }
                NativeLibrary.Free(library);
            }
            return default;
        }

        public void Dispose()
        {
            if (library == 0)
            {
                return;
            }
            // Null puts ALSA's own handler back for errors while sound plays.
            setHandler(null);
            // Freed after the handler call, because setHandler points into this library.
            NativeLibrary.Free(library);
        }

        // ALSA's handler is variadic; the trailing arguments are simply never read.
        [UnmanagedCallersOnly]
        private static void Ignore(sbyte* file, int line, sbyte* function, int error, sbyte* format)
        {
        }
    }
}
