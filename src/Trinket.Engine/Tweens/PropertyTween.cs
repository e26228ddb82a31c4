namespace Trinket.Engine.Tweens;

/// <summary>A tween of one property of type <typeparamref name="T"/> through a getter and a setter.</summary>
public sealed class PropertyTween<T> : Tween
{
    private readonly Func<T> getter;
    private readonly Action<T> setter;
    private readonly Func<T, T, float, T> lerp;
    private readonly T to;
    private T from = default!;

    public PropertyTween(object? target, Func<T> getter, Action<T> setter, T to, float duration, Ease ease, Func<T, T, float, T> lerp)
        : base(target, duration, ease)
    {
        this.getter = getter;
        this.setter = setter;
        this.to = to;
        this.lerp = lerp;
    }

    public T To => to;

    protected override void Capture() => from = getter();

    protected override void Apply(float k) => setter(lerp(from, to, k));
}
