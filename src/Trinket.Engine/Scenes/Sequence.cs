using System.Collections;

namespace Trinket.Engine.Scenes;

/// <summary>Waits a sequence can yield. Yielding null waits one frame.</summary>
public sealed class WaitSeconds(float seconds)
{
    public float Seconds { get; } = seconds;
}

/// <summary>Waits in real time, unaffected by the time scale.</summary>
public sealed class WaitRealSeconds(float seconds)
{
    public float Seconds { get; } = seconds;
}

/// <summary>Resumes at the end of the current frame, after every update.</summary>
public sealed class WaitEndOfFrame
{
    public static readonly WaitEndOfFrame Instance = new();
}

/// <summary>Waits until the condition holds (checked once per frame).</summary>
public sealed class WaitUntil(Func<bool> condition)
{
    public Func<bool> Condition { get; } = condition;
}

/// <summary>A running timed sequence (a coroutine) owned by a component.</summary>
public sealed class Sequence
{
    private readonly Stack<IEnumerator> stack = new();

    // Remaining waits in double: subtracting float frame steps drifts by a frame within seconds.
    private double waitGame;
    private double waitReal;
    private Func<bool>? waitCondition;
    private long resumeFrame;

    internal Sequence(Component owner, IEnumerator routine, string? name)
    {
        Owner = owner;
        Name = name;
        stack.Push(routine);
    }

    public Component Owner { get; }
    public string? Name { get; }
    public bool IsDone { get; private set; }
    internal bool WaitsForEndOfFrame { get; private set; }

    public void Stop() => IsDone = true;

    /// <summary>Advances by one frame; runs the routine when its wait is over.</summary>
    internal void Tick(float gameDelta, float realDelta, long frame, bool endOfFrame)
    {
        if (IsDone)
        {
            return;
        }
        if (!Component.IsAlive(Owner) || !Owner.GameObject.ActiveInHierarchy)
        {
            IsDone = true;
            return;
        }
        if (endOfFrame != WaitsForEndOfFrame)
        {
            return;
        }
        if (!endOfFrame)
        {
            if (frame < resumeFrame)
            {
                return;
            }
            if (waitGame > 0)
            {
                waitGame -= gameDelta;
                if (waitGame > 1e-6f)
                {
                    return;
                }
            }
            if (waitReal > 0)
            {
                waitReal -= realDelta;
                if (waitReal > 1e-6f)
                {
                    return;
                }
            }
            if (waitCondition is not null && !waitCondition())
            {
                return;
            }
        }
        Run(frame);
    }

    /// <summary>Runs the routine until its next wait.</summary>
    internal void Run(long frame)
    {
        waitGame = 0;
        waitReal = 0;
        waitCondition = null;
        WaitsForEndOfFrame = false;
        while (!IsDone && stack.Count > 0)
        {
            var top = stack.Peek();
            if (!top.MoveNext())
            {
                stack.Pop();
                continue;
            }
            resumeFrame = frame + 1;
            switch (top.Current)
            {
                case null:
                    return;
                case WaitSeconds w:
                    waitGame = w.Seconds;
                    return;
                case WaitRealSeconds w:
                    waitReal = w.Seconds;
                    return;
                case WaitEndOfFrame:
                    WaitsForEndOfFrame = true;
                    resumeFrame = frame;
                    return;
                case WaitUntil w:
                    waitCondition = w.Condition;
                    return;
                case IEnumerator nested:
                    stack.Push(nested);
                    continue;
                default:
                    return;
            }
        }
        IsDone = true;
    }
}
