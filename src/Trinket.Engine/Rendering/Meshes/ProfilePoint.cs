using System.Numerics;

namespace Trinket.Engine.Rendering.Meshes;

/// <summary>
/// A point of a lathe profile: distance from the Y axis, height, and the outward normal in the
/// (radius, height) half-plane.
/// </summary>
public readonly record struct ProfilePoint(float Radius, float Y, Vector2 Normal)
{
    public Vector2 Position => new(Radius, Y);
}
