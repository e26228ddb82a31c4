using System.Numerics;

namespace Trinket.Engine.Physics;

public enum ColliderKind
{
    Box,
    Sphere,
    Cylinder,
    Capsule,
    Cone,
    ConvexHull,
}

/// <summary>
/// One primitive of a (compound) collider, in the local space of the object carrying the
/// <see cref="Collider"/>. Box uses <see cref="Size"/> (full extents); Sphere uses
/// <see cref="Radius"/>; Cylinder and Cone use Radius and <see cref="Height"/> along local Y;
/// Capsule uses Radius and Height = length without the caps; ConvexHull uses
/// <see cref="HullPoints"/> (keep them few; near-duplicates are welded, and each array is read
/// once, so pass a new array for new points). Every primitive is centred on its origin (a cone's
/// base at -Height/2, its tip at +Height/2), then turned by <see cref="Rotation"/>, then moved by
/// <see cref="Offset"/>.
/// </summary>
public sealed record ColliderDesc(
    ColliderKind Kind,
    Vector3 Size = default,
    float Radius = 0,
    float Height = 0,
    Vector3 Offset = default,
    Quaternion? Rotation = null,
    Vector3[]? HullPoints = null)
{
    public static ColliderDesc Box(Vector3 size, Vector3 offset = default, Quaternion? rotation = null) =>
        new(ColliderKind.Box, Size: size, Offset: offset, Rotation: rotation);

    public static ColliderDesc Sphere(float radius, Vector3 offset = default) =>
        new(ColliderKind.Sphere, Radius: radius, Offset: offset);

    public static ColliderDesc Cylinder(float radius, float height, Vector3 offset = default, Quaternion? rotation = null) =>
        new(ColliderKind.Cylinder, Radius: radius, Height: height, Offset: offset, Rotation: rotation);

    public static ColliderDesc Capsule(float radius, float length, Vector3 offset = default, Quaternion? rotation = null) =>
        new(ColliderKind.Capsule, Radius: radius, Height: length, Offset: offset, Rotation: rotation);

    public static ColliderDesc Cone(float radius, float height, Vector3 offset = default, Quaternion? rotation = null) =>
        new(ColliderKind.Cone, Radius: radius, Height: height, Offset: offset, Rotation: rotation);

    public static ColliderDesc Hull(Vector3[] points, Vector3 offset = default) =>
        new(ColliderKind.ConvexHull, Offset: offset, HullPoints: points);
}
