using System.Numerics;

namespace Trinket.Engine.Rendering.Meshes;

/// <summary>Smooth-shaded primitives built on the lathe; all centred on the origin, axis along Y.</summary>
public static class RoundPrimitives
{
    public static void AddSphere(this MeshBuilder builder, float radius, int segments = 16, int rings = 10) =>
        builder.AddLathe(Profiles.Sphere(radius, rings), segments);

    public static void AddDome(this MeshBuilder builder, float radius, int segments = 16, int rings = 5, float rimRadius = 0.05f) =>
        builder.AddLathe(Profiles.Dome(radius, rimRadius, rings), segments);

    public static void AddCylinder(this MeshBuilder builder, float radius, float height, int segments = 16, float edgeRadius = 0, int edgeSteps = 2) =>
        builder.AddLathe(Profiles.Cylinder(radius, height, edgeRadius, edgeSteps), segments);

    public static void AddCone(this MeshBuilder builder, float radius, float height, int segments = 16, float tipRadius = 0) =>
        builder.AddLathe(Profiles.Cone(radius, height, tipRadius), segments);

    /// <summary>A capsule; <paramref name="length"/> excludes the two caps, as for capsule colliders.</summary>
    public static void AddCapsule(this MeshBuilder builder, float radius, float length, int segments = 16, int capRings = 4) =>
        builder.AddLathe(Profiles.Capsule(radius, length, capRings), segments);

    public static void AddTorus(this MeshBuilder builder, float majorRadius, float minorRadius, int segments = 20, int sides = 8) =>
        builder.AddLathe(Profiles.Torus(majorRadius, minorRadius, sides), segments);

    /// <summary>A flat ring (washer) with a rounded rectangular section.</summary>
    public static void AddRing(this MeshBuilder builder, float radius, float width, float height, int segments = 20, float edgeRadius = 0.03f) =>
        builder.AddLathe(Profiles.Washer(radius, width, height, edgeRadius), segments);

    public static void AddDrop(this MeshBuilder builder, float radius, float height, int segments = 16, int rings = 10) =>
        builder.AddLathe(Profiles.Drop(radius, height, rings), segments);

    /// <summary>
    /// A mushroom <paramref name="height"/> tall: a domed cap in the builder's colour on a stem in
    /// <paramref name="stemColor"/>.
    /// </summary>
    public static void AddMushroom(this MeshBuilder builder, float capRadius, float height, Color stemColor, int segments = 16, int rings = 4)
    {
        var (stem, cap) = MushroomProfiles(capRadius, height, rings);
        var capColor = builder.Color;
        builder.Color = stemColor;
        builder.AddLathe(stem, segments);
        builder.Color = capColor;
        builder.AddLathe(cap, segments);
    }

    /// <summary>Profiles of <see cref="AddMushroom"/>, for decals on the cap.</summary>
    public static (Profile Stem, Profile Cap) MushroomProfiles(float capRadius, float height, int rings = 4)
    {
        var stemRadius = capRadius * 0.45f;
        var underside = height * 0.45f;
        var bottom = -height * 0.5f;
        return (
            Profiles.MushroomStem(stemRadius, bottom, bottom + underside),
            Profiles.MushroomCap(stemRadius, capRadius, bottom + underside, height - underside, rings));
    }
}
