namespace Trinket.Engine.Physics;

/// <summary>
/// Tuned values for a heap of about 141 toy-sized bodies (about one unit each) at 50 Hz: the heap
/// settles and falls asleep within about five seconds of being dropped. Sleep is per island, so a
/// single body that keeps creeping keeps the whole heap awake; the damping and thresholds below
/// are what lets settled bodies really stop.
/// </summary>
public static class PhysicsDefaults
{
    public const float Friction = 0.6f;

    /// <summary>A little bounce reads as "toy"; more keeps the heap awake.</summary>
    public const float Restitution = 0.05f;

    /// <summary>Per second: linear velocity decays as e^(-rate t), about a quarter lost each second.</summary>
    public const float LinearDamping = 0.3f;

    /// <summary>Per second, for spin: about four fifths lost each second, so round shapes stop rolling.</summary>
    public const float AngularDamping = 1.5f;

    /// <summary>
    /// Seconds an island must stay below the sleep speeds before it sleeps. A toy that is about to
    /// tip over is past them within a quarter second; a longer wait only keeps a still heap awake.
    /// </summary>
    public const float SleepDelay = 0.25f;

    /// <summary>Units per second: under a third of a toy's width a second, which a heap seen from above does not show as motion.</summary>
    public const float SleepLinearSpeed = 0.3f;

    /// <summary>Radians per second: the rim of a toy about a unit across moves a quarter unit a second.</summary>
    public const float SleepAngularSpeed = 0.5f;

    /// <summary>
    /// Spin (rad/s) taken off per second from bodies in contact. Stops spheres, cylinders and
    /// capsules rolling on over the heap's gentle slopes; holds a ball on slopes up to a few degrees.
    /// </summary>
    public const float RollingResistance = 2f;

    /// <summary>Jitter's own; eight iterations or two substeps settled the heap no sooner.</summary>
    public const int SolverIterations = 6;
    public const int RelaxationIterations = 4;
    public const int Substeps = 1;
}
