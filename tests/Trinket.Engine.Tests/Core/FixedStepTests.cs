/*
 * Checks how World turns frames of varying length into fixed steps of 0.02 seconds, fifty per game
 * second. A Counter component counts both kinds of update, and the tests compare its counts and
 * the world's clocks after a known number of frames. They cover frame rates above and below the
 * step rate, a capped long frame, and a changed time scale.
 */
using Trinket.Engine.Scenes;

namespace Trinket.Engine.Tests.Core;

public sealed class FixedStepTests
{
    private readonly World world = new();
    private readonly Counter counter;

    public FixedStepTests()
    {
        counter = world.CreateObject("counter").AddComponent<Counter>();
    }

    [Theory]
    [InlineData(60)]
    [InlineData(30)]
    [InlineData(50)]
    [InlineData(144)]
    [InlineData(240)]
    public void One_second_of_frames_runs_fifty_fixed_steps(int fps)
    {
        // At 240 frames a second a step is due about every fifth frame, at 30 some frames need
        // two, so leftover time must carry over between frames.
        world.StepFrames(fps, 1f / fps);

        Assert.Equal(50, counter.FixedSteps);
        Assert.Equal(fps, counter.Updates);
    }

    [Fact]
    public void Many_seconds_at_sixty_frames_keep_exactly_fifty_steps_a_second()
    {
        for (var second = 1; second <= 20; second++)
        {
            world.StepFrames(60);
            // Checked each second, because a small rounding drift could stay hidden in a single
            // one.
            Assert.Equal(50 * second, counter.FixedSteps);
        }
    }

    [Fact]
    public void A_long_frame_catches_up_only_to_the_cap_and_drops_the_backlog()
    {
        world.Time.MaxFixedStepsPerFrame = 5;

        // 1.5 seconds would be 75 steps; the cap allows 5.
        world.StepFrames(1, 1.5f);
        Assert.Equal(5, counter.FixedSteps);

        counter.FixedSteps = 0;
        world.StepFrames(60);
        // Had the other 70 steps been kept, these 60 frames would have room to run them too and
        // reach 120.
        Assert.Equal(50, counter.FixedSteps);
    }

    [Fact]
    public void Time_scale_zero_stops_game_time_and_fixed_steps_but_not_real_time()
    {
        world.StepFrames(30);
        var gameTime = world.Time.Time;
        var steps = counter.FixedSteps;
        world.Time.TimeScale = 0;

        world.StepFrames(60);

        Assert.Equal(gameTime, world.Time.Time);
        Assert.Equal(steps, counter.FixedSteps);
        Assert.Equal(0f, world.Time.DeltaTime);
        Assert.Equal(WorldFrames.Frame60, world.Time.UnscaledDeltaTime);
        // 30 frames before the stop and 60 after it, at 60 a second, make 1.5 seconds.
        Assert.Equal(1.5, world.Time.RealTime, 4);
        Assert.Equal(90, counter.Updates);
    }

    [Fact]
    public void Double_time_scale_runs_twice_the_fixed_steps()
    {
        world.Time.TimeScale = 2;
        world.StepFrames(60);

        Assert.Equal(100, counter.FixedSteps);
        Assert.Equal(2.0, world.Time.Time, 4);
    }

    private sealed class Counter : Component
    {
        public int FixedSteps { get; set; }
        public int Updates { get; private set; }

        protected internal override void FixedUpdate()
        {
            Assert.True(World.InFixedStep);
            FixedSteps++;
        }

        protected internal override void Update() => Updates++;
    }
}
