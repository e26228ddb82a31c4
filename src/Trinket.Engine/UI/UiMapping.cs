using System.Drawing;
using System.Numerics;

namespace Trinket.Engine.UI;

/// <summary>
/// Where a rectangle's local space lands on the screen: local (0,0) (its top-left corner) at
/// <see cref="Origin"/>, local units multiplied by <see cref="Scale"/>. Interface rectangles never
/// rotate, so an offset and a per-axis scale are the whole transform.
/// </summary>
internal readonly record struct UiMapping(Vector2 Origin, Vector2 Scale)
{
    public static readonly UiMapping Identity = new(Vector2.Zero, Vector2.One);

    public Vector2 Map(Vector2 local) => Origin + local * Scale;

    public Vector2 Unmap(Vector2 screen) => new(SafeDiv(screen.X - Origin.X, Scale.X), SafeDiv(screen.Y - Origin.Y, Scale.Y));

    /// <summary>The screen rectangle of a local rectangle starting at the origin; flips are normalised.</summary>
    public RectangleF MapSize(Vector2 size)
    {
        var a = Origin;
        var b = Origin + size * Scale;
        return RectangleF.FromLTRB(MathF.Min(a.X, b.X), MathF.Min(a.Y, b.Y), MathF.Max(a.X, b.X), MathF.Max(a.Y, b.Y));
    }

    /// <summary>
    /// The mapping of a child whose layout rectangle is <paramref name="rect"/> in this space,
    /// scaled by <paramref name="scale"/> around <paramref name="pivot"/> (0..1 of its size).
    /// </summary>
    public UiMapping Child(RectangleF rect, Vector2 pivot, Vector2 scale)
    {
        var size = new Vector2(rect.Width, rect.Height);
        var pivotOffset = size * pivot;
        var topLeft = new Vector2(rect.X, rect.Y) + pivotOffset - pivotOffset * scale;
        return new UiMapping(Map(topLeft), Scale * scale);
    }

    private static float SafeDiv(float a, float b) => MathF.Abs(b) < 1e-8f ? 0f : a / b;
}
