using System.Numerics;

namespace Trinket.Engine.Rendering.Meshes;

/// <summary>Flat-faceted solids: prisms, pyramids and cut gems, centred on the origin, axis along Y.</summary>
public static class FacetedPrimitives
{
    /// <summary>Turns the XY plane of an extrusion into XZ so its depth runs along Y.</summary>
    private static readonly Quaternion s_zToY = Quaternion.CreateFromAxisAngle(Vector3.UnitX, -MathF.PI / 2);

    /// <summary>
    /// A prism with <paramref name="sides"/> faces (3 = triangular, 6 = hexagonal) whose corner
    /// circle has <paramref name="radius"/>, standing along Y. Its cap edges are softened by
    /// <paramref name="bevel"/>; <paramref name="cornerRadius"/> rounds the upright edges too.
    /// </summary>
    public static void AddPrism(this MeshBuilder builder, int sides, float radius, float height, float bevel = 0.04f, float cornerRadius = 0, int cornerSteps = 2)
    {
        using var _ = builder.Rotate(ExtrusionToY);
        var sharp = cornerRadius > 0 ? 40f : 360f / Math.Max(3, sides) - 1;
        builder.AddExtrusion(PrismOutline(sides, radius, cornerRadius, cornerSteps), height, bevel, sharp);
    }

    /// <summary>The outline <see cref="AddPrism"/> extrudes, in the plane it maps to XZ (x stays, y becomes -z).</summary>
    public static List<Vector2> PrismOutline(int sides, float radius, float cornerRadius = 0, int cornerSteps = 2)
    {
        var polygon = Outlines.RegularPolygon(sides, radius);
        return Outlines.CentreBounds(cornerRadius > 0 ? Polygon2D.RoundCorners(polygon, cornerRadius, cornerSteps) : polygon);
    }

    /// <summary>Turns an extrusion's depth axis (Z) into Y, so 2D outline (x, y) lands on (x, -y) in XZ.</summary>
    public static Quaternion ExtrusionToY => s_zToY;

    /// <summary>A pyramid on a regular base of <paramref name="sides"/> corners, tip up.</summary>
    public static void AddPyramid(this MeshBuilder builder, int sides, float radius, float height)
    {
        var h = height * 0.5f;
        builder.AddFacetedLathe([new(0, -h), new(radius, -h), new(0, h)], sides, MathF.PI / Math.Max(3, sides));
    }

    /// <summary>
    /// A cut gem with <paramref name="segments"/> facets around: flat table on top, a two-band
    /// crown, a thin girdle and a pointed pavilion below.
    /// </summary>
    public static void AddGem(this MeshBuilder builder, float radius, float height, int segments = 8)
    {
        builder.AddFacetedLathe(GemProfile(radius, height), segments);
    }

    /// <summary>The (radius, height) outline <see cref="AddGem"/> spins, bottom tip first.</summary>
    public static Vector2[] GemProfile(float radius, float height)
    {
        var h = height * 0.5f;
        var girdleLow = -h + height * 0.55f;
        var girdleHigh = girdleLow + height * 0.06f;
        return
        [
            new(0, -h),
            new(radius, girdleLow),
            new(radius, girdleHigh),
            new(radius * 0.82f, girdleHigh + (h - girdleHigh) * 0.55f),
            new(radius * 0.55f, h),
            new(0, h),
        ];
    }
}
