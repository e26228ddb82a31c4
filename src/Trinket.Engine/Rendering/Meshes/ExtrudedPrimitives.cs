/*
 * Builds flat shapes in two stages: an outline method makes a 2D polygon, and the matching Add
 * method passes it to AddExtrusion, which appends the solid to the caller's builder. The outline
 * methods are public and need no builder, so the same polygon can be used on its own. Rounding
 * radii are fractions of the shape's own dimensions, so they scale with it.
 */
namespace Trinket.Engine.Rendering.Meshes;

/// <summary>Flat toy shapes extruded along Z with softened edges, centred on the origin, front facing +Z.</summary>
public static class ExtrudedPrimitives
{
    /// <summary>A star of <paramref name="points"/> tips whose corners are rounded in <paramref name="cornerSteps"/> steps.</summary>
    public static void AddStar(this MeshBuilder builder, int points, float outerRadius, float innerRadius, float depth, float bevel = 0.05f, int cornerSteps = 1) =>
        builder.AddExtrusion(StarOutline(points, outerRadius, innerRadius, cornerSteps), depth, bevel);

    /// <summary>
    /// Centring comes after rounding, so it uses the final points; outerRadius 0.5 gives a corner
    /// radius of 0.06.
    /// </summary>
    public static List<System.Numerics.Vector2> StarOutline(int points, float outerRadius, float innerRadius, int cornerSteps = 1) =>
        Outlines.CentreBounds(Polygon2D.RoundCorners(Outlines.Star(points, outerRadius, innerRadius), outerRadius * 0.12f, cornerSteps));

    /// <summary>
    /// AddExtrusion caps the bevel at 0.45 of the depth, so with depth 0.1 the default 0.06 becomes
    /// 0.045.
    /// </summary>
    public static void AddHeart(this MeshBuilder builder, float width, float depth, int segments = 32, float bevel = 0.06f) =>
        builder.AddExtrusion(HeartOutline(width, segments), depth, bevel);

    /// <summary>
    /// The corner radius follows the width: 0.06 for a width of 1.
    /// </summary>
    public static List<System.Numerics.Vector2> HeartOutline(float width, int segments = 32) =>
        Outlines.CentreBounds(Polygon2D.RoundCorners(Outlines.Heart(segments, width), width * 0.06f, 2, minTurnDegrees: 45));

    /// <summary>A crescent moon <paramref name="radius"/> in outer radius, horns to the right.</summary>
    public static void AddCrescent(this MeshBuilder builder, float radius, float depth, int segments = 28, float bevel = 0.05f) =>
        builder.AddExtrusion(CrescentOutline(radius, segments), depth, bevel);

    /// <summary>
    /// The other lengths derive from the radius: 0.5 gives 0.4, 0.275 and a corner radius of 0.04.
    /// </summary>
    public static List<System.Numerics.Vector2> CrescentOutline(float radius, int segments = 28) =>
        Outlines.CentreBounds(Polygon2D.RoundCorners(Outlines.Crescent(segments, radius, radius * 0.8f, radius * 0.55f), radius * 0.08f, 1, minTurnDegrees: 60));

    /// <summary>A plus sign <paramref name="size"/> across.</summary>
    public static void AddCross(this MeshBuilder builder, float size, float armWidth, float depth, float bevel = 0.05f, int cornerSteps = 1) =>
        builder.AddExtrusion(CrossOutline(size, armWidth, cornerSteps), depth, bevel);

    /// <summary>
    /// Rounding follows the arm width, not the size, and the result is not re-centred here.
    /// </summary>
    public static List<System.Numerics.Vector2> CrossOutline(float size, float armWidth, int cornerSteps = 1) =>
        Polygon2D.RoundCorners(Outlines.Cross(size, armWidth), armWidth * 0.2f, cornerSteps);

    public static void AddFlower(this MeshBuilder builder, int petals, float radius, float depth, int segments = 30, float bevel = 0.05f) =>
        builder.AddExtrusion(FlowerOutline(petals, radius, segments), depth, bevel);

    /// <summary>
    /// Skips the corner rounding, so segments alone sets the outline's detail here.
    /// </summary>
    public static List<System.Numerics.Vector2> FlowerOutline(int petals, float radius, int segments = 30) =>
        Outlines.CentreBounds(Outlines.Flower(petals, segments, radius));
}
