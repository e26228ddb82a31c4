using System.Collections;
using Trinket.Engine.Scenes;

namespace Trinket.Engine.Tests.Core;

public sealed class SequenceTests
{
    private readonly World world = new();
    private readonly List<string> log = [];

    [Fact]
    public void A_sequence_runs_to_its_first_wait_at_once_and_null_waits_one_frame()
    {
        var owner = world.CreateObject("o").AddComponent<Owner>();
        var seq = owner.StartSequence(Steps());
        // Logged before any frame is stepped: StartSequence itself runs the routine up to its
        // first yield.
        Assert.Equal(["a@0"], log.Drain());

        world.StepFrames(1);
        Assert.Equal(["b@1"], log.Drain());
        world.StepFrames(1);
        Assert.Equal(["c@2"], log.Drain());
        Assert.True(seq.IsDone);

        IEnumerator Steps()
        {
            Mark("a");
            yield return null;
            Mark("b");
            yield return null;
            Mark("c");
        }
    }

    public enum StartPoint
    {
        BetweenFrames,
        Start,
        Update,
        QueuedSceneBuilder,
    }

    /// <summary>A load queued during frame 1 is built at the top of frame 2 and belongs to it.</summary>
    [Theory]
    [InlineData(StartPoint.BetweenFrames, 1)]
    [InlineData(StartPoint.Start, 2)]
    [InlineData(StartPoint.Update, 2)]
    [InlineData(StartPoint.QueuedSceneBuilder, 2)]
    public void Null_waits_for_exactly_one_more_frame_wherever_the_sequence_starts(StartPoint where, long expectedStart)
    {
        // No frame has this number, so a routine that never starts or never resumes fails the
        // comparison.
        long startedIn = -1;
        long resumedIn = -1;
        IEnumerator Routine()
        {
            startedIn = world.Time.FrameCount;
            yield return null;
            resumedIn = world.Time.FrameCount;
        }

        // Moves the count to 1, so a start between frames is recorded as 1, while starts made
        // inside the following frame are recorded as 2.
        world.StepFrames(1);
        switch (where)
        {
            case StartPoint.BetweenFrames:
                world.CreateObject("o").AddComponent<Owner>().StartSequence(Routine());
                break;
            case StartPoint.Start:
                world.CreateObject("o").AddComponent(new Hooked { OnStart = c => c.StartSequence(Routine()) });
                break;
            case StartPoint.Update:
                var once = false;
                // Update runs in frames 2, 3 and 4. Without the flag each would start a new
                // routine, and startedIn would end at 4 instead of 2.
                world.CreateObject("o").AddComponent(new Hooked { OnUpdate = c => { if (!once) { once = true; c.StartSequence(Routine()); } } });
                break;
            default:
                world.Scenes.Register("s", w => w.CreateObject("o").AddComponent<Owner>().StartSequence(Routine()));
                world.Scenes.Load("s");
                break;
        }
        world.StepFrames(3);

        Assert.Equal(expectedStart, startedIn);
        // Whatever the starting point, the null wait lasts one frame, for example from 2 to 3, and
        // never ends within the frame it began in.
        Assert.Equal(startedIn + 1, resumedIn);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Game_time_waits_hold_at_time_scale_zero_and_real_time_waits_do_not(bool realTime)
    {
        var owner = world.CreateObject("o").AddComponent<Owner>();
        var done = false;
        owner.StartSequence(Wait());
        // Set after the wait has begun, so the scale must be applied while waiting and not only at
        // the start.
        world.Time.TimeScale = 0;

        // Two seconds at 60 frames a second, twice the wait: ample for the real-time case, while
        // the game-time case must not have moved.
        world.StepFrames(120);
        Assert.Equal(realTime, done);

        world.Time.TimeScale = 1;
        // Sixty frames make up the one second; the extra one is a margin, as the exact frame is
        // the subject of the next test.
        world.StepFrames(61);
        Assert.True(done);

        IEnumerator Wait()
        {
            yield return realTime ? new WaitRealSeconds(1) : new WaitSeconds(1);
            done = true;
        }
    }

    [Theory]
    [InlineData(0.5f, 30)]
    [InlineData(2f, 120)]
    [InlineData(10f, 600)]
    public void Waits_end_on_the_frame_their_time_is_up(float seconds, int frames)
    {
        var owner = world.CreateObject("o").AddComponent<Owner>();
        var gameDone = false;
        var realDone = false;
        owner.StartSequence(Wait(new WaitSeconds(seconds), () => gameDone = true));
        owner.StartSequence(Wait(new WaitRealSeconds(seconds), () => realDone = true));

        // The later of the two waits decides the count, so neither may run over. At 60 frames a
        // second, 0.5 seconds gives 30 and 10 seconds gives 600; rounding errors that delayed the
        // end by a frame would show as 601.
        Assert.Equal(frames, world.StepUntil(() => gameDone && realDone));
        Assert.True(gameDone && realDone);

        static IEnumerator Wait(object wait, Action then)
        {
            yield return wait;
            then();
        }
    }

    [Fact]
    public void Game_time_waits_follow_the_time_scale()
    {
        var owner = world.CreateObject("o").AddComponent<Owner>();
        var done = false;
        world.Time.TimeScale = 2;
        owner.StartSequence(Routine());

        // At double scale each frame counts for two, so one second of game time passes in 30
        // frames instead of 60.
        Assert.Equal(30, world.StepUntil(() => done));

        IEnumerator Routine()
        {
            yield return new WaitSeconds(1);
            done = true;
        }
    }

    [Fact]
    public void End_of_frame_waits_resume_after_every_late_update_of_the_same_frame()
    {
        var obj = world.CreateObject("o");
        // The routine is started in frame 1 only; another one started in frame 2 would add a
        // second "end@2".
        obj.AddComponent(new Hooked
        {
            OnUpdate = c => { Mark("update"); if (world.Time.FrameCount == 1) { c.StartSequence(Routine()); } },
            OnLateUpdate = _ => Mark("late"),
        });

        world.StepFrames(2);
        // The second wait begins at the end of frame 1 and must last until the end of frame 2, not
        // finish at once in the same frame.
        Assert.Equal(["update@1", "late@1", "end@1", "update@2", "late@2", "end@2"], log);

        IEnumerator Routine()
        {
            yield return WaitEndOfFrame.Instance;
            Mark("end");
            yield return WaitEndOfFrame.Instance;
            Mark("end");
        }
    }

    [Fact]
    public void Wait_until_resumes_on_the_frame_its_condition_holds()
    {
        var owner = world.CreateObject("o").AddComponent<Owner>();
        var open = false;
        owner.StartSequence(Routine());

        world.StepFrames(5);
        Assert.Empty(log);
        // Changed between frames 5 and 6, so the condition is first seen to hold in frame 6.
        open = true;
        world.StepFrames(1);
        Assert.Equal(["open@6"], log);

        IEnumerator Routine()
        {
            yield return new WaitUntil(() => open);
            Mark("open");
        }
    }

    [Fact]
    public void A_nested_routine_runs_inline_and_the_outer_one_continues_when_it_ends()
    {
        var owner = world.CreateObject("o").AddComponent<Owner>();
        owner.StartSequence(Outer());
        world.StepFrames(3);

        // Nesting costs no frame of its own: the inner routine begins in frame 0 with the outer
        // one, and "after" follows in frame 1, the same frame in which the inner one ends. Only
        // the two null waits move the count, to 1 and then 2.
        Assert.Equal(["outer@0", "inner@0", "inner@1", "after@1", "end@2"], log);

        IEnumerator Outer()
        {
            Mark("outer");
            yield return Inner();
            Mark("after");
            yield return null;
            Mark("end");
        }

        IEnumerator Inner()
        {
            Mark("inner");
            yield return null;
            Mark("inner");
        }
    }

    public enum Ending
    {
        DestroyOwner,
        DestroyObject,
        DestroyParent,
        DeactivateObject,
        DeactivateParent,
    }

    [Theory]
    [InlineData(Ending.DestroyOwner)]
    [InlineData(Ending.DestroyObject)]
    [InlineData(Ending.DestroyParent)]
    [InlineData(Ending.DeactivateObject)]
    [InlineData(Ending.DeactivateParent)]
    public void A_sequence_stops_for_good_when_its_owner_goes(Ending how)
    {
        var parent = world.CreateObject("parent");
        var obj = world.CreateObject("obj", parent.Transform);
        var owner = obj.AddComponent<Owner>();
        var ticks = 0;
        var seq = owner.StartSequence(Forever());
        world.StepFrames(2);
        // One tick ran inside StartSequence and one in each of the two frames.
        Assert.Equal(3, ticks);

        switch (how)
        {
            case Ending.DestroyOwner: World.Destroy(owner); break;
            case Ending.DestroyObject: World.Destroy(obj); break;
            case Ending.DestroyParent: World.Destroy(parent); break;
            case Ending.DeactivateObject: obj.SetActive(false); break;
            default: parent.SetActive(false); break;
        }
        world.StepFrames(2);
        // Switching everything back on must not revive the sequence. In the destroy cases some of
        // these calls reach destroyed objects and must not throw.
        parent.SetActive(true);
        obj.SetActive(true);
        world.StepFrames(2);

        Assert.Equal(3, ticks);
        Assert.True(seq.IsDone);
        // The world must also let go of the stopped sequence, not just skip it.
        Assert.Equal(0, world.Sequences.Count);

        IEnumerator Forever()
        {
            while (true)
            {
                ticks++;
                yield return null;
            }
        }
    }

    [Fact]
    public void Stopping_by_name_stops_only_that_owners_sequence_of_that_name()
    {
        var a = world.CreateObject("a").AddComponent<Owner>();
        var b = world.CreateObject("b").AddComponent<Owner>();
        // The same name is used on both owners, and the first owner also has a second name, so a
        // stop that ignored either the owner or the name would be noticed.
        var blink = a.StartSequence(Forever(), "blink");
        var other = a.StartSequence(Forever(), "spin");
        var elsewhere = b.StartSequence(Forever(), "blink");

        a.StopSequence("blink");
        world.StepFrames(1);

        Assert.True(blink.IsDone);
        Assert.False(other.IsDone);
        Assert.False(elsewhere.IsDone);

        static IEnumerator Forever()
        {
            while (true)
            {
                yield return null;
            }
        }
    }

    [Fact]
    public void A_sequence_started_on_an_inactive_object_never_runs()
    {
        var obj = world.CreateObject("o");
        var owner = obj.AddComponent<Owner>();
        obj.SetActive(false);
        var ran = false;

        // The object is inactive, so not even the part before the first yield runs. Activating it
        // afterwards does not make up for that, and the returned sequence counts as done.
        var seq = owner.StartSequence(Routine());
        obj.SetActive(true);
        world.StepFrames(2);

        Assert.False(ran);
        Assert.True(seq.IsDone);

        IEnumerator Routine()
        {
            ran = true;
            yield break;
        }
    }

    /// <summary>
    /// Adds the current frame number to the entry, so one comparison covers both order and timing.
    /// </summary>
    private void Mark(string what) => log.Add($"{what}@{world.Time.FrameCount}");

    /// <summary>
    /// Lets a test supply hooks as delegates; a hook left null does nothing. The component passes
    /// itself in, because an initializer cannot refer to the object it is still creating.
    /// </summary>
    private sealed class Hooked : Component
    {
        public Action<Component>? OnStart { get; init; }
        public Action<Component>? OnUpdate { get; init; }
        public Action<Component>? OnLateUpdate { get; init; }

        protected internal override void Start() => OnStart?.Invoke(this);
        protected internal override void Update() => OnUpdate?.Invoke(this);
        protected internal override void LateUpdate() => OnLateUpdate?.Invoke(this);
    }
}
