/*
 * Stands in for a sound card in tests: calls that start, stop, load or change something append one
 * short line to Calls, in call order, so a test can compare the list with the text it expects.
 * StartVoice also keeps the new voice in Voices, where a test can set Ended to make HasVoiceEnded
 * report that playback is over. Clips and voices passed in must come from this device, because the
 * methods that read them cast to the nested Clip and Voice types.
 */
using Trinket.Engine.Audio;

namespace Trinket.Engine.Tests.Audio;

/// <summary>A device that "plays" everything and writes down each call, to check what reaches a real one.</summary>
internal sealed class RecordingAudioDevice : IAudioDevice
{
    private float masterVolume = 1f;

    public List<string> Calls { get; } = [];
    public List<Voice> Voices { get; } = [];
    /// <summary>
    /// Read by LoadClip at load time, so set it before loading; a later change does not reach clips
    /// already handed out.
    /// </summary>
    public float? ReportedDuration { get; set; }

    public bool IsAvailable => true;

    public float MasterVolume
    {
        get => masterVolume;
        set
        {
            masterVolume = value;
            Calls.Add($"master {value:0.##}");
        }
    }

    public bool IsPausedAll { get; private set; }

    public AudioClipHandle? LoadClip(string path, bool streamed)
    {
        Calls.Add($"load {Path.GetFileName(path)}{(streamed ? " streamed" : "")}");
        return new Clip(Path.GetFileNameWithoutExtension(path), ReportedDuration);
    }

    public void UnloadClip(AudioClipHandle clip) => Calls.Add("unload");

    public void PlayOneShot(AudioClipHandle clip, float volume, float pitch) =>
        Calls.Add($"oneshot {((Clip)clip).Name} v{volume:0.##} p{pitch:0.##}");

    public AudioVoiceHandle? StartVoice(AudioClipHandle clip, float volume, float pitch, bool loop)
    {
        // The count before the add is the id, so the first voice is 0 and an id is also the index
        // in Voices. StopVoice leaves the voice in the list, which keeps later ids from repeating.
        var voice = new Voice(Voices.Count);
        Voices.Add(voice);
        Calls.Add($"start {voice.Id} {((Clip)clip).Name} v{volume:0.##} p{pitch:0.##}{(loop ? " loop" : "")}");
        return voice;
    }

    public void StopVoice(AudioVoiceHandle voice) => Calls.Add($"stop {((Voice)voice).Id}");

    public void PauseVoice(AudioVoiceHandle voice, bool paused) => Calls.Add($"{(paused ? "pause" : "resume")} {((Voice)voice).Id}");

    public void SetVoiceVolume(AudioVoiceHandle voice, float volume) => Calls.Add($"volume {((Voice)voice).Id} {volume:0.##}");

    public void SetVoicePitch(AudioVoiceHandle voice, float pitch) => Calls.Add($"pitch {((Voice)voice).Id} {pitch:0.##}");

    public void SetVoiceLoop(AudioVoiceHandle voice, bool loop) => Calls.Add($"loop {((Voice)voice).Id} {loop}");

    public bool HasVoiceEnded(AudioVoiceHandle voice) => ((Voice)voice).Ended;

    public void PauseAll(bool paused)
    {
        IsPausedAll = paused;
        Calls.Add(paused ? "pause all" : "resume all");
    }

    public void Update()
    {
    }

    public void Dispose()
    {
    }

    public sealed class Clip(string name, float? duration) : AudioClipHandle
    {
        public string Name { get; } = name;
        public override float? DurationSeconds { get; } = duration;
    }

    public sealed class Voice(int id) : AudioVoiceHandle
    {
        public int Id { get; } = id;
        /// <summary>
        /// Set from the test; StopVoice does not touch it.
        /// </summary>
        public bool Ended { get; set; }
    }
}
