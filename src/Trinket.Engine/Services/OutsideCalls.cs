using System.Globalization;
using Trinket.Engine.Diagnostics;
using Trinket.Engine.Scenes;

namespace Trinket.Engine.Services;

/// <summary>
/// Calls to outside services (the game backend) that run off the main thread and whose answers
/// enter the world only through its input queue, as one line of text each: a recording keeps
/// them, a replay brings them back with no service at all, and the game handles them on the main
/// thread at the start of a frame. Each call gets the next number, so a replay that makes the
/// same calls in the same order gives each recorded answer to the same handler.
/// </summary>
public sealed class OutsideCalls : WorldSystem
{
    /// <summary>Frames between a call and its answer in <see cref="OutsideAnswerTiming.AfterFixedFrames"/>.</summary>
    public const int FixedDelayFrames = 6;

    private readonly Dictionary<long, Action<string>> handlers = [];
    private readonly List<PendingCall> inFlight = [];
    private readonly CancellationTokenSource stopping = new();
    private World? world;
    private long lastId;

    public OutsideCalls(OutsideAnswerTiming timing, TimeSpan? lateAnswerTimeout = null)
    {
        Timing = timing;
        LateAnswerTimeout = lateAnswerTimeout ?? TimeSpan.FromSeconds(15);
    }

    public OutsideAnswerTiming Timing { get; }

    /// <summary>How long a fixed-frame run waits for a late answer before it becomes a failure.</summary>
    public TimeSpan LateAnswerTimeout { get; }

    /// <summary>Calls whose answer has not entered the queue yet.</summary>
    public int InFlight => inFlight.Count;

    /// <summary>Calls made whose handler has not had its answer yet.</summary>
    public int Unanswered => handlers.Count;

    public static OutsideCalls Of(World world) =>
        world.GetSystem<OutsideCalls>() ?? throw new InvalidOperationException("the world has no outside calls");

    /// <summary>Adds the calls to <paramref name="target"/> and listens for the answers it applies.</summary>
    public void Attach(World target)
    {
        world = target;
        target.AddSystem(this);
        target.Input.OutsideAnswerApplied = Deliver;
    }

    /// <summary>
    /// Starts <paramref name="call"/> on a worker thread. Its text, or <paramref name="failed"/>'s
    /// text for why it failed (an exception, a timeout), reaches <paramref name="answered"/> on the
    /// main thread at the start of a later frame. Answer texts are single lines of any characters.
    /// </summary>
    public void Send(Func<CancellationToken, Task<string>> call, Func<string, string> failed, Action<string> answered)
    {
        ArgumentNullException.ThrowIfNull(call);
        ArgumentNullException.ThrowIfNull(failed);
        ArgumentNullException.ThrowIfNull(answered);
        var id = ++lastId;
        handlers[id] = answered;
        if (Timing == OutsideAnswerTiming.Replayed)
        {
            return;
        }
        var token = stopping.Token;
        var task = Task.Run(async () =>
        {
            try
            {
                return await call(token).ConfigureAwait(false);
            }
            catch (Exception e) when (e is not OperationCanceledException || !token.IsCancellationRequested)
            {
                return failed(ErrorText.Describe(e));
            }
        }, CancellationToken.None);
        var due = (world?.Time.FrameCount ?? 0) + FixedDelayFrames;
        inFlight.Add(new PendingCall(id, task, due, failed));
    }

    /// <summary>Moves the answers that are due into the input queue, in call order.</summary>
    public override void LateUpdate(World target)
    {
        if (inFlight.Count == 0)
        {
            return;
        }
        var frame = target.Time.FrameCount;
        for (var i = 0; i < inFlight.Count; i++)
        {
            var pending = inFlight[i];
            string text;
            if (Timing == OutsideAnswerTiming.AsTheyArrive)
            {
                if (!pending.Task.IsCompleted)
                {
                    continue;
                }
                text = ResultOf(pending.Task);
            }
            else
            {
                if (frame < pending.DueFrame)
                {
                    // Later calls are due later still.
                    break;
                }
                text = WaitFor(pending);
            }
            target.Input.EnqueueOutside(pending.Id.ToString(CultureInfo.InvariantCulture) + " " + text);
            inFlight.RemoveAt(i);
            i--;
        }
    }

    /// <summary>
    /// At the end of a run, after its last frame: waits up to <paramref name="timeout"/> for the
    /// calls in flight (so a level reported just before the end reaches the service) and hands
    /// their answers to their handlers, outside any frame. Answers still missing are dropped.
    /// </summary>
    public void Settle(World target, TimeSpan timeout)
    {
        var deadline = DateTime.UtcNow + timeout;
        foreach (var pending in inFlight)
        {
            var left = deadline - DateTime.UtcNow;
            if (left > TimeSpan.Zero && ((IAsyncResult)pending.Task).AsyncWaitHandle.WaitOne(left))
            {
                target.Input.EnqueueOutside(pending.Id.ToString(CultureInfo.InvariantCulture) + " " + ResultOf(pending.Task));
            }
        }
        inFlight.Clear();
        for (var rounds = 0; target.Input.PendingInjected > 0 && rounds < 10_000; rounds++)
        {
            target.Input.ApplyInjected();
        }
    }

    /// <summary>Cancels the calls in flight; their answers are dropped.</summary>
    public void Stop()
    {
        stopping.Cancel();
        inFlight.Clear();
    }

    private string WaitFor(PendingCall pending)
    {
        // The headless frame waits, so every process sees the answer on the same frame.
        if (!((IAsyncResult)pending.Task).AsyncWaitHandle.WaitOne(LateAnswerTimeout))
        {
            return pending.Failed($"no answer within {LateAnswerTimeout.TotalSeconds.ToString(CultureInfo.InvariantCulture)} s");
        }
        return ResultOf(pending.Task);
    }

    private static string ResultOf(Task<string> task) =>
        task.IsCompletedSuccessfully ? task.Result : "";

    private void Deliver(string line)
    {
        var space = line.IndexOf(' ', StringComparison.Ordinal);
        if (space <= 0 || !long.TryParse(line.AsSpan(0, space), NumberStyles.None, CultureInfo.InvariantCulture, out var id)
            || !handlers.Remove(id, out var handler))
        {
            Log.Error("An outside answer came for no call waiting for it; it is ignored");
            return;
        }
        try
        {
            handler(line[(space + 1)..]);
        }
        catch (Exception e)
        {
            // One bad answer must not stop the frame's other input.
            Log.Error($"Handling an outside answer failed: {ErrorText.Describe(e)}");
        }
    }

    private readonly record struct PendingCall(long Id, Task<string> Task, long DueFrame, Func<string, string> Failed);
}
