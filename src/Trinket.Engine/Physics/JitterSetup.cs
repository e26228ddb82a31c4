using System.Numerics;
using JBody = Jitter2.Dynamics.RigidBody;
using JWorld = Jitter2.World;

namespace Trinket.Engine.Physics;

/// <summary>
/// How our Jitter world and bodies are set up, in one place, so a benchmark can build a bare
/// Jitter scene that behaves like ours.
/// </summary>
internal static class JitterSetup
{
    public static JWorld CreateWorld() => new()
    {
        SolverIterations = (PhysicsDefaults.SolverIterations, PhysicsDefaults.RelaxationIterations),
        SubstepCount = PhysicsDefaults.Substeps,
        Gravity = new Vector3(0, -9.81f, 0),
        // The regular solver's order differs between processes; a seed and the inputs must replay a run.
        SolveMode = Jitter2.SolveMode.Deterministic,
    };

    /// <summary>Every default of a dynamic item body, for bodies made outside <see cref="RigidBody"/>.</summary>
    public static void ConfigureDefaultBody(JBody body, float fixedDt)
    {
        body.Friction = PhysicsDefaults.Friction;
        body.Restitution = PhysicsDefaults.Restitution;
        body.Damping = (DampingPerStep(PhysicsDefaults.LinearDamping, fixedDt), DampingPerStep(PhysicsDefaults.AngularDamping, fixedDt));
        SetSleep(body, PhysicsDefaults.SleepDelay, PhysicsDefaults.SleepLinearSpeed, PhysicsDefaults.SleepAngularSpeed);
    }

    public static void SetSleep(JBody body, float delay, float linearSpeed, float angularSpeed)
    {
        body.DeactivationTime = TimeSpan.FromSeconds(delay);
        body.DeactivationThreshold = (angularSpeed, linearSpeed);
    }

    /// <summary>Jitter scales velocity by (1 - d) every step; ours are rates per second.</summary>
    public static float DampingPerStep(float perSecond, float dt) => Math.Clamp(1f - MathF.Exp(-perSecond * dt), 0f, 1f);

    /// <summary>
    /// Takes up to <paramref name="angularStep"/> rad/s off the spin of an awake body that touches
    /// something: real toys stop rolling, Jitter's round shapes would roll down the gentlest slope.
    /// </summary>
    public static void ResistRolling(JBody body, float angularStep)
    {
        if (!body.IsActive || body.Contacts.Count == 0)
        {
            return;
        }
        // Straight into the body's data: the velocity setters would count as a wake-up.
        ref var data = ref body.Data;
        var spin = data.AngularVelocity.Length();
        data.AngularVelocity = spin <= angularStep ? default : data.AngularVelocity * ((spin - angularStep) / spin);
    }
}
