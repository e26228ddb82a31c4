/*
 * Checks the 2D polygon helpers on named outlines, concave ones among them. The theories take a
 * name from Outlines and turn it into points through Outline, so a failing case shows which shape
 * broke. The two facts use squares and a circle whose results can be worked out by hand.
 */
using System.Numerics;
using Trinket.Engine.Rendering.Meshes;

namespace Trinket.Engine.Tests.Meshes;

public class Polygon2DTests
{
    public static TheoryData<string> Outlines => ["heart", "crescent", "star", "cross", "flower", "clockwise square"];

    /// <summary>
    /// Any name not listed falls to the last arm, the clockwise square, whose signed area is -1.
    /// </summary>
    private static List<Vector2> Outline(string name) => name switch
    {
        "heart" => ExtrudedPrimitives.HeartOutline(1.2f),
        "crescent" => ExtrudedPrimitives.CrescentOutline(0.5f),
        "star" => ExtrudedPrimitives.StarOutline(5, 0.6f, 0.25f),
        "cross" => ExtrudedPrimitives.CrossOutline(1, 0.3f),
        "flower" => Trinket.Engine.Rendering.Meshes.Outlines.Flower(6, 36, 0.5f),
        _ => [new(0, 0), new(0, 1), new(1, 1), new(1, 0)],
    };

    [Theory]
    [MemberData(nameof(Outlines))]
    public void Triangulation_covers_the_outline_exactly_once(string name)
    {
        var outline = Outline(name);

        var triangles = Polygon2D.Triangulate(outline);

        Assert.Equal(outline.Count - 2, triangles.Count);
        var sum = 0f;
        foreach (var (a, b, c) in triangles)
        {
            var area = Polygon2D.SignedArea([outline[a], outline[b], outline[c]]);
            Assert.True(area > 0, "every triangle runs counter-clockwise");
            // The average of three corners lies inside their triangle, so a triangle laid across a
            // notch, as in the crescent, puts this point outside the outline.
            Assert.True(Polygon2D.Contains(outline, (outline[a] + outline[b] + outline[c]) / 3), "triangle lies inside");
            sum += area;
        }
        Assert.Equal(MathF.Abs(Polygon2D.SignedArea(outline)), sum, 4);
    }

    [Theory]
    [MemberData(nameof(Outlines))]
    public void Generated_outlines_run_counter_clockwise(string name)
    {
        if (name != "clockwise square")
        {
            Assert.True(Polygon2D.SignedArea(Outline(name)) > 0);
        }
    }

    [Fact]
    public void Inset_moves_a_square_in_evenly()
    {
        var square = new List<Vector2> { new(-1, -1), new(1, -1), new(1, 1), new(-1, 1) };

        var inset = Polygon2D.Inset(square, 0.25f);

        Assert.Equal([new(-0.75f, -0.75f), new(0.75f, -0.75f), new(0.75f, 0.75f), new(-0.75f, 0.75f)], inset);
    }

    [Fact]
    public void Rounding_cuts_only_real_corners()
    {
        // Written in full because the Outlines property hides the class of that name here.
        var square = Trinket.Engine.Rendering.Meshes.Outlines.RegularPolygon(4, 1);
        var circle = Trinket.Engine.Rendering.Meshes.Outlines.Circle(40, 1);

        // Two steps replace a corner with three points, giving 12. The circle turns only 9 degrees
        // per point and keeps its 40.
        Assert.Equal(4 * 3, Polygon2D.RoundCorners(square, 0.2f, 2).Count);
        Assert.Equal(40, Polygon2D.RoundCorners(circle, 0.2f, 2).Count);
    }
}
