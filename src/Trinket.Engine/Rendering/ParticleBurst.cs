/*
 * Simulates short-lived particles in one reused array. Play fills the front of the array and sets
 * Alive, and Update then ages and moves the particles, packing survivors to the front. Slots below
 * Alive are therefore the live ones, and Particles exposes just those. Enabling and disabling the
 * component adds it to and removes it from the world's RenderList.
 */
using System.Numerics;
using Trinket.Engine.Scenes;

namespace Trinket.Engine.Rendering;

/// <summary>
/// A burst of small particles simulated on the CPU in game time (so it runs headless too);
/// the window platform draws <see cref="Particles"/> as small soft squares.
/// </summary>
public sealed class ParticleBurst : Component
{
    private Particle[] particles = new Particle[48];

    public int Count { get; set; } = 24;
    public float Speed { get; set; } = 4f;
    public float Lifetime { get; set; } = 0.6f;
    public float Size { get; set; } = 0.14f;
    public float Gravity { get; set; } = -6f;
    public Color[] Colors { get; set; } = [Color.Hex("#FFD54F"), Color.Hex("#FF8A65"), Color.Hex("#81D4FA"), Color.Hex("#FFFFFF")];

    /// <summary>
    /// A view of the working array, not a copy, so a later Play or Update changes what it shows.
    /// </summary>
    public ReadOnlySpan<Particle> Particles => particles.AsSpan(0, Math.Min(Alive, particles.Length));

    /// <summary>Particles still in flight.</summary>
    public int Alive { get; private set; }

    /// <summary>Number of bursts played since creation.</summary>
    public int PlayCount { get; private set; }

    /// <summary>
    /// Restarts from slot 0, so a new burst replaces particles still in flight. The array grows
    /// when Count exceeds it and never shrinks.
    /// </summary>
    public void Play()
    {
        PlayCount++;
        if (particles.Length < Count)
        {
            particles = new Particle[Count];
        }
        var origin = Transform.Position;
        var rng = World.Random;
        for (var i = 0; i < Count; i++)
        {
            var a = rng.Range(0f, MathF.Tau);
            var up = rng.Range(0.3f, 1f);
            // Y is always positive before gravity acts, so particles start upwards; halving Z
            // flattens the burst in depth.
            var dir = Vector3.Normalize(new Vector3(MathF.Cos(a), up * 1.4f, MathF.Sin(a) * 0.5f));
            particles[i] = new Particle(origin, dir * Speed * rng.Range(0.5f, 1f), 0, Lifetime * rng.Range(0.7f, 1f), Colors[i % Colors.Length], Size * rng.Range(0.7f, 1.3f));
        }
        Alive = Count;
    }

    protected internal override void OnEnable() => RenderList.Of(World).Bursts.Add(this);

    protected internal override void OnDisable() => RenderList.Of(World).Bursts.Remove(this);

    protected internal override void Update()
    {
        if (Alive == 0)
        {
            return;
        }
        var dt = World.Time.DeltaTime;
        var live = 0;
        for (var i = 0; i < Alive; i++)
        {
            var p = particles[i];
            p.Age += dt;
            if (p.Age >= p.Life)
            {
                continue;
            }
            // Velocity changes before position, so gravity already affects the step in which it is
            // applied.
            p.Velocity += new Vector3(0, Gravity * dt, 0);
            p.Position += p.Velocity * dt;
            // Survivors slide down over expired slots in order: with A, C alive and B expired, C
            // moves to slot 1. The write-back is also needed because p is a struct copy.
            particles[live++] = p;
        }
        Alive = live;
    }

    public struct Particle(Vector3 position, Vector3 velocity, float age, float life, Color color, float size)
    {
        public Vector3 Position = position;
        public Vector3 Velocity = velocity;
        public float Age = age;
        public float Life = life;
        public Color Color = color;
        public float Size = size;

        /// <summary>
        /// Falls from 1 at birth towards 0 at the end of life: age 0.15 of 0.6 gives 0.75.
        /// </summary>
        public readonly float Fade => 1f - Age / Life;
    }
}
