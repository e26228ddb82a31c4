using System.Numerics;
using Trinket.Engine.Rendering;
using Trinket.Engine.Scenes;

namespace Trinket.Engine.Tweens;

/// <summary>Runs a world's tweens once per frame, after the sequences.</summary>
public sealed class TweenEngine
{
    private readonly List<Tween> running = [];
    private readonly World world;

    internal TweenEngine(World world)
    {
        this.world = world;
    }

    /// <summary>The easing given to tweens that name none, read when each tween is created.</summary>
    public Ease DefaultEase { get; set; } = Ease.OutQuad;

    public int Count => running.Count;

    public T Add<T>(T tween) where T : Tween
    {
        running.Add(tween);
        return tween;
    }

    public Tween To(object? target, Func<float> getter, Action<float> setter, float to, float duration, Ease ease = Ease.Unset) =>
        Add(new PropertyTween<float>(target, getter, setter, to, duration, Pick(ease), static (a, b, k) => a + (b - a) * k));

    public Tween To(object? target, Func<Vector2> getter, Action<Vector2> setter, Vector2 to, float duration, Ease ease = Ease.Unset) =>
        Add(new PropertyTween<Vector2>(target, getter, setter, to, duration, Pick(ease), static (a, b, k) => a + (b - a) * k));

    public Tween To(object? target, Func<Vector3> getter, Action<Vector3> setter, Vector3 to, float duration, Ease ease = Ease.Unset) =>
        Add(new PropertyTween<Vector3>(target, getter, setter, to, duration, Pick(ease), static (a, b, k) => a + (b - a) * k));

    /// <summary>Rotations turn the short way round.</summary>
    public Tween To(object? target, Func<Quaternion> getter, Action<Quaternion> setter, Quaternion to, float duration, Ease ease = Ease.Unset) =>
        Add(new PropertyTween<Quaternion>(target, getter, setter, to, duration, Pick(ease), static (a, b, k) => Quaternion.Slerp(a, b, k)));

    public Tween To(object? target, Func<Color> getter, Action<Color> setter, Color to, float duration, Ease ease = Ease.Unset) =>
        Add(new PropertyTween<Color>(target, getter, setter, to, duration, Pick(ease), static (a, b, k) => Color.Lerp(a, b, k)));

    /// <summary>Stops every tween on <paramref name="target"/>; with <paramref name="complete"/> they jump to their end.</summary>
    public int Kill(object target, bool complete = false)
    {
        var n = 0;
        for (var i = 0; i < running.Count; i++)
        {
            var t = running[i];
            if (t.IsActive && ReferenceEquals(t.Target, target))
            {
                t.Kill(complete);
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

    public void KillAll() => running.Clear();

    internal void Tick()
    {
        var gameDt = world.Time.DeltaTime;
        var realDt = world.Time.UnscaledDeltaTime;
        // Tweens created by completions start with the next frame.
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
        if (ended)
        {
            running.RemoveAll(static t => !t.IsActive);
        }
    }

    private Ease Pick(Ease ease) => ease == Ease.Unset ? DefaultEase : ease;

    private static bool IsDeadTarget(object? target) => target switch
    {
        Transform tr => tr.GameObject.IsDestroyed,
        Component c => c.IsDestroyed,
        GameObject g => g.IsDestroyed,
        _ => false,
    };
}
