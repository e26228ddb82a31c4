/*
 * Gives audio tests a World with an installed AudioSystem, real wav files to load and a way to
 * advance time. The constructor makes the folder before any clip is written, and Dispose releases
 * the device and then removes the folder.
 */
using Trinket.Engine.Audio;
using Trinket.Engine.Scenes;

namespace Trinket.Engine.Tests.Audio;

/// <summary>A world with an audio system, a temp folder for generated clips, and frame stepping.</summary>
internal sealed class AudioScene : IDisposable
{
    public const float Frame = 1f / 60f;

    public AudioScene(IAudioDevice? device = null, int playLogCapacity = AudioSystem.DefaultPlayLogCapacity)
    {
        // The GUID keeps scenes in parallel tests out of each other's files.
        Folder = Path.Combine(Path.GetTempPath(), "trinket-audio-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(Folder);
        World = new World();
        Audio = AudioSystem.Install(World, device, playLogCapacity);
    }

    public World World { get; }
    public AudioSystem Audio { get; }
    public string Folder { get; }

    public string PathOf(string fileName) => Path.Combine(Folder, fileName);

    /// <summary>A mono 16-bit clip of the given length at 44.1 kHz.</summary>
    public AudioClip Clip(string name, double seconds)
    {
        var path = PathOf(name + ".wav");
        // The length becomes a sample count: 0.06 seconds gives 2646. Use a new name for each
        // clip, because LoadClip caches by file and would return the earlier clip.
        TestWav.Write(path, 44100, 1, 16, (int)Math.Round(seconds * 44100));
        return Audio.LoadClip(path);
    }

    public AudioChannel Channel(string name, AudioClip? clip = null)
    {
        var channel = World.CreateObject(name).AddComponent<AudioChannel>();
        channel.Clip = clip;
        return channel;
    }

    public void Run(float seconds)
    {
        // Rounds to whole frames, so 0.25 seconds steps 15 frames and less than half a frame steps
        // none.
        var frames = (int)Math.Round(seconds / Frame);
        for (var i = 0; i < frames; i++)
        {
            World.Step(Frame);
        }
    }

    public void Dispose()
    {
        Audio.Device.Dispose();
        try
        {
            Directory.Delete(Folder, recursive: true);
        }
        catch (IOException)
        {
            // Temp cleanup is best effort.
        }
    }
}
