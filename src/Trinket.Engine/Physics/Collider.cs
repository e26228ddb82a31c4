using Trinket.Engine.Scenes;

namespace Trinket.Engine.Physics;

/// <summary>
/// Collision shapes of an object, in its own local space, for the nearest <see cref="RigidBody"/>
/// on it or above it. Switching the component off takes its shapes out of collisions and ray
/// casts; switching it on puts them back. Shapes take the size of the transforms at the moment
/// they are (re)built: when enabled, when the body's object is rescaled, or on
/// <see cref="RigidBody.RebuildShapes"/>.
/// </summary>
public sealed class Collider : Component
{
    private IList<ColliderDesc> shapes = [];

    public IList<ColliderDesc> Shapes
    {
        get => shapes;
        set
        {
            ArgumentNullException.ThrowIfNull(value);
            shapes = value;
            AttachedTo?.ShapesChanged();
        }
    }

    /// <summary>The body whose compound holds this collider's shapes right now.</summary>
    internal RigidBody? AttachedTo { get; set; }

    protected internal override void OnEnable() => GameObject.GetComponentInParent<RigidBody>()?.ShapesChanged();

    protected internal override void OnDisable() => AttachedTo?.ShapesChanged();
}
