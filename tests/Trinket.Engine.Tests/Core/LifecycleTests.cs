/*
 * Checks which lifecycle hooks a component receives, and in what order, as objects are added,
 * toggled, stepped and destroyed. Probes write "tag.Hook" entries to one shared log, and the tests
 * compare it with the expected entries, either through Expect, which clears it first, or by
 * clearing and reading it themselves. The world and the log are instance fields, and xUnit builds
 * a new instance for each test case, so nothing carries over. The private components at the end
 * destroy, spawn or enable things from inside a hook, so that the scene changes while the engine
 * is still walking it.
 */
using Trinket.Engine.Scenes;

namespace Trinket.Engine.Tests.Core;

public sealed class LifecycleTests
{
    /// <summary>
    /// A frame of this length produces exactly one FixedUpdate, which the exact hook lists below
    /// rely on.
    /// </summary>
    private const float Fixed = WorldFrames.FixedFrame;

    private readonly List<string> log = [];
    private readonly World world = new();

    [Fact]
    public void A_component_sees_its_hooks_in_order_through_its_whole_life()
    {
        var parent = world.CreateObject("parent");
        var obj = world.CreateObject("obj", parent.Transform);
        // Assigned inside the first Expect lambda, which the compiler's assignment check does not
        // follow, so it needs a starting value here.
        Probe probe = null!;

        Expect(() => probe = obj.AddComponent(new Probe(log, "p")), "p.Awake", "p.OnEnable");
        // Start is held back from AddComponent to the first frame, where it comes ahead of
        // FixedUpdate. The next frame shows that it does not repeat.
        Expect(() => world.StepFrames(1, Fixed), "p.Start", "p.FixedUpdate", "p.Update", "p.LateUpdate");
        Expect(() => world.StepFrames(1, Fixed), "p.FixedUpdate", "p.Update", "p.LateUpdate");
        Expect(() => parent.SetActive(false), "p.OnDisable");
        Expect(() => world.StepFrames(2, Fixed));
        // The object is already inactive through its parent, so clearing its own flag logs
        // nothing. That flag then keeps it off when the parent returns on the next line: hooks
        // follow the combined state, not the single calls.
        Expect(() => obj.SetActive(false));
        Expect(() => parent.SetActive(true));
        Expect(() => world.StepFrames(1, Fixed));
        // Only now are both flags on again. Awake and Start have already run, so just OnEnable is
        // logged here and the next frame has no Start.
        Expect(() => obj.SetActive(true), "p.OnEnable");
        Expect(() => world.StepFrames(1, Fixed), "p.FixedUpdate", "p.Update", "p.LateUpdate");
        Expect(() => probe.Enabled = false, "p.OnDisable");
        Expect(() => world.StepFrames(1, Fixed));
        Expect(() => probe.Enabled = true, "p.OnEnable");
        // Destroying the parent reaches the probe on the child. It is still enabled, so OnDisable
        // comes before OnDestroy.
        Expect(() => World.Destroy(parent), "p.OnDisable", "p.OnDestroy");
        Expect(() => world.StepFrames(1, Fixed));
        // Destroying an object twice must stay silent, with no second round of hooks.
        Expect(() => World.Destroy(parent));
        Assert.True(probe.IsDestroyed);
        Assert.True(obj.IsDestroyed);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_component_added_to_an_inactive_object_wakes_on_first_activation(bool inactiveThroughParent)
    {
        var parent = world.CreateObject("parent");
        var obj = world.CreateObject("obj", parent.Transform);
        // With true the parent is switched off and obj keeps its own flag on; with false obj
        // itself is switched off. Both must delay waking in the same way.
        var switchOff = inactiveThroughParent ? parent : obj;
        switchOff.SetActive(false);

        // No Awake yet: it waits for the first activation, however many frames pass before that.
        Expect(() => obj.AddComponent(new Probe(log, "p")));
        Expect(() => world.StepFrames(2, Fixed));
        Expect(() => switchOff.SetActive(true), "p.Awake", "p.OnEnable");
        Expect(() => world.StepFrames(1, Fixed), "p.Start", "p.FixedUpdate", "p.Update", "p.LateUpdate");
        Expect(() => switchOff.SetActive(false), "p.OnDisable");
        // A second activation brings only OnEnable, since Awake runs once in a lifetime.
        Expect(() => switchOff.SetActive(true), "p.OnEnable");
    }

    [Fact]
    public void A_component_that_never_woke_is_destroyed_without_callbacks()
    {
        var obj = world.CreateObject("obj");
        obj.SetActive(false);
        var probe = obj.AddComponent(new Probe(log, "p"));

        // Awake never ran, so there is nothing to pair with OnDisable or OnDestroy, and both are
        // left out.
        Expect(() => World.Destroy(obj));
        Expect(() => world.StepFrames(1, Fixed));
        Assert.True(probe.IsDestroyed);
    }

    [Fact]
    public void Destroy_is_immediate_and_takes_children_first()
    {
        var root = world.CreateObject("root");
        var a = world.CreateObject("a", root.Transform);
        var a1 = world.CreateObject("a1", a.Transform);
        var b = world.CreateObject("b", root.Transform);
        var sleeping = world.CreateObject("sleeping", b.Transform);
        // Switched off before its probe is added, so that probe never wakes. It is therefore
        // missing from the expected entries, although the object itself must still be destroyed.
        sleeping.SetActive(false);
        foreach (var o in new[] { root, a, a1, b, sleeping })
        {
            o.AddComponent(new Probe(log, o.Name));
        }
        // Drops the Awake and OnEnable entries, leaving only what the destroy writes.
        log.Clear();

        World.Destroy(root);

        string[] expectedOnce = ["root.OnDisable", "root.OnDestroy", "a.OnDisable", "a.OnDestroy", "a1.OnDisable", "a1.OnDestroy", "b.OnDisable", "b.OnDestroy"];
        // Sorting both sides proves that each hook ran exactly once without fixing the order of
        // siblings. The order that matters is checked separately below.
        Assert.Equal(expectedOnce.Order(), log.Order());
        foreach (var (child, parent) in new[] { ("a1", "a"), ("a", "root"), ("b", "root") })
        {
            // Compares the child's last hook with the parent's first one, so the whole teardown of
            // a child must be over before its parent's begins.
            Assert.True(log.IndexOf($"{child}.OnDestroy") < log.IndexOf($"{parent}.OnDisable"), $"{child} must go before {parent}");
        }
        foreach (var name in new[] { "root", "a", "a1", "b" })
        {
            Assert.True(log.IndexOf($"{name}.OnDisable") < log.IndexOf($"{name}.OnDestroy"));
        }
        Assert.All(new[] { root, a, a1, b, sleeping }, o => Assert.True(o.IsDestroyed));
        Assert.DoesNotContain(root, world.Roots);
        Assert.Null(world.Find("a1"));
    }

    [Fact]
    public void Deactivating_a_parent_disables_every_active_descendant_once()
    {
        var root = world.CreateObject("root");
        var mid = world.CreateObject("mid", root.Transform);
        var leaf = world.CreateObject("leaf", mid.Transform);
        var off = world.CreateObject("off", mid.Transform);
        // Its own flag is off before the probe is added, so neither toggling of root may log
        // anything for it.
        off.SetActive(false);
        foreach (var o in new[] { mid, leaf, off })
        {
            o.AddComponent(new Probe(log, o.Name));
        }
        log.Clear();

        root.SetActive(false);
        // The expected entries are already in sorted order, so only the log is sorted; whether
        // leaf or mid goes first is left open.
        Assert.Equal(["leaf.OnDisable", "mid.OnDisable"], log.Order());
        Assert.False(leaf.ActiveInHierarchy);
        // Switching an ancestor off changes the combined state but leaves the object's own flag
        // alone, which is how leaf comes back with root.
        Assert.True(leaf.ActiveSelf);

        log.Clear();
        root.SetActive(true);
        Assert.Equal(["leaf.OnEnable", "mid.OnEnable"], log.Order());
        Assert.False(off.ActiveInHierarchy);
    }

    [Fact]
    public void Start_runs_once_before_the_first_update_even_across_toggles()
    {
        var obj = world.CreateObject("obj");
        var probe = obj.AddComponent(new Probe(log, "p"));
        world.StepFrames(3);
        // Both kinds of toggle are tried, the component's own flag and the object's, since either
        // one brings a new OnEnable and neither may bring a new Start.
        probe.Enabled = false;
        probe.Enabled = true;
        obj.SetActive(false);
        obj.SetActive(true);
        world.StepFrames(3);

        Assert.Single(log, e => e == "p.Start");
        Assert.True(log.IndexOf("p.Start") < log.IndexOf("p.Update"));
        // Three frames before the toggles and three after make six updates, so no frame is lost or
        // doubled by toggling.
        Assert.Equal(6, log.Count(e => e == "p.Update"));
    }

    [Fact]
    public void A_component_added_during_an_update_starts_at_the_next_frame()
    {
        var target = world.CreateObject("target");
        world.CreateObject("spawner").AddComponent(new Spawner(() => target.AddComponent(new Probe(log, "late"))));

        // Awake and OnEnable run inside AddComponent itself, but the newcomer gets no Start and
        // not even the LateUpdate of the frame that is under way.
        Expect(() => world.StepFrames(1, Fixed), "late.Awake", "late.OnEnable");
        Expect(() => world.StepFrames(1, Fixed), "late.Start", "late.FixedUpdate", "late.Update", "late.LateUpdate");
    }

    [Fact]
    public void A_component_disabled_before_its_first_frame_starts_when_enabled()
    {
        // Disabled before it is attached. Awake depends only on the object being active, so it
        // still runs, while OnEnable and Start wait for the flag.
        var probe = new Probe(log, "p") { Enabled = false };
        Expect(() => world.CreateObject("obj").AddComponent(probe), "p.Awake");
        Expect(() => world.StepFrames(2, Fixed));
        Expect(() => probe.Enabled = true, "p.OnEnable");
        Expect(() => world.StepFrames(1, Fixed), "p.Start", "p.FixedUpdate", "p.Update", "p.LateUpdate");
    }

    [Fact]
    public void A_component_enabled_from_another_start_starts_before_the_first_update()
    {
        var later = new Probe(log, "later") { Enabled = false };
        var obj = world.CreateObject("obj");
        // Added first and enabled, so its Start switches the other component on while the frame's
        // starts are being handled.
        obj.AddComponent(new Starter(() => later.Enabled = true));
        obj.AddComponent(later);
        log.Clear();

        world.StepFrames(1, Fixed);

        // The component was disabled when the frame began, yet it must get its Start in this same
        // frame, before any of its updates.
        Assert.Equal(["later.OnEnable", "later.Start", "later.FixedUpdate", "later.Update", "later.LateUpdate"], log);
    }

    /// <summary>
    /// Names the hook in which a SelfDestroyer acts. It is public because a public test method
    /// takes it as a parameter.
    /// </summary>
    public enum SelfDestructPoint
    {
        Awake,
        OnEnable,
        OnDisable,
    }

    [Theory]
    [InlineData(SelfDestructPoint.Awake)]
    [InlineData(SelfDestructPoint.OnEnable)]
    [InlineData(SelfDestructPoint.OnDisable)]
    public void A_component_that_destroys_itself_mid_walk_does_not_make_its_sibling_miss_a_call(SelfDestructPoint when)
    {
        // Waking and enabling happen on activation, disabling on deactivation.
        var startsActive = when == SelfDestructPoint.OnDisable;
        var obj = world.CreateObject("obj");
        // An inactive object delays Awake and OnEnable until the switch below, so that one
        // activation walks both components. For OnDisable the object must start active instead.
        obj.SetActive(startsActive);
        obj.AddComponent(new SelfDestroyer(when));
        obj.AddComponent(new Probe(log, "sibling"));
        log.Clear();

        // This is the walk under test: the first component removes itself during it, and the
        // sibling behind it must not be skipped.
        obj.SetActive(!startsActive);

        string[] expected = startsActive ? ["sibling.OnDisable"] : ["sibling.Awake", "sibling.OnEnable"];
        Assert.Equal(expected, log);
        // Counts only components that are still alive: the sibling stays and the self-destroyer is
        // gone.
        Assert.Single(obj.Components, Component.IsAlive);
    }

    [Fact]
    public void A_child_that_destroys_itself_mid_walk_does_not_make_its_siblings_miss_the_change()
    {
        var parent = world.CreateObject("parent");
        parent.SetActive(false);
        var first = world.CreateObject("first", parent.Transform);
        // Disappears during the activation walk, with three siblings still to be told. The third
        // child does the same later, during the deactivation walk.
        first.AddComponent(new SelfDestroyer(SelfDestructPoint.Awake, wholeObject: true));
        var second = world.CreateObject("second", parent.Transform);
        second.AddComponent(new Probe(log, "second"));
        var third = world.CreateObject("third", parent.Transform);
        third.AddComponent(new SelfDestroyer(SelfDestructPoint.OnDisable, wholeObject: true));
        var fourth = world.CreateObject("fourth", parent.Transform);
        fourth.AddComponent(new Probe(log, "fourth"));

        parent.SetActive(true);
        Assert.Equal(["fourth.Awake", "fourth.OnEnable", "second.Awake", "second.OnEnable"], log.Order());
        Assert.True(second.ActiveInHierarchy);

        log.Clear();
        parent.SetActive(false);
        Assert.Equal(["fourth.OnDisable", "second.OnDisable"], log.Order());
        Assert.False(fourth.ActiveInHierarchy);
        world.StepFrames(1);
        // Being told of the change is not enough; the last child must also be out of the update
        // loop.
        Assert.DoesNotContain("fourth.Update", log);
        // Four children were created, and the first and third destroyed themselves, which leaves
        // two.
        Assert.Equal(2, parent.Transform.ChildCount);
    }

    [Fact]
    public void Children_that_take_siblings_down_with_them_do_not_break_a_destroy()
    {
        var parent = world.CreateObject("parent");
        var children = Enumerable.Range(0, 4).Select(i => world.CreateObject($"c{i}", parent.Transform)).ToArray();
        foreach (var c in children)
        {
            c.AddComponent(new Probe(log, c.Name));
        }
        // When this child is destroyed it destroys c0 and c1 too, whether or not the parent's own
        // teardown has reached them already.
        children[3].AddComponent(new ObjectKiller(children[0], children[1]));
        log.Clear();

        World.Destroy(parent);

        Assert.All(children, c => Assert.True(c.IsDestroyed));
        // One OnDestroy for each of the four probes: a child reached by two routes must not be
        // torn down twice. The killer itself logs nothing.
        Assert.Equal(4, log.Count(e => e.EndsWith(".OnDestroy", StringComparison.Ordinal)));
    }

    [Fact]
    public void Disabled_and_inactive_components_get_no_updates()
    {
        var on = world.CreateObject("on").AddComponent(new Probe(log, "on"));
        // Disabled only after it was added, so it has already woken. The entries from that are
        // cleared below, before the frames that count.
        world.CreateObject("disabled").AddComponent(new Probe(log, "disabled")).Enabled = false;
        var inactive = world.CreateObject("inactive");
        inactive.AddComponent(new Probe(log, "inactive"));
        inactive.SetActive(false);
        log.Clear();

        world.StepFrames(2, Fixed);

        Assert.All(log, e => Assert.StartsWith("on.", e));
        // The check above would also pass on an empty log, so this one proves that the enabled
        // probe really ran in both frames.
        Assert.Equal(2, log.Count(e => e == "on.Update"));
        Assert.True(on.IsActiveAndEnabled);
    }

    /// <summary>
    /// Runs one action and compares everything it logged, in exact order. With no expected entries
    /// it asserts that the action triggered no hook at all.
    /// </summary>
    private void Expect(Action act, params string[] expected)
    {
        log.Clear();
        act();
        Assert.Equal(expected, log);
    }

    private sealed class Spawner(Action spawn) : Component
    {
        private bool done;

        protected internal override void Update()
        {
            if (!done)
            {
                // Set before the callback, so later frames do not spawn again.
                done = true;
                spawn();
            }
        }
    }

    private sealed class Starter(Action onStart) : Component
    {
        protected internal override void Start() => onStart();
    }

    private sealed class SelfDestroyer(SelfDestructPoint when, bool wholeObject = false) : Component
    {
        protected internal override void Awake() => Act(SelfDestructPoint.Awake);

        protected internal override void OnEnable() => Act(SelfDestructPoint.OnEnable);

        protected internal override void OnDisable() => Act(SelfDestructPoint.OnDisable);

        /// <summary>
        /// Every hook reports here and only the chosen one acts, so one component covers all three
        /// cases. It then destroys either itself or, with wholeObject, the object that carries it.
        /// </summary>
        private void Act(SelfDestructPoint point)
        {
            if (point != when)
            {
                return;
            }
            if (wholeObject)
            {
                World.Destroy(GameObject);
            }
            else
            {
                World.Destroy(this);
            }
        }
    }

    /// <summary>
    /// Its victims may already be destroyed when this runs, so it depends on a repeated Destroy
    /// being harmless.
    /// </summary>
    private sealed class ObjectKiller(params GameObject[] victims) : Component
    {
        protected internal override void OnDestroy()
        {
            foreach (var v in victims)
            {
                World.Destroy(v);
            }
        }
    }
}
