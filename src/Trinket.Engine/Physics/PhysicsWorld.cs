using System.Diagnostics;
using System.Numerics;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Trinket.Engine.Scenes;
using JWorld = Jitter2.World;

namespace Trinket.Engine.Physics;

/// <summary>
/// The rigid-body simulation of one world, stepped with the world's fixed physics step. Bodies
/// come from <see cref="RigidBody"/> components; fixed geometry from <see cref="AddStaticBox(Vector3, Vector3, Quaternion)"/>.
/// Single-threaded by default, which makes runs with the same inputs repeat exactly within a process.
/// </summary>
public sealed partial class PhysicsWorld : WorldSystem, IDisposable
{
    private readonly JWorld world;
    private readonly List<RigidBody> bodies = [];
    private readonly List<RigidBody> dirty = [];
    private readonly List<StaticBox> statics = [];
    private readonly List<Collider> colliderScratch = [];
    private bool disposed;

    public PhysicsWorld()
    {
        world = JitterSetup.CreateWorld();
        acceptBodies = AcceptBodies;
        acceptAll = AcceptAll;
    }

    public Vector3 Gravity
    {
        get => world.Gravity;
        set => world.Gravity = value;
    }

    /// <summary>Steps islands on Jitter's thread pool; the deterministic solve keeps runs repeatable either way.</summary>
    public bool MultiThreaded { get; set; }

    public (int Solver, int Relaxation) SolverIterations
    {
        get => world.SolverIterations;
        set => world.SolverIterations = value;
    }

    public int Substeps
    {
        get => world.SubstepCount;
        set => world.SubstepCount = value;
    }

    /// <summary>Sleep settings, applied to bodies as they enter the simulation.</summary>
    public float SleepDelay { get; set; } = PhysicsDefaults.SleepDelay;
    public float SleepLinearSpeed { get; set; } = PhysicsDefaults.SleepLinearSpeed;
    public float SleepAngularSpeed { get; set; } = PhysicsDefaults.SleepAngularSpeed;

    /// <summary>Spin lost per second (rad/s²) by bodies touching something; 0 turns it off.</summary>
    public float RollingResistance { get; set; } = PhysicsDefaults.RollingResistance;

    /// <summary>Bodies of <see cref="RigidBody"/> components in the simulation (statics not counted).</summary>
    public int BodyCount => bodies.Count;

    public int AwakeBodyCount
    {
        get
        {
            var n = 0;
            foreach (var b in bodies)
            {
                if (b.Body!.IsActive)
                {
                    n++;
                }
            }
            return n;
        }
    }

    /// <summary>Wall-clock milliseconds of the last simulation step (the Jitter step alone).</summary>
    public double LastStepMilliseconds { get; private set; }

    /// <summary>Wall-clock milliseconds of every simulation step so far (the Jitter steps alone), for measures over many frames.</summary>
    public double TotalStepMilliseconds { get; private set; }

    public int StaticCount => statics.Count;

    internal JWorld Jitter => world;

    internal bool IsDisposed => disposed;

    internal IReadOnlyList<RigidBody> Bodies => bodies;

    internal IReadOnlyList<StaticBox> Statics => statics;

    public StaticBox AddStaticBox(Vector3 center, Vector3 size) => AddStaticBox(center, size, Quaternion.Identity);

    /// <summary>A fixed box of full extents <paramref name="size"/>; the handle moves or removes it.</summary>
    public StaticBox AddStaticBox(Vector3 center, Vector3 size, Quaternion rotation)
    {
        ObjectDisposedException.ThrowIf(disposed, this);
        var body = world.CreateRigidBody();
        body.AddShape(new BoxShape(size));
        body.MotionType = MotionType.Static;
        body.Friction = PhysicsDefaults.Friction;
        body.Restitution = PhysicsDefaults.Restitution;
        body.Position = center;
        body.Orientation = Quaternion.Normalize(rotation);
        var handle = new StaticBox(this, body, size);
        body.Tag = handle;
        statics.Add(handle);
        return handle;
    }

    public override void FixedStep(World world, float dt)
    {
        if (disposed)
        {
            return;
        }
        SyncToBodies();
        var start = Stopwatch.GetTimestamp();
        this.world.Step(dt, MultiThreaded);
        LastStepMilliseconds = Stopwatch.GetElapsedTime(start).TotalMilliseconds;
        TotalStepMilliseconds += LastStepMilliseconds;
        var rolling = RollingResistance * dt;
        foreach (var b in bodies)
        {
            if (rolling > 0)
            {
                b.ResistRolling(rolling);
            }
            b.PullPose();
        }
    }

    public override void SceneUnloading(World world)
    {
        for (var i = statics.Count - 1; i >= 0; i--)
        {
            if (!statics[i].KeepAcrossLoads)
            {
                statics[i].Remove();
            }
        }
    }

    public void Dispose()
    {
        if (disposed)
        {
            return;
        }
        disposed = true;
        world.Dispose();
    }

    internal void Register(RigidBody body)
    {
        bodies.Add(body);
        MarkDirty(body);
    }

    internal void Unregister(RigidBody body)
    {
        bodies.Remove(body);
        dirty.Remove(body);
    }

    internal void MarkDirty(RigidBody body)
    {
        if (!dirty.Contains(body))
        {
            dirty.Add(body);
        }
    }

    internal bool IsDirty(RigidBody body) => dirty.Contains(body);

    internal void RemoveStatic(StaticBox box)
    {
        statics.Remove(box);
        if (!disposed)
        {
            world.Remove(box.Body);
        }
    }

    /// <summary>Brings the bodies up to date with the scene: rebuilt compounds, then moved transforms.</summary>
    private void SyncToBodies()
    {
        foreach (var b in bodies)
        {
            if (b.TransformChanged() && !dirty.Contains(b))
            {
                if (b.ScaleChanged())
                {
                    dirty.Add(b);
                }
                else
                {
                    b.PushTransform();
                }
            }
        }
        if (dirty.Count > 0)
        {
            foreach (var b in dirty)
            {
                b.Rebuild(colliderScratch);
            }
            dirty.Clear();
            colliderScratch.Clear();
        }
    }
}
