/*
 * Checks which pointer callbacks reach which objects as the pointer moves, presses and releases.
 * The constructor builds a parent with a child, a separate third object, a logging handler on
 * each, and a PointerSystem whose picker maps fixed points to objects, so no real colliders are
 * needed. Tests inject input first and then call Frame, which steps the world once and compares
 * the exact callback order.
 */
using System.Numerics;
using Trinket.Engine.Input;
using Trinket.Engine.Scenes;

namespace Trinket.Engine.Tests.Core;

public sealed class PointerSystemTests
{
    /// <summary>
    /// The picker compares positions for exact equality, so tests must inject these very values;
    /// any other point picks nothing.
    /// </summary>
    private static readonly Vector2 OverA = new(100, 100);
    private static readonly Vector2 OverB = new(500, 100);
    private static readonly Vector2 OverNothing = new(300, 900);

    private readonly World world = new();
    private readonly List<string> log = [];
    private readonly GameObject a;
    private readonly GameObject aChild;
    private readonly GameObject b;

    public PointerSystemTests()
    {
        // A picked collider often sits on a child; its handler may live on the parent.
        a = world.CreateObject("a");
        aChild = world.CreateObject("aChild", a.Transform);
        b = world.CreateObject("b");
        a.AddComponent(new PointerLog(log, "a"));
        aChild.AddComponent(new PointerLog(log, "aChild"));
        b.AddComponent(new PointerLog(log, "b"));
        world.AddSystem(new PointerSystem
        {
            Picker = p => p == OverA ? aChild : p == OverB ? b : null,
        });
    }

    [Fact]
    public void A_tap_reaches_the_picked_object_and_its_parents()
    {
        world.Input.InjectTap(OverA);

        // A tap is spread over two frames, the press in this one and the release in the next.
        // Within a frame each callback goes to the child before its parent.
        Frame(["aChild.Enter", "a.Enter", "aChild.Down", "a.Down", "aChild.Over", "a.Over"]);
        Frame(["aChild.Over", "a.Over", "aChild.Up", "a.Up"]);
        Frame(["aChild.Over", "a.Over"]);

        world.Input.InjectMove(OverNothing);
        Frame(["aChild.Exit", "a.Exit"]);
        Frame([]);
    }

    [Fact]
    public void Moving_between_objects_exits_one_and_enters_the_other()
    {
        world.Input.InjectMove(OverA);
        Frame(["aChild.Enter", "a.Enter", "aChild.Over", "a.Over"]);
        world.Input.InjectMove(OverB);
        // The old object and its parent hear Exit before the new one hears Enter.
        Frame(["aChild.Exit", "a.Exit", "b.Enter", "b.Over"]);
    }

    [Fact]
    public void The_release_goes_to_where_the_press_began()
    {
        world.Input.InjectPress(OverA);
        Frame(["aChild.Enter", "a.Enter", "aChild.Down", "a.Down", "aChild.Over", "a.Over"]);
        world.Input.InjectRelease(OverB);
        // Hovering follows the pointer to b, but Up goes to aChild and a, where the press began,
        // and b hears none.
        Frame(["aChild.Exit", "a.Exit", "b.Enter", "b.Over", "aChild.Up", "a.Up"]);

        // A press that began on nothing releases on nothing.
        world.Input.InjectPress(OverNothing);
        world.Input.InjectRelease(OverB);
        // Press and release were injected together but take one frame each: first the pointer
        // leaves b, then it returns there without an Up.
        Frame(["b.Exit"]);
        Frame(["b.Enter", "b.Over"]);
    }

    [Fact]
    public void The_interface_blocks_picking_beneath_it()
    {
        world.Input.InjectMove(OverA);
        Frame(["aChild.Enter", "a.Enter", "aChild.Over", "a.Over"]);

        world.Input.PointerOverUi = true;
        world.Input.InjectTap(OverA);
        Frame(["aChild.Exit", "a.Exit"]);
        // The tap's second frame is silent too, so a blocked press leaves no release behind.
        Frame([]);

        world.Input.PointerOverUi = false;
        // The pointer still rests on the same point, so lifting the block alone brings the enter
        // back without new input.
        Frame(["aChild.Enter", "a.Enter", "aChild.Over", "a.Over"]);
    }

    [Fact]
    public void Disabled_handlers_and_inactive_objects_hear_nothing()
    {
        // The child is still what gets picked; disabling its handler silences only that handler,
        // and the parent hears the tap as before.
        aChild.GetComponent<PointerLog>()!.Enabled = false;
        world.Input.InjectTap(OverA);
        Frame(["a.Enter", "a.Down", "a.Over"]);

        a.SetActive(false);
        // This is the frame of the tap's release, yet a gets neither Up nor Exit, since it is
        // inactive by now.
        Frame([]);
    }

    [Fact]
    public void A_destroyed_press_target_gets_no_release_and_nothing_breaks()
    {
        world.Input.InjectPress(OverB);
        Frame(["b.Enter", "b.Down", "b.Over"]);
        World.Destroy(b);
        world.Input.InjectRelease(OverA);
        // The press belonged to b, which is gone, so the release reaches nobody and only hovering
        // is reported.
        Frame(["aChild.Enter", "a.Enter", "aChild.Over", "a.Over"]);
    }

    private void Frame(string[] expected)
    {
        log.Clear();
        world.StepFrames(1);
        Assert.Equal(expected, log);
    }

    private sealed class PointerLog(List<string> log, string tag) : Component, IPointerHandler
    {
        public void OnPointerEnter() => log.Add($"{tag}.Enter");
        public void OnPointerOver() => log.Add($"{tag}.Over");
        public void OnPointerExit() => log.Add($"{tag}.Exit");
        public void OnPointerDown() => log.Add($"{tag}.Down");
        public void OnPointerUp() => log.Add($"{tag}.Up");
    }
}
