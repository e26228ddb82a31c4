using System.Numerics;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Trinket.Engine.Scenes;
using JBody = Jitter2.Dynamics.RigidBody;

namespace Trinket.Engine.Physics;

/// <summary>
/// Makes its object a simulated body built from the <see cref="Collider"/>s on the object and its
/// descendants. While enabled the object's transform follows the body, and a change of the
/// transform by anyone else moves (teleports) the body there at the next physics step.
/// </summary>
public sealed class RigidBody : Component
{
    private readonly List<RigidBodyShape> shapes = [];
    private readonly List<Collider> shapeOwners = [];
    private readonly List<Collider> attached = [];
    private PhysicsWorld? physics;
    private JBody? body;
    private Vector3 centerOfMass;
    private Vector3 builtScale;
    private int syncedVersion;
    private Transform? syncedParent;
    private bool wasAwake;
    private float mass = 1f;
    private bool isKinematic;
    private Vector3 velocity;
    private Vector3 angularVelocity;
    private float linearDamping = PhysicsDefaults.LinearDamping;
    private float angularDamping = PhysicsDefaults.AngularDamping;
    private float friction = PhysicsDefaults.Friction;
    private float restitution = PhysicsDefaults.Restitution;

    /// <summary>Total mass, spread over the shapes by their volume.</summary>
    public float Mass
    {
        get => mass;
        set
        {
            ArgumentOutOfRangeException.ThrowIfNegativeOrZero(value);
            mass = value;
            body?.SetMassInertia(value);
        }
    }

    /// <summary>Kinematic bodies are not moved by gravity or contacts (they still push others).</summary>
    public bool IsKinematic
    {
        get => isKinematic;
        set
        {
            if (isKinematic == value)
            {
                return;
            }
            isKinematic = value;
            if (body is not null)
            {
                ApplyMotionType(body);
            }
        }
    }

    /// <summary>World-space velocity in units per second (a kinematic body moves at it too).</summary>
    public Vector3 Velocity
    {
        get => body is null ? velocity : body.Velocity;
        set
        {
            velocity = value;
            if (body is not null)
            {
                body.Velocity = value;
                body.SetActivationState(true);
            }
        }
    }

    /// <summary>World-space angular velocity in radians per second.</summary>
    public Vector3 AngularVelocity
    {
        get => body is null ? angularVelocity : body.AngularVelocity;
        set
        {
            angularVelocity = value;
            if (body is not null)
            {
                body.AngularVelocity = value;
                body.SetActivationState(true);
            }
        }
    }

    /// <summary>Damping rate per second: linear velocity decays as e^(-rate t).</summary>
    public float LinearDamping
    {
        get => linearDamping;
        set
        {
            ArgumentOutOfRangeException.ThrowIfNegative(value);
            linearDamping = value;
            ApplyDamping();
        }
    }

    /// <summary>Damping rate per second: angular velocity decays as e^(-rate t).</summary>
    public float AngularDamping
    {
        get => angularDamping;
        set
        {
            ArgumentOutOfRangeException.ThrowIfNegative(value);
            angularDamping = value;
            ApplyDamping();
        }
    }

    public float Friction
    {
        get => friction;
        set
        {
            ArgumentOutOfRangeException.ThrowIfNegative(value);
            friction = value;
            body?.Friction = value;
        }
    }

    /// <summary>Bounciness from 0 (none) to 1.</summary>
    public float Restitution
    {
        get => restitution;
        set
        {
            ArgumentOutOfRangeException.ThrowIfNegative(value);
            ArgumentOutOfRangeException.ThrowIfGreaterThan(value, 1f);
            restitution = value;
            body?.Restitution = value;
        }
    }

    /// <summary>True while the body is in the simulation (enabled on an active object).</summary>
    public bool IsSimulated => body is not null;

    /// <summary>True when the body rests and costs nothing; false while it moves or is not simulated.</summary>
    public bool IsSleeping => body is not null && !body.IsActive;

    internal JBody? Body => body;

    internal IReadOnlyList<Collider> ShapeOwners => shapeOwners;

    internal IReadOnlyList<RigidBodyShape> Shapes => shapes;

    public void WakeUp() => body?.SetActivationState(true);

    /// <summary>
    /// Adds <paramref name="change"/> to the spin of a dynamic body that is awake, without waking it
    /// or restarting its countdown to sleep; a sleeping or kinematic body is left as it is. False then.
    /// </summary>
    public bool AddSpinWhileAwake(Vector3 change)
    {
        if (isKinematic || body is not { IsActive: true } b)
        {
            return false;
        }
        // Straight into the body's data: the velocity setters would count as a wake-up.
        ref var data = ref b.Data;
        data.AngularVelocity += change;
        return true;
    }

    /// <summary>Puts the object and its body at a world pose at once (velocities are kept).</summary>
    public void Teleport(Vector3 position, Quaternion rotation)
    {
        Transform.Position = position;
        Transform.Rotation = rotation;
        if (body is not null && !physics!.IsDirty(this))
        {
            PushPose(body);
        }
    }

    /// <summary>Builds the shapes again from the colliders' current transforms, before the next step or query.</summary>
    public void RebuildShapes() => ShapesChanged();

    protected internal override void OnEnable()
    {
        physics = World.GetSystem<PhysicsWorld>()
            ?? throw new InvalidOperationException($"'{Name}' has a RigidBody but its world has no PhysicsWorld system");
        ObjectDisposedException.ThrowIf(physics.IsDisposed, physics);
        var b = physics.Jitter.CreateRigidBody();
        b.Tag = this;
        b.Friction = friction;
        b.Restitution = restitution;
        JitterSetup.SetSleep(b, physics.SleepDelay, physics.SleepLinearSpeed, physics.SleepAngularSpeed);
        body = b;
        ApplyDamping();
        ApplyMotionType(b);
        b.SetMassInertia(mass);
        b.Velocity = velocity;
        b.AngularVelocity = angularVelocity;
        PushPose(b);
        physics.Register(this);
    }

    protected internal override void OnDisable()
    {
        if (body is null || physics is null)
        {
            return;
        }
        velocity = Vector3.Zero;
        angularVelocity = Vector3.Zero;
        DetachColliders();
        shapes.Clear();
        shapeOwners.Clear();
        physics.Unregister(this);
        if (!physics.IsDisposed)
        {
            physics.Jitter.Remove(body);
        }
        body = null;
    }

    /// <summary>A collider of this body appeared, vanished or changed.</summary>
    internal void ShapesChanged()
    {
        if (body is not null)
        {
            physics!.MarkDirty(this);
        }
    }

    /// <summary>Rebuilds the compound from the colliders that are live now and places the body.</summary>
    internal void Rebuild(List<Collider> scratch)
    {
        var b = body!;
        scratch.Clear();
        GameObject.CollectInChildren(scratch, includeInactive: false);
        scratch.RemoveAll(c => !c.IsActiveAndEnabled || c.GameObject.GetComponentInParent<RigidBody>() != this);

        DetachColliders();
        b.ClearShapes(MassInertiaUpdateMode.Preserve);
        centerOfMass = CompoundBuilder.Build(Transform.Position, Transform.Rotation, scratch, shapes, shapeOwners);
        builtScale = Transform.LossyScale;
        if (shapes.Count > 0)
        {
            b.AddShapes(shapes, MassInertiaUpdateMode.Preserve);
        }
        b.SetMassInertia(mass);
        foreach (var c in scratch)
        {
            c.AttachedTo = this;
            attached.Add(c);
        }
        PushPose(b);
        b.SetActivationState(true);
    }

    /// <summary>True when someone moved the object since the body last wrote or read it.</summary>
    internal bool TransformChanged() => syncedParent != Transform.Parent || syncedVersion != ChainVersion(Transform);

    /// <summary>The object's scale differs from the one the shapes were built at.</summary>
    internal bool ScaleChanged()
    {
        var d = Transform.LossyScale - builtScale;
        return MathF.Abs(d.X) + MathF.Abs(d.Y) + MathF.Abs(d.Z) > 1e-4f;
    }

    /// <summary>Teleports the body to the object's pose (a move by anyone but physics).</summary>
    internal void PushTransform()
    {
        PushPose(body!);
        body!.SetActivationState(true);
    }

    /// <summary>After a step: copies the body's pose into the object while it moves.</summary>
    internal void PullPose()
    {
        var b = body!;
        var awake = b.IsActive;
        var moved = isKinematic
            ? awake && (b.Velocity != default || b.AngularVelocity != default)
            : awake || wasAwake;
        wasAwake = awake;
        if (!moved)
        {
            return;
        }
        Quaternion rotation = b.Orientation;
        rotation = Quaternion.Normalize(rotation);
        Vector3 position = b.Position;
        Transform.Position = position - Vector3.Transform(centerOfMass, rotation);
        Transform.Rotation = rotation;
        MarkSynced();
    }

    /// <summary>Rolling resistance for a dynamic body (see <see cref="JitterSetup.ResistRolling"/>).</summary>
    internal void ResistRolling(float angularStep)
    {
        if (!isKinematic)
        {
            JitterSetup.ResistRolling(body!, angularStep);
        }
    }

    private void PushPose(JBody b)
    {
        var rotation = Transform.Rotation;
        b.Position = Transform.Position + Vector3.Transform(centerOfMass, rotation);
        b.Orientation = rotation;
        MarkSynced();
    }

    private void MarkSynced()
    {
        syncedParent = Transform.Parent;
        syncedVersion = ChainVersion(Transform);
    }

    private void DetachColliders()
    {
        foreach (var c in attached)
        {
            if (c.AttachedTo == this)
            {
                c.AttachedTo = null;
            }
        }
        attached.Clear();
    }

    private void ApplyMotionType(JBody b)
    {
        if (isKinematic)
        {
            // A kinematic body would glide on at its last speed; make it hold still instead.
            b.MotionType = MotionType.Kinematic;
            b.Velocity = Vector3.Zero;
            b.AngularVelocity = Vector3.Zero;
        }
        else
        {
            b.MotionType = MotionType.Dynamic;
            b.AffectedByGravity = true;
            b.SetActivationState(true);
        }
    }

    private void ApplyDamping()
    {
        if (body is null || physics is null)
        {
            return;
        }
        var dt = World.Time.FixedDeltaTime;
        body.Damping = (JitterSetup.DampingPerStep(linearDamping, dt), JitterSetup.DampingPerStep(angularDamping, dt));
    }

    // Versions only grow, so the sum over the chain changes whenever any link changes.
    private static int ChainVersion(Transform t)
    {
        var sum = 0;
        for (var p = t; p is not null; p = p.Parent)
        {
            sum += p.Version;
        }
        return sum;
    }
}
