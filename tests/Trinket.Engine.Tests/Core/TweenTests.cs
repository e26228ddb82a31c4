/*
 * Drives tweens by stepping a World frame by frame and checks when they start, what they write,
 * when they complete and what stops them. Most cases go through Animate, which tweens the Value of
 * a Box and lets the Box record how often and by whom it was written. StepFrames uses 1/60 s per
 * frame by default, so the frame counts here are seconds times 60. Each test case gets its own
 * World, so a default ease or time scale set in one does not reach the next.
 */
using System.Numerics;
using Trinket.Engine.Scenes;
using Trinket.Engine.Tweens;

namespace Trinket.Engine.Tests.Core;

public sealed class TweenTests
{
    private readonly World world = new();

    [Fact]
    public void The_start_value_is_read_when_the_delay_is_over()
    {
        var box = new Box();
        var tween = Animate(box, 10, 1, Ease.Linear).SetDelay(0.5f);

        // 15 frames are 0.25 s, half the delay, so nothing may have been written yet.
        world.StepFrames(15);
        Assert.Equal(0, box.Writes);
        // Changes the value while the delay still runs. After 60 frames in all the tween is 0.5 s
        // into its 1 s, halfway from 4 to 10, which is 7; a start value read at creation would
        // give 5.
        box.Value = 4;
        world.StepFrames(45);
        Assert.Equal(7f, box.Value, 3);
        world.StepFrames(30);

        Assert.True(tween.IsComplete);
        Assert.Equal(10f, box.Value);
    }

    [Theory]
    [InlineData(0.5f, 30)]
    [InlineData(1f, 60)]
    [InlineData(3f, 180)]
    public void A_tween_ends_on_the_frame_its_time_is_up_exactly_on_target(float duration, int frames)
    {
        var box = new Box();
        var completed = 0;
        // InOutBack overshoots before it settles, so the exact comparison with 10 checks that the
        // final write lands on the target and not merely near it.
        Animate(box, 10, duration, Ease.InOutBack).OnComplete(() => completed++);

        // Adding 1/60 as a float 180 times need not give exactly 3, yet the completion must not
        // slip by a frame.
        Assert.Equal(frames, world.StepUntil(() => completed > 0));
        Assert.Equal(10f, box.Value);
        // Further frames show that the callback does not fire again and that the finished tween
        // has left the list.
        world.StepFrames(5);
        Assert.Equal(1, completed);
        Assert.Equal(0, world.Tweens.Count);
    }

    [Fact]
    public void A_zero_length_tween_lands_on_its_target_in_its_first_frame()
    {
        var box = new Box();
        var tween = Animate(box, 3, 0);
        world.StepFrames(1);

        Assert.True(tween.IsComplete);
        Assert.Equal(3f, box.Value);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void An_unset_ease_takes_the_default_of_when_the_tween_was_made(bool addedByHand)
    {
        var box = new Box();
        world.Tweens.DefaultEase = Ease.Linear;
        var tween = addedByHand
            ? world.Tweens.Add(new PropertyTween<float>(box, () => box.Value, v => box.Value = v, 10, 1, Ease.Unset, static (a, b, k) => a + (b - a) * k))
            : Animate(box, 10, 1);
        // Changed after the tween was made but before its first frame. Halfway, Linear gives 5
        // where InQuad would give 2.5, so a default looked up late would show in the value.
        world.Tweens.DefaultEase = Ease.InQuad;

        world.StepFrames(30);

        Assert.Equal(Ease.Linear, tween.Ease);
        Assert.Equal(5f, box.Value, 3);
    }

    /// <summary>
    /// The end value belongs to the tween that finishes last, not to the one that starts last. In
    /// the first row the second tween runs from 0.25 s to 0.75 s and wins while it lasts, then the
    /// first carries on alone to 1 s and ends on 10. In the last row both start together, and the
    /// one made second counts as the later.
    /// </summary>
    public static TheoryData<float, float, float, float, string, float> Overlaps => new()
    {
        // delay and duration of the first made, of the second made; which one starts later; end value
        { 0f, 1f, 0.25f, 0.5f, "second", 10f },
        { 0.25f, 0.5f, 0f, 1f, "first", -10f },
        { 0f, 1f, 0f, 0.8f, "second", 10f },
    };

    [Theory]
    [MemberData(nameof(Overlaps))]
    public void Of_two_tweens_on_one_property_the_later_started_decides_and_both_complete(
        float delay1, float duration1, float delay2, float duration2, string laterStarter, float endValue)
    {
        var box = new Box();
        var completions = new List<string>();
        world.Tweens.To(box, () => box.Value, v => box.Write(v, "first"), 10f, duration1, Ease.Linear)
            .SetDelay(delay1).OnComplete(() => completions.Add("first"));
        world.Tweens.To(box, () => box.Value, v => box.Write(v, "second"), -10f, duration2, Ease.Linear)
            .SetDelay(delay2).OnComplete(() => completions.Add("second"));

        // Frames 17 to 44 lie well inside the time both run, in every case.
        world.StepFrames(16);
        for (var frame = 17; frame <= 44; frame++)
        {
            world.StepFrames(1);
            Assert.Equal(laterStarter, box.LastWriter);
        }
        // Brings the total to 84 frames, or 1.4 s, past the 1 s at which the longer tween ends in
        // each row.
        world.StepFrames(40);

        // Sorted by name, so this checks that each completed exactly once and leaves their order
        // open.
        Assert.Equal(["first", "second"], completions.Order());
        Assert.Equal(endValue, box.Value);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Kill_stops_only_the_tweens_of_its_target(bool complete)
    {
        var a = new Box();
        var b = new Box();
        var aDone = 0;
        var bDone = 0;
        Animate(a, 10, 1, Ease.Linear).OnComplete(() => aDone++);
        // Still waiting out its delay when Kill is called at 0.5 s, yet it counts towards the 2.
        // When completing, it also has to land on its target, which is why a ends on 20 and not on
        // 10.
        Animate(a, 20, 1, Ease.Linear).SetDelay(2);
        Animate(b, 10, 1, Ease.Linear).OnComplete(() => bDone++);
        world.StepFrames(30);

        Assert.Equal(2, world.Tweens.Kill(a, complete));
        var aAtKill = a.Value;
        // 120 frames in all are 2 s: b has long finished, and a delayed tween that had survived
        // the kill would be at its start.
        world.StepFrames(90);

        Assert.Equal(complete ? 1 : 0, aDone);
        Assert.Equal(complete ? 20f : aAtKill, a.Value);
        Assert.Equal(1, bDone);
        Assert.Equal(10f, b.Value);
        Assert.False(world.Tweens.IsTweening(a));
    }

    public enum TargetKind
    {
        Transform,
        GameObject,
        Component,
    }

    [Theory]
    [InlineData(TargetKind.Transform)]
    [InlineData(TargetKind.GameObject)]
    [InlineData(TargetKind.Component)]
    public void A_tween_on_a_destroyed_target_stops_silently(TargetKind kind)
    {
        var obj = world.CreateObject("obj");
        var owner = obj.AddComponent<Owner>();
        object target = kind switch
        {
            TargetKind.Transform => obj.Transform,
            TargetKind.GameObject => obj,
            _ => owner,
        };
        var completed = false;
        world.Tweens.To(target, () => obj.Transform.LocalPosition, v => obj.Transform.LocalPosition = v, new Vector3(5, 0, 0), 1, Ease.Linear)
            .OnComplete(() => completed = true);
        world.StepFrames(20);

        // One of these two calls gets null in each case, so the test relies on Destroy accepting
        // null. For the Component case only the component goes and its object lives on; for the
        // other two the whole object is destroyed.
        World.Destroy(kind == TargetKind.Component ? owner : null);
        World.Destroy(kind == TargetKind.Component ? null : obj);
        // Read after the destruction, so that a later write by the tween would show as a
        // difference.
        var where = obj.Transform.LocalPosition;
        world.StepFrames(60);

        Assert.False(completed);
        Assert.Equal(where, obj.Transform.LocalPosition);
        Assert.Equal(0, world.Tweens.Count);
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(0.5f)]
    public void Time_scale_zero_freezes_game_time_tweens_and_not_real_time_ones(float delay)
    {
        var game = new Box();
        var real = new Box();
        var gameTween = Animate(game, 10, 1, Ease.Linear).SetDelay(delay);
        var realTween = Animate(real, 10, 1, Ease.Linear).SetDelay(delay).SetRealTime();
        // One frame at normal speed first: without a delay the game tween has already moved, with
        // one it is frozen while still waiting.
        world.StepFrames(1);
        world.Time.TimeScale = 0;
        var gameFrozenAt = game.Value;

        // 2 s of real time cover the longest case, 0.5 s of delay plus 1 s of tween. The same
        // count after the scale returns to 1 lets the game tween finish too.
        world.StepFrames(120);

        Assert.Equal(gameFrozenAt, game.Value);
        Assert.False(gameTween.IsComplete);
        Assert.True(realTween.IsComplete);
        Assert.Equal(10f, real.Value);

        world.Time.TimeScale = 1;
        world.StepFrames(120);
        Assert.True(gameTween.IsComplete);
    }

    [Fact]
    public void Rotations_turn_the_short_way_round()
    {
        var t = world.CreateObject("spinner").Transform;
        // 350° is the same turn as -10°, so halfway along the short way is -5°; the long way would
        // pass 175°. Turned vectors are compared because a quaternion and its negative mean the
        // same rotation.
        var target = Quaternion.CreateFromAxisAngle(Vector3.UnitY, 350f * MathF.PI / 180f);
        t.TweenLocalRotation(target, 1, Ease.Linear);

        world.StepFrames(30);
        var halfway = Vector3.Transform(Vector3.UnitX, t.LocalRotation);
        var expected = Vector3.Transform(Vector3.UnitX, Quaternion.CreateFromAxisAngle(Vector3.UnitY, -5f * MathF.PI / 180f));
        Assert.True(Vector3.Distance(expected, halfway) < 1e-3f, $"halfway {halfway}, expected {expected}");
    }

    [Fact]
    public void Completions_may_chain_new_tweens_or_clear_them_all()
    {
        var box = new Box();
        // Gives the variable a value before the callback captures it. This tween is itself among
        // those that KillAll removes.
        var chained = Animate(box, 0, 1);
        Animate(box, 5, 0.1f, Ease.Linear).OnComplete(() =>
        {
            // Runs from inside a completion, while the world is still stepping its tweens. The
            // tween to 100 would complete in this same frame and must not have the last word.
            world.Tweens.KillAll();
            chained = Animate(box, 8, 0.1f, Ease.Linear);
        });
        Animate(box, 100, 0.1f, Ease.Linear);

        world.StepFrames(6);
        Assert.True(chained.IsActive);
        // 0.1 s takes 6 frames; the seventh leaves room for the chained tween to begin only in the
        // frame after it was made.
        world.StepFrames(7);

        Assert.True(chained.IsComplete);
        Assert.Equal(8f, box.Value);
        Assert.Equal(0, world.Tweens.Count);
    }

    private Tween Animate(Box box, float to, float duration, Ease ease = Ease.Unset) =>
        world.Tweens.To(box, () => box.Value, v => box.Write(v, "tween"), to, duration, ease);

    /// <summary>
    /// A reference type, so that each instance can serve as the target by which Kill and IsTweening
    /// find tweens. Setting Value directly leaves Writes and LastWriter alone; only Write counts.
    /// </summary>
    private sealed class Box
    {
        public float Value { get; set; }
        public int Writes { get; private set; }
        public string? LastWriter { get; private set; }

        public void Write(float v, string who)
        {
            Value = v;
            Writes++;
            LastWriter = who;
        }
    }
}
