/*
 * Checks that silhouettes are compared by shape alone: Silhouette.Overlap must stay near 1 when an
 * outline is moved, turned, scaled or mirrored, and drop for a different shape. Rectangle, Ell and
 * Moved supply the outlines.
 */
namespace Trinket.Looks.Tests;

public sealed class OutlineTests
{
    private static List<Vector2> Rectangle(float width, float height) => [new(0, 0), new(width, 0), new(width, height), new(0, height)];

    // An L: a bar with a foot, unlike any of its turns only by turning and mirroring.
    private static readonly List<Vector2> Ell = [new(0, 0), new(1, 0), new(1, 3), new(2, 3), new(2, 4), new(0, 4)];

    /// <summary>
    /// Mirrors across the y axis, scales, turns about the origin and only then shifts, so the
    /// offset is neither scaled nor turned.
    /// </summary>
    private static List<Vector2> Moved(IEnumerable<Vector2> outline, float degrees, float scale, bool mirrored, Vector2 offset)
    {
        var turn = Matrix3x2.CreateRotation(degrees * MathF.PI / 180f);
        var points = outline.Select(p => Vector2.Transform(new Vector2(mirrored ? -p.X : p.X, p.Y) * scale, turn) + offset).ToList();
        // Mirroring flips the winding; reversing the points makes the copy run the same way round
        // as its source.
        if (mirrored)
        {
            points.Reverse();
        }
        return points;
    }

    [Theory]
    [InlineData(0f, 1f, false)]
    [InlineData(90f, 2.5f, false)]
    [InlineData(33f, 0.4f, true)]
    [InlineData(180f, 7f, true)]
    public void An_outline_turned_scaled_moved_or_mirrored_is_the_same_silhouette(float degrees, float scale, bool mirrored)
    {
        var overlap = Silhouette.Overlap(Silhouette.Of(Ell), Silhouette.Of(Moved(Ell, degrees, scale, mirrored, new Vector2(40, -7))));
        Assert.True(overlap > 0.95f, $"overlap {overlap}");
    }

    [Fact]
    public void Outlines_differ_by_elongation_and_by_shape()
    {
        var square = Silhouette.Of(Rectangle(1, 1));
        Assert.Equal(1f, square.Aspect, 0.01f);
        Assert.Equal(4f, Silhouette.Of(Rectangle(4, 1)).Aspect, 0.01f);
        // 48 points, 7.5 degrees apart, make one full turn.
        var disc = Silhouette.Of([.. Enumerable.Range(0, 48).Select(i => new Vector2(MathF.Cos(i * MathF.PI / 24), MathF.Sin(i * MathF.PI / 24)))]);
        // A square and a disc of one area overlap most of the way; a long bar hardly.
        Assert.InRange(Silhouette.Overlap(square, disc), 0.8f, 0.95f);
        // At equal area a 5:1 bar is about 2.24 by 0.45, so centred on a unit square it covers
        // about 0.45 of it.
        Assert.InRange(Silhouette.Overlap(square, Silhouette.Of(Rectangle(5, 1))), 0.2f, 0.55f);
        Assert.InRange(Silhouette.Overlap(Silhouette.Of(Ell), square), 0.3f, 0.75f);
    }
}
