/*
 * Each extension starts a tween in the tween engine of the target's own world, giving it a getter,
 * a setter and the end value. The target passed to the engine is the rectangle, graphic or group
 * itself, so killing by a rectangle stops its position, size and scale tweens together.
 * Single-axis versions rewrite one component of the current vector, which lets X and Y run side by
 * side with their own durations and eases.
 */
using System.Numerics;
using Trinket.Engine.Rendering;
using Trinket.Engine.Tweens;

namespace Trinket.Engine.UI;

/// <summary>
/// Tweens of interface rectangles and graphics. Rectangle tweens target the rectangle and
/// colour tweens the graphic, so <c>world.Tweens.Kill(target)</c> cancels them. Chain
/// <see cref="Tween.SetDelay"/>, <see cref="Tween.SetEase"/> and <see cref="Tween.OnComplete"/> as usual.
/// </summary>
public static class UiTweens
{
    /// <summary>
    /// Unsuitable for a child placed by an enabled VerticalLayoutGroup, which writes the anchored
    /// position back to its own value on each walk.
    /// </summary>
    public static Tween TweenAnchoredPosition(this RectTransform rect, Vector2 to, float duration, Ease ease = Ease.Unset) =>
        Engine(rect).To(rect, () => rect.AnchoredPosition, v => rect.AnchoredPosition = v, to, duration, ease);

    /// <summary>
    /// The setter reads the position afresh on each step, so Y keeps whatever another tween or
    /// caller has given it.
    /// </summary>
    public static Tween TweenAnchoredX(this RectTransform rect, float to, float duration, Ease ease = Ease.Unset) =>
        Engine(rect).To(rect, () => rect.AnchoredPosition.X, v => rect.AnchoredPosition = rect.AnchoredPosition with { X = v }, to, duration, ease);

    public static Tween TweenAnchoredY(this RectTransform rect, float to, float duration, Ease ease = Ease.Unset) =>
        Engine(rect).To(rect, () => rect.AnchoredPosition.Y, v => rect.AnchoredPosition = rect.AnchoredPosition with { Y = v }, to, duration, ease);

    /// <summary>Tweens <see cref="RectTransform.SizeDelta"/> (the size, for rectangles with coinciding anchors).</summary>
    public static Tween TweenSize(this RectTransform rect, Vector2 to, float duration, Ease ease = Ease.Unset) =>
        Engine(rect).To(rect, () => rect.SizeDelta, v => rect.SizeDelta = v, to, duration, ease);

    /// <summary>
    /// Drives SizeDelta.X, so the end value is the final width only when the left and right anchors
    /// coincide.
    /// </summary>
    public static Tween TweenWidth(this RectTransform rect, float to, float duration, Ease ease = Ease.Unset) =>
        Engine(rect).To(rect, () => rect.SizeDelta.X, v => rect.SizeDelta = rect.SizeDelta with { X = v }, to, duration, ease);

    public static Tween TweenHeight(this RectTransform rect, float to, float duration, Ease ease = Ease.Unset) =>
        Engine(rect).To(rect, () => rect.SizeDelta.Y, v => rect.SizeDelta = rect.SizeDelta with { Y = v }, to, duration, ease);

    /// <summary>
    /// Scale feeds both the hit and the draw mapping, so the touch area grows and shrinks with the
    /// picture, and the children follow.
    /// </summary>
    public static Tween TweenScale(this RectTransform rect, Vector2 to, float duration, Ease ease = Ease.Unset) =>
        Engine(rect).To(rect, () => rect.Scale, v => rect.Scale = v, to, duration, ease);

    /// <summary>
    /// One factor for both axes: 0.5 becomes (0.5, 0.5).
    /// </summary>
    public static Tween TweenScale(this RectTransform rect, float to, float duration, Ease ease = Ease.Unset) =>
        rect.TweenScale(new Vector2(to), duration, ease);

    public static Tween TweenScaleX(this RectTransform rect, float to, float duration, Ease ease = Ease.Unset) =>
        Engine(rect).To(rect, () => rect.Scale.X, v => rect.Scale = rect.Scale with { X = v }, to, duration, ease);

    public static Tween TweenScaleY(this RectTransform rect, float to, float duration, Ease ease = Ease.Unset) =>
        Engine(rect).To(rect, () => rect.Scale.Y, v => rect.Scale = rect.Scale with { Y = v }, to, duration, ease);

    /// <summary>
    /// Writes the whole colour, alpha included, so a TweenAlpha running on the same graphic would
    /// compete with it.
    /// </summary>
    public static Tween TweenColor(this Graphic graphic, Color to, float duration, Ease ease = Ease.Unset) =>
        graphic.World.Tweens.To(graphic, () => graphic.Color, v => graphic.Color = v, to, duration, ease);

    /// <summary>
    /// Fades this graphic alone and keeps its current red, green and blue; children are unaffected.
    /// </summary>
    public static Tween TweenAlpha(this Graphic graphic, float to, float duration, Ease ease = Ease.Unset) =>
        graphic.World.Tweens.To(graphic, () => graphic.Color.A, v => graphic.Color = graphic.Color.WithAlpha(v), to, duration, ease);

    /// <summary>
    /// Fades the group's whole subtree, because the walk multiplies the group's alpha into
    /// everything below it. At 0 the subtree is no longer drawn, yet it can still take the pointer
    /// unless BlocksRaycasts is off.
    /// </summary>
    public static Tween TweenAlpha(this CanvasGroup group, float to, float duration, Ease ease = Ease.Unset) =>
        group.World.Tweens.To(group, () => group.Alpha, v => group.Alpha = v, to, duration, ease);

    public static Tween TweenFillAmount(this Image image, float to, float duration, Ease ease = Ease.Unset) =>
        image.World.Tweens.To(image, () => image.FillAmount, v => image.FillAmount = v, to, duration, ease);

    private static TweenEngine Engine(RectTransform rect) => rect.GameObject.World.Tweens;
}
