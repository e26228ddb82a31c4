using System.Numerics;
using Trinket.Engine.Rendering;
using Trinket.Engine.Scenes;

namespace Trinket.Engine.Tweens;

/// <summary>Runs a world's tweens once per frame, after the sequences.</summary>
public sealed class TweenEngine
{
    private readonly List<Tween> running = [];
    private readonly List<Tween> starting = [];
    private readonly World world;
    private bool ticking;
    private bool removalPending;

    internal TweenEngine(World world)
    {
        this.world = world;
    }

    /// <summary>The easing given to tweens that name none, read when each tween is created.</summary>
    public Ease DefaultEase { get; set; } = Ease.OutQuad;

    public int Count => running.Count;

    public T Add<T>(T tween) where T : Tween
    {
        ArgumentNullException.ThrowIfNull(tween);
        tween.UseDefaultEase(DefaultEase);
        running.Add(tween);
        return tween;
    }

    public Tween To(object? target, Func<float> getter, Action<float> setter, float to, float duration, Ease ease = Ease.Unset) =>
        Add(new PropertyTween<float>(target, getter, setter, to, duration, Pick(ease), static (a, b, k) => a * (1 - k) + b * k));

    public Tween To(object? target, Func<Vector2> getter, Action<Vector2> setter, Vector2 to, float duration, Ease ease = Ease.Unset) =>
        Add(new PropertyTween<Vector2>(target, getter, setter, to, duration, Pick(ease), static (a, b, k) => a * (1 - k) + b * k));

    public Tween To(object? target, Func<Vector3> getter, Action<Vector3> setter, Vector3 to, float duration, Ease ease = Ease.Unset) =>
        Add(new PropertyTween<Vector3>(target, getter, setter, to, duration, Pick(ease), static (a, b, k) => a * (1 - k) + b * k));

    /// <summary>Rotations turn the short way round.</summary>
    public Tween To(object? target, Func<Quaternion> getter, Action<Quaternion> setter, Quaternion to, float duration, Ease ease = Ease.Unset) =>
        Add(new PropertyTween<Quaternion>(target, getter, setter, to, duration, Pick(ease), static (a, b, k) => Quaternion.Slerp(a, b, k)));

    public Tween To(object? target, Func<Color> getter, Action<Color> setter, Color to, float duration, Ease ease = Ease.Unset) =>
        Add(new PropertyTween<Color>(target, getter, setter, to, duration, Pick(ease), static (a, b, k) => Color.Lerp(a, b, k)));

    /// <summary>Stops every tween on <paramref name="target"/>; with <paramref name="complete"/> they jump to their end.</summary>
    public int Kill(object target, bool complete = false)
    {
        if (complete)
        {
            return KillCompleting(target);
        }
        var n = 0;
        for (var i = 0; i < running.Count; i++)
        {
            var t = running[i];
            if (t.IsActive && ReferenceEquals(t.Target, target))
            {
                t.Kill();
                n++;
            }
        }
        return n;
    }

    public bool IsTweening(object target)
    {
        foreach (var t in running)
        {
            if (t.IsActive && ReferenceEquals(t.Target, target))
            {
                return true;
            }
        }
        return false;
    }

    public void KillAll()
    {
        foreach (var t in running)
        {
            t.Kill();
        }
        if (ticking)
        {
            // Called from a completion: the running pass still walks the list, so sweep after it.
            removalPending = true;
            return;
        }
        running.Clear();
    }

    internal void Tick()
    {
        var gameDt = world.Time.DeltaTime;
        var realDt = world.Time.UnscaledDeltaTime;
        MoveStartingToEnd(gameDt, realDt);
        // Tweens created by completions start with the next frame.
        ticking = true;
        var count = running.Count;
        var ended = false;
        for (var i = 0; i < count; i++)
        {
            var t = running[i];
            if (IsDeadTarget(t.Target))
            {
                t.Kill();
            }
            ended |= t.Advance(t.UseRealTime ? realDt : gameDt);
        }
        ticking = false;
        if (ended || removalPending)
        {
            removalPending = false;
            running.RemoveAll(static t => !t.IsActive);
        }
    }

    /// <summary>
    /// Jumps the target's tweens to their ends in the order they would have ended, so the value
    /// left is the one a full run would leave. A fresh list: completions may kill again.
    /// </summary>
    private int KillCompleting(object target)
    {
        var matched = new List<Tween>();
        foreach (var t in running)
        {
            if (t.IsActive && ReferenceEquals(t.Target, target))
            {
                var at = matched.Count;
                while (at > 0 && matched[at - 1].Remaining > t.Remaining)
                {
                    at--;
                }
                matched.Insert(at, t);
            }
        }
        foreach (var t in matched)
        {
            t.Kill(complete: true);
        }
        return matched.Count;
    }

    private Ease Pick(Ease ease) => ease == Ease.Unset ? DefaultEase : ease;

    /// <summary>
    /// Tweens write in list order, so the last writer decides a shared property. A tween whose
    /// delay runs out now moves behind those already running: the later started wins.
    /// </summary>
    private void MoveStartingToEnd(float gameDt, float realDt)
    {
        var write = 0;
        for (var read = 0; read < running.Count; read++)
        {
            var t = running[read];
            if (t.StartsWithin(t.UseRealTime ? realDt : gameDt))
            {
                starting.Add(t);
            }
            else
            {
                running[write++] = t;
            }
        }
        foreach (var t in starting)
        {
            running[write++] = t;
        }
        starting.Clear();
    }

    private static bool IsDeadTarget(object? target) => target switch
    {
        Transform tr => tr.GameObject.IsDestroyed,
        Component c => c.IsDestroyed,
        GameObject g => g.IsDestroyed,
        _ => false,
    };
}
