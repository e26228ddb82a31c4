using Trinket.Engine.Scenes;

namespace Trinket.Engine.Input;

/// <summary>
/// Writes down every input event of a world as it takes effect, with the number of the game
/// frame it belongs to, whatever its source: the devices, a test or the built-in player.
/// </summary>
public sealed class InputRecorder : IDisposable
{
    private readonly World world;
    private readonly Action<InputEvent>? previous;

    public InputRecorder(World world, InputRecording recording)
    {
        this.world = world;
        Recording = recording;
        previous = world.Input.EventApplied;
        world.Input.EventApplied = OnApplied;
    }

    public InputRecording Recording { get; }

    /// <summary>Closes the recording at the world's current frame.</summary>
    public InputRecording Finish()
    {
        Recording.Frames = world.Time.FrameCount;
        return Recording;
    }

    public void Dispose()
    {
        if (world.Input.EventApplied == OnApplied)
        {
            world.Input.EventApplied = previous;
        }
    }

    private void OnApplied(InputEvent e)
    {
        previous?.Invoke(e);
        // Input is applied just before the world steps, so the event belongs to the coming frame.
        Recording.Events.Add(new RecordedInput(world.Time.FrameCount + 1, e));
    }
}
