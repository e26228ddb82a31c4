using System.Numerics;
using JBody = Jitter2.Dynamics.RigidBody;

namespace Trinket.Engine.Physics;

/// <summary>
/// A fixed box of the level (floor, wall, plate). It belongs to the scene: a scene reload removes
/// it, unless <see cref="KeepAcrossLoads"/>.
/// </summary>
public sealed class StaticBox
{
    private readonly PhysicsWorld owner;
    private readonly JBody body;

    internal StaticBox(PhysicsWorld owner, JBody body, Vector3 size)
    {
        this.owner = owner;
        this.body = body;
        Size = size;
    }

    public Vector3 Size { get; }
    public Vector3 Center => body.Position;
    public Quaternion Rotation => body.Orientation;
    public bool IsRemoved { get; private set; }
    public bool KeepAcrossLoads { get; set; }

    internal JBody Body => body;

    /// <summary>Moves the box; bodies resting on it wake up.</summary>
    public void Move(Vector3 center, Quaternion rotation)
    {
        ObjectDisposedException.ThrowIf(IsRemoved, this);
        body.Position = center;
        body.Orientation = Quaternion.Normalize(rotation);
    }

    public void Remove()
    {
        if (IsRemoved)
        {
            return;
        }
        IsRemoved = true;
        owner.RemoveStatic(this);
    }
}
