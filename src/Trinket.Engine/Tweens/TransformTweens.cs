/*
 * Starts tweens of a transform's pose on the tween engine of its own world, which advances them
 * each tick. The transform is passed as the tween's target, so killing by that transform reaches
 * them, and destroying its game object ends them.
 */
using System.Numerics;
using Trinket.Engine.Scenes;

namespace Trinket.Engine.Tweens;

/// <summary>Tweens of a transform's local position, rotation and scale.</summary>
public static class TransformTweens
{
    public static Tween TweenLocalPosition(this Transform t, Vector3 to, float duration, Ease ease = Ease.Unset) =>
        t.GameObject.World.Tweens.To(t, () => t.LocalPosition, v => t.LocalPosition = v, to, duration, ease);

    public static Tween TweenPosition(this Transform t, Vector3 to, float duration, Ease ease = Ease.Unset) =>
        t.GameObject.World.Tweens.To(t, () => t.Position, v => t.Position = v, to, duration, ease);

    /// <summary>
    /// The engine interpolates quaternions with Slerp, so the turn takes the short way round.
    /// </summary>
    public static Tween TweenLocalRotation(this Transform t, Quaternion to, float duration, Ease ease = Ease.Unset) =>
        t.GameObject.World.Tweens.To(t, () => t.LocalRotation, v => t.LocalRotation = v, to, duration, ease);

    public static Tween TweenScale(this Transform t, Vector3 to, float duration, Ease ease = Ease.Unset) =>
        t.GameObject.World.Tweens.To(t, () => t.LocalScale, v => t.LocalScale = v, to, duration, ease);

    /// <summary>
    /// Uniform scale: 2 becomes (2, 2, 2).
    /// </summary>
    public static Tween TweenScale(this Transform t, float to, float duration, Ease ease = Ease.Unset) =>
        t.TweenScale(new Vector3(to), duration, ease);
}
