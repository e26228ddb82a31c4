using System.Drawing;
using System.Numerics;
using Trinket.Engine.Platforms.Raylib;

namespace Trinket.Engine.Tests.Window;

/// <summary>
/// A convex polygon cut around a rectangle: the pieces are convex, lie outside the rectangle,
/// keep the polygon's winding and together have exactly the area the rectangle does not take.
/// </summary>
public sealed class ConvexPiecesTests
{
    public static TheoryData<string, float[], float[], int, float> Cases => new()
    {
        // name, polygon (x, y pairs, clockwise on screen), hole (left, top, right, bottom), pieces, area left
        { "apart", [0, 0, 10, 0, 10, 10, 0, 10], [20, 20, 30, 30], 1, 100f },
        { "swallowed", [2, 2, 8, 2, 8, 8, 2, 8], [0, 0, 10, 10], 0, 0f },
        { "inside", [0, 0, 10, 0, 10, 10, 0, 10], [3, 4, 6, 7], 4, 91f },
        { "over the top edge", [0, 0, 10, 0, 10, 10, 0, 10], [2, -5, 7, 4], 3, 80f },
        // 17.43 in all, of which 6 x 1.1 under the hole.
        { "band of a rounded corner", [1.3f, 0, 8.7f, 0, 9.6f, 2.1f, 0.4f, 2.1f], [2, 1, 8, 6], 3, 10.83f },
        // 50 in all; the hole takes the corner x >= 2, y >= 2 below the diagonal, 6 x 6 / 2.
        { "triangle corner", [0, 0, 10, 0, 0, 10], [2, 2, 20, 20], 2, 32f },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void PiecesTileWhatTheHoleLeaves(string name, float[] coordinates, float[] box, int expectedPieces, float expected)
    {
        var polygon = new Vector2[coordinates.Length / 2];
        for (var i = 0; i < polygon.Length; i++)
        {
            polygon[i] = new Vector2(coordinates[2 * i], coordinates[2 * i + 1]);
        }
        var hole = RectangleF.FromLTRB(box[0], box[1], box[2], box[3]);
        var points = new Vector2[ConvexPieces.MaxPieces * ConvexPieces.MaxPoints];
        var lengths = new int[ConvexPieces.MaxPieces];

        var count = ConvexPieces.Outside(polygon, hole, points, lengths);

        Assert.True(count == expectedPieces, $"{name}: {count} pieces");
        var area = 0f;
        var at = 0;
        for (var p = 0; p < count; p++)
        {
            var piece = points.AsSpan(at, lengths[p]);
            at += lengths[p];
            var pieceArea = ConvexPieces.DoubleArea(piece) / 2f;
            Assert.True(pieceArea > 0, $"{name}: piece {p} is not clockwise ({pieceArea})");
            area += pieceArea;
            var centre = Vector2.Zero;
            foreach (var q in piece)
            {
                centre += q / piece.Length;
            }
            Assert.False(hole.Contains(centre.X, centre.Y) && centre.X > hole.Left && centre.Y > hole.Top, $"{name}: piece {p} lies in the hole");
        }
        Assert.True(MathF.Abs(area - expected) < 1e-3f, $"{name}: pieces cover {area}, the polygon outside the hole is {expected}");
    }
}
