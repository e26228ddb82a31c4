using Trinket.Engine.Tweens;

namespace Trinket.Game.Interface;

/// <summary>How a flying icon (a star, a coin) travels onto its counter, and how the ones still in the air are called off.</summary>
public static class IconFlight
{
    /// <summary>
    /// Tweens the icon's place, scale and size onto <paramref name="target"/>'s after
    /// <paramref name="delay"/>; answers the last of the tweens, whose end is the landing.
    /// </summary>
    public static Tween FlyOnto(this RectTransform icon, RectTransform target, float duration, Ease ease, float delay)
    {
        ArgumentNullException.ThrowIfNull(icon);
        ArgumentNullException.ThrowIfNull(target);
        var to = icon.AnchoredPositionToReach(target);
        var size = target.Size;
        icon.TweenAnchoredX(to.X, duration, ease).SetDelay(delay);
        icon.TweenAnchoredY(to.Y, duration, ease).SetDelay(delay);
        icon.TweenScaleX(1, duration, ease).SetDelay(delay);
        icon.TweenScaleY(1, duration, ease).SetDelay(delay);
        icon.TweenWidth(size.X, duration, ease).SetDelay(delay);
        return icon.TweenHeight(size.Y, duration, ease).SetDelay(delay);
    }

    /// <summary>Stops every icon still in the air and gives it back to its pool.</summary>
    public static void CallOff(World world, List<Image> flying, ObjectPool<Image>? pool)
    {
        ArgumentNullException.ThrowIfNull(world);
        ArgumentNullException.ThrowIfNull(flying);
        foreach (var icon in flying)
        {
            world.Tweens.Kill(icon.RectTransform);
            pool?.Release(icon);
        }
        flying.Clear();
    }
}
