namespace Trinket.Engine.Tweens;

/// <summary>
/// Animates one property from its value when the tween starts (after its delay) to a target.
/// Several tweens may drive one property: each runs to its end, and the one started later
/// writes last in a frame, so it decides the value.
/// </summary>
public abstract class Tween
{
    // Slack for the end of the delay and of the run, so float frame steps end on the due frame.
    private const double Epsilon = 1e-6;

    // Kept in double: summing float frame steps drifts by a frame within seconds.
    private double delayLeft;
    private double elapsed;
    private bool started;

    protected Tween(object? target, float duration, Ease ease)
    {
        Target = target;
        Duration = Math.Max(0f, duration);
        Ease = ease;
    }

    public object? Target { get; }
    public float Duration { get; }
    public Ease Ease { get; private set; }
    public bool UseRealTime { get; private set; }
    public bool IsComplete { get; private set; }
    public bool IsKilled { get; private set; }
    public bool IsActive => !IsComplete && !IsKilled;
    internal Action? Completed { get; private set; }

    /// <summary>Seconds until this tween would end, delay included.</summary>
    internal double Remaining => delayLeft + Duration - elapsed;

    /// <summary>Whether an advance by <paramref name="dt"/> would start this tween (its delay runs out).</summary>
    internal bool StartsWithin(float dt) => IsActive && !started && delayLeft - dt <= Epsilon;

    public Tween SetDelay(float seconds)
    {
        delayLeft = Math.Max(0f, seconds);
        return this;
    }

    public Tween SetEase(Ease ease)
    {
        if (ease != Ease.Unset)
        {
            Ease = ease;
        }
        return this;
    }

    /// <summary>Runs on real time, so a time scale of 0 does not hold it.</summary>
    public Tween SetRealTime(bool realTime = true)
    {
        UseRealTime = realTime;
        return this;
    }

    public Tween OnComplete(Action? action)
    {
        Completed = action;
        return this;
    }

    /// <summary>Stops the tween where it is; with <paramref name="complete"/> it jumps to the end and completes.</summary>
    public void Kill(bool complete = false)
    {
        if (!IsActive)
        {
            return;
        }
        if (complete)
        {
            if (!started)
            {
                Begin();
            }
            Apply(1f);
            Finish();
            return;
        }
        IsKilled = true;
    }

    /// <summary>Gives a tween made with <see cref="Ease.Unset"/> the engine's default.</summary>
    internal void UseDefaultEase(Ease ease)
    {
        if (Ease == Ease.Unset)
        {
            Ease = ease;
        }
    }

    /// <summary>Advances by <paramref name="dt"/>; answers whether the tween has ended.</summary>
    internal bool Advance(float dt)
    {
        if (!IsActive)
        {
            return true;
        }
        double step = dt;
        if (delayLeft > 0)
        {
            delayLeft -= step;
            if (delayLeft > Epsilon)
            {
                return false;
            }
            step = Math.Max(0, -delayLeft);
            delayLeft = 0;
        }
        if (!started)
        {
            Begin();
        }
        elapsed += step;
        if (elapsed >= Duration - Epsilon)
        {
            Apply(1f);
            Finish();
            return true;
        }
        Apply(Easing.Evaluate(Ease, (float)(elapsed / Duration)));
        return false;
    }

    /// <summary>Reads the starting value.</summary>
    protected abstract void Capture();

    /// <summary>Writes the value at eased progress <paramref name="k"/>.</summary>
    protected abstract void Apply(float k);

    private void Begin()
    {
        started = true;
        Capture();
    }

    private void Finish()
    {
        IsComplete = true;
        Completed?.Invoke();
    }
}
