/*
 * Pins how World.Input turns queued input into per-frame state. Most tests queue events, call
 * StepFrames(1) and read the flags after each step, because a press, a release, a key or text
 * shows for one frame only. Steps that would hide each other are spread over successive frames in
 * queue order. One test calls BeginFrame, FeedPointer and ApplyInjected by hand to control what
 * the device reports within a frame.
 */
using System.Numerics;
using Trinket.Engine.Input;
using Trinket.Engine.Scenes;

namespace Trinket.Engine.Tests.Core;

public sealed class InputInjectionTests
{
    /// <summary>
    /// xUnit builds a new instance for each test, so no queued input or held button carries over.
    /// </summary>
    private readonly World world = new();

    [Fact]
    public void A_queued_tap_presses_in_one_frame_and_releases_in_the_next()
    {
        var at = new Vector2(120, 340);
        world.Input.InjectTap(at);
        world.Input.InjectTap(new Vector2(5, 6));

        // Two taps fill four frames: the second press waits until the first release has had its
        // own frame. The idle frames show that nothing repeats.
        string[] frames = ["press", "release", "press", "release", "idle", "idle"];
        foreach (var expected in frames)
        {
            world.StepFrames(1);
            var input = world.Input;
            var seen = input.PointerPressed ? "press" : input.PointerReleased ? "release" : "idle";
            Assert.Equal(expected, seen);
            Assert.Equal(expected == "press", input.PointerHeld);
            Assert.False(input.PointerPressed && input.PointerReleased);
        }
        Assert.Equal(new Vector2(5, 6), world.Input.PointerPosition);
        Assert.Equal(0, world.Input.PendingInjected);
    }

    [Fact]
    public void Injected_keys_and_text_last_one_frame()
    {
        world.Input.InjectKey(Key.Escape);
        world.Input.InjectText("ab");

        world.StepFrames(1);
        Assert.True(world.Input.KeyPressed(Key.Escape));
        Assert.False(world.Input.KeyPressed(Key.Enter));
        Assert.Equal(['a', 'b'], world.Input.TextEntered);

        world.StepFrames(1);
        Assert.False(world.Input.KeyPressed(Key.Escape));
        Assert.Empty(world.Input.TextEntered);
    }

    [Fact]
    public void Pad_buttons_land_one_a_frame_and_the_stick_holds_until_it_moves()
    {
        var input = world.Input;
        input.InjectPad(PadButton.Down);
        input.InjectPad(PadButton.Down);
        input.InjectStick(new Vector2(0.5f, -1));
        input.InjectPad(PadButton.A);

        // Two Downs must not merge into one, so each takes a frame. The stick costs no frame of
        // its own: three presses fill three frames and the fourth is empty.
        string[] frames = ["Down", "Down", "A", "-"];
        foreach (var expected in frames)
        {
            world.StepFrames(1);
            // SingleOrDefault throws if two buttons show in one frame, so this also checks that
            // presses are never combined.
            var seen = Enum.GetValues<PadButton>().Where(input.PadPressed).Select(b => b.ToString()).SingleOrDefault() ?? "-";
            Assert.Equal(expected, seen);
        }
        Assert.Equal(new Vector2(0.5f, -1), input.PadStick);
        Assert.True(input.PadInUse);
    }

    [Fact]
    public void The_pads_tap_comes_first_and_a_pointer_move_hands_control_back_to_the_mouse()
    {
        var input = world.Input;
        input.InjectPad(PadButton.A);
        world.StepFrames(1);
        Assert.True(input.PadInUse);
        input.PadTap(new Vector2(40, 60));
        input.InjectMove(new Vector2(40, 60));
        input.InjectMove(new Vector2(90, 10));

        world.StepFrames(1);
        Assert.True(input.PointerPressed);
        Assert.Equal(new Vector2(40, 60), input.PointerPosition);
        world.StepFrames(1);
        Assert.True(input.PointerReleased);
        Assert.False(input.PointerHeld);
        // The tap came from the pad, so its press and release leave PadInUse true; the later move
        // away from (40, 60) clears it.
        Assert.True(input.PadInUse);
        world.StepFrames(1);
        // The queued moves follow the tap: the first stays where the cursor was, the second is the mouse's.
        Assert.Equal(new Vector2(90, 10), input.PointerPosition);
        Assert.False(input.PadInUse);
    }

    [Fact]
    public void Injection_overrides_the_device_pointer()
    {
        var input = world.Input;
        input.BeginFrame();
        input.FeedPointer(new Vector2(1, 1), held: true);
        Assert.True(input.PointerPressed);

        input.InjectMove(new Vector2(50, 50));
        input.BeginFrame();
        // The device goes from held to up, which would otherwise read as a release; the pending
        // injected move must hide that and the position (2, 2).
        input.FeedPointer(new Vector2(2, 2), held: false);
        input.ApplyInjected();

        Assert.Equal(new Vector2(50, 50), input.PointerPosition);
        Assert.False(input.PointerReleased);
    }

    [Fact]
    public void A_device_press_and_release_arriving_in_one_frame_are_both_delivered()
    {
        var input = world.Input;
        var at = new Vector2(30, 40);
        // A fast tap inside one slow frame: move, press and release all queued before the frame.
        input.Enqueue(new InputEvent(InputEventKind.PointerMove, at));
        input.Enqueue(new InputEvent(InputEventKind.PointerPress, at));
        input.Enqueue(new InputEvent(InputEventKind.PointerRelease, at));
        input.Enqueue(new InputEvent(InputEventKind.PointerPress, at));
        input.Enqueue(new InputEvent(InputEventKind.PointerRelease, at));

        // Five events need four frames: the move shares the first with a press, then each release
        // or press takes its own. The fifth frame shows that the queue is spent.
        var seen = new List<string>();
        for (var i = 0; i < 5; i++)
        {
            world.StepFrames(1);
            seen.Add(input.PointerPressed ? "press" : input.PointerReleased ? "release" : "idle");
        }
        Assert.Equal(["press", "release", "press", "release", "idle"], seen);
        Assert.Equal(at, input.PointerPosition);
    }
}
