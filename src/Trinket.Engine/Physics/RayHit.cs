using System.Numerics;
using Trinket.Engine.Scenes;

namespace Trinket.Engine.Physics;

/// <summary>
/// What a ray cast hit: a body's object (the one carrying the <see cref="RigidBody"/>, not the child
/// with the collider) or, when statics were asked for, a static box.
/// </summary>
public readonly record struct RayHit(
    GameObject? GameObject,
    RigidBody? Body,
    Collider? Collider,
    StaticBox? Static,
    Vector3 Point,
    Vector3 Normal,
    float Distance)
{
    public bool IsStatic => Static is not null;
}
