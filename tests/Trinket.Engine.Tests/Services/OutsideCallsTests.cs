/*
 * Sends stub calls through OutsideCalls attached to a World, steps that world by hand and checks
 * when, in what order and with what text the answer handlers run. WorldWith builds the pair with
 * one of three timings: after a fixed number of frames, as answers arrive, or replayed from a
 * recording. Handlers run while frames are stepped, so the tests look at results only after
 * StepFrames. The last test leaves OutsideCalls out and works on the world's input queue directly.
 */
using Trinket.Engine.Input;
using Trinket.Engine.Scenes;
using Trinket.Engine.Services;
using Trinket.Engine.Tests.Core;

namespace Trinket.Engine.Tests.Services;

/// <summary>
/// Outside calls: their answers enter the world only through the input queue, on a fixed frame
/// headless whatever the answer's real timing, and a recording of them replays with no service.
/// </summary>
public sealed class OutsideCallsTests
{
    private static (World World, OutsideCalls Calls) WorldWith(OutsideAnswerTiming timing, TimeSpan? timeout = null)
    {
        var world = new World(1);
        var calls = new OutsideCalls(timing, timeout);
        calls.Attach(world);
        return (world, calls);
    }

    public static TheoryData<string, int> AnswerDelays => new()
    {
        { "at once", 0 },
        { "late, after the due frame", 250 },
    };

    [Theory]
    [MemberData(nameof(AnswerDelays))]
    public void A_fixed_frame_run_hands_the_answer_over_on_the_same_frame_however_late_it_comes(string what, int delayMs)
    {
        var (world, calls) = WorldWith(OutsideAnswerTiming.AfterFixedFrames);
        // Starting from frame 3 shows that the delay is counted from the call and not from the
        // start of the world.
        world.StepFrames(3);
        long? answeredOn = null;
        string? answer = null;
        calls.Send(async _ =>
        {
            await Task.Delay(delayMs);
            return "hello world";
        }, why => "failed " + why, text =>
        {
            answer = text;
            answeredOn = world.Time.FrameCount;
        });

        // The extra frames go past the expected one, so an answer handed over late is reported
        // with its wrong frame number and not just as missing.
        world.StepFrames(OutsideCalls.FixedDelayFrames + 3);

        Assert.Equal("hello world", answer);
        // Called during frame 3; due on frame 3 + delay, applied as input at the start of the frame after.
        Assert.True(answeredOn == 3 + OutsideCalls.FixedDelayFrames, $"{what}: answered on frame {answeredOn}");
        Assert.Equal(0, calls.InFlight);
        Assert.Equal(0, calls.Unanswered);
    }

    /// <summary>
    /// The first call throws before it even returns a task. The second returns a task that never
    /// completes, so only the 100 ms timeout can end it.
    /// </summary>
    public static TheoryData<string, Func<CancellationToken, Task<string>>, string> Failures => new()
    {
        { "throws", _ => throw new InvalidOperationException("boom"), "boom" },
        { "never answers", _ => new TaskCompletionSource<string>().Task, "no answer within" },
    };

    [Theory]
    [MemberData(nameof(Failures))]
    public void A_call_that_fails_or_never_answers_becomes_its_failure_text(string what, Func<CancellationToken, Task<string>> call, string reason)
    {
        var (world, calls) = WorldWith(OutsideAnswerTiming.AfterFixedFrames, TimeSpan.FromMilliseconds(100));
        string? answer = null;
        calls.Send(call, why => "failed: " + why, text => answer = text);

        world.StepFrames(OutsideCalls.FixedDelayFrames + 2);

        Assert.NotNull(answer);
        // The prefix comes from the callback that turns a reason into text, so the failure passed
        // through it and then reached the ordinary answer handler.
        Assert.StartsWith("failed: ", answer, StringComparison.Ordinal);
        Assert.True(answer.Contains(reason, StringComparison.Ordinal), $"{what}: {answer}");
    }

    [Fact]
    public void Answers_due_on_one_frame_reach_their_own_handlers_in_call_order()
    {
        var (world, calls) = WorldWith(OutsideAnswerTiming.AfterFixedFrames);
        var got = new List<string>();
        // The first answers last in real time; its handler still runs first and gets its own text.
        calls.Send(async _ =>
        {
            await Task.Delay(150);
            return "first";
        }, _ => "x", t => got.Add("1:" + t));
        calls.Send(_ => Task.FromResult("second"), _ => "x", t => got.Add("2:" + t));

        world.StepFrames(OutsideCalls.FixedDelayFrames + 2);

        Assert.Equal(["1:first", "2:second"], got);
    }

    [Fact]
    public void In_a_window_an_answer_is_taken_at_the_start_of_the_frame_after_it_arrives()
    {
        var (world, calls) = WorldWith(OutsideAnswerTiming.AsTheyArrive);
        // Without this option, SetResult could run the waiting code on the test's own thread
        // before returning, and the answer would not come from a worker.
        var gate = new TaskCompletionSource<string>(TaskCreationOptions.RunContinuationsAsynchronously);
        string? answer = null;
        calls.Send(_ => gate.Task, _ => "x", t => answer = t);

        // Three times the fixed delay passes with no answer, which shows that this timing neither
        // waits for one nor gives up after a count of frames.
        world.StepFrames(OutsideCalls.FixedDelayFrames * 3);
        Assert.Null(answer);
        gate.SetResult("late");
        // The worker hands the answer on in its own time; a window's frames go on meanwhile.
        var waited = System.Diagnostics.Stopwatch.StartNew();
        // InFlight reaches 0 one frame before the handler runs: the answer is still null after the
        // loop and arrives with the next step. The five seconds keep a lost answer from hanging
        // the test.
        while (calls.InFlight > 0 && waited.Elapsed < TimeSpan.FromSeconds(5))
        {
            world.StepFrames(1);
            Thread.Sleep(1);
        }
        Assert.Null(answer);
        world.StepFrames(1);

        Assert.Equal("late", answer);
    }

    [Fact]
    public void A_recorded_answer_replays_to_the_same_call_with_no_service_asked()
    {
        var (source, sourceCalls) = WorldWith(OutsideAnswerTiming.AfterFixedFrames);
        var recording = new InputRecording();
        string? recorded = null;
        using (var recorder = new InputRecorder(source, recording))
        {
            // This answer is ignored. It is there so that the second call has to be matched with
            // its own answer and not simply with the first one recorded.
            sourceCalls.Send(_ => Task.FromResult("answer"), _ => "x", t => { });
            // The line break, quotes, accented letter, backslash and emoji must all survive being
            // written to the recording's text format and parsed back.
            sourceCalls.Send(_ => Task.FromResult("two words\nand \"quotes\" é \\ 🙂"), _ => "x", t => recorded = t);
            source.StepFrames(OutsideCalls.FixedDelayFrames + 2);
            recorder.Finish();
        }
        Assert.NotNull(recorded);
        Assert.True(InputRecordingFormat.TryParse(InputRecordingFormat.Write(recording), out var read, out var error), error);

        var (replay, replayCalls) = WorldWith(OutsideAnswerTiming.Replayed);
        var feeder = new InputReplayer(replay, read!);
        var asked = 0;
        string? replayed = null;
        long replayedOn = 0;
        // Counts its own calls, so the test can show that a replay never runs it.
        Task<string> Live(CancellationToken _)
        {
            asked++;
            return Task.FromResult("live");
        }
        // The calls are sent in the same number and order as in the recorded run, so that each
        // answer meets the call it belongs to.
        replayCalls.Send(Live, _ => "x", t => { });
        replayCalls.Send(Live, _ => "x", t =>
        {
            replayed = t;
            replayedOn = replay.Time.FrameCount;
        });
        while (!feeder.Finished)
        {
            // The recorded input has to be queued before the frame that consumes it is stepped.
            feeder.BeforeFrame();
            replay.StepFrames(1);
        }

        Assert.Equal(recorded, replayed);
        // Handed over at the start of the frame after the one it was due on, as in the recorded run.
        Assert.Equal(OutsideCalls.FixedDelayFrames, replayedOn);
        Assert.Equal(0, asked);
        Assert.Equal(0, replayCalls.InFlight);
    }

    [Fact]
    public void A_live_answer_is_dropped_while_a_replay_drives_the_input()
    {
        var world = new World(1);
        var seen = new List<string>();
        world.Input.OutsideAnswerApplied = seen.Add;
        // This first entry proves that live answers normally get through, so the loss of the
        // second is due to the switch below.
        world.Input.EnqueueOutside("1 live");
        world.StepFrames(1);
        // With device input off, EnqueueOutside drops its text, while events passed to Replay are
        // still applied.
        world.Input.DeviceInputEnabled = false;
        world.Input.EnqueueOutside("2 live");
        world.Input.Replay(new InputEvent(InputEventKind.Outside, Text: "3 recorded"));
        world.StepFrames(1);

        Assert.Equal(["1 live", "3 recorded"], seen);
    }
}
