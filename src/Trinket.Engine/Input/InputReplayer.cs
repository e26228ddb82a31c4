using Trinket.Engine.Scenes;

namespace Trinket.Engine.Input;

/// <summary>
/// Plays a recording's events back into a world on the frames they were recorded in, through
/// the same input queue the devices use; the devices themselves are shut out meanwhile.
/// </summary>
public sealed class InputReplayer
{
    private readonly World world;
    private readonly InputRecording recording;
    private int next;

    public InputReplayer(World world, InputRecording recording)
    {
        this.world = world;
        this.recording = recording;
        world.Input.DeviceInputEnabled = false;
        world.Input.ClearPending();
    }

    /// <summary>True once the world has run every recorded frame.</summary>
    public bool Finished => world.Time.FrameCount >= recording.Frames;

    /// <summary>Frames run beyond the recording's end (negative before it).</summary>
    public long FramesPastEnd => world.Time.FrameCount - recording.Frames;

    /// <summary>Queues the events of the frame about to run; call before its input is applied.</summary>
    public void BeforeFrame()
    {
        var frame = world.Time.FrameCount + 1;
        var events = recording.Events;
        while (next < events.Count && events[next].Frame <= frame)
        {
            world.Input.Replay(events[next].Event);
            next++;
        }
    }
}
