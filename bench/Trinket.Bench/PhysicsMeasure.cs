using System.Diagnostics;
using System.Globalization;
using FM.App;
using Jitter2.Dynamics;
using Trinket.Engine.Physics;

namespace Trinket.Bench;

/// <summary>
/// The game's headless step against a bare Jitter world holding copies of the same bodies, made
/// once the level's heap is in the simulation, both in the deterministic solver mode on one
/// thread: wall milliseconds per simulated second over the same span of the drop, in
/// interleaved rounds (raw, game, raw, game ...), each round a new drop.
/// </summary>
internal static class PhysicsMeasure
{
    public static RoundPairs Run(BenchPlan plan, TextWriter log)
    {
        // As the game does at start.
        PhysicsWorld.Warmup();
        GameWarmup.Run();
        var pairs = new RoundPairs("ratio-headless-physics");
        // Round -1 is not counted: the first drop of a process still runs code the runtime has not optimised yet.
        for (var round = -1; round < plan.PhysicsRounds; round++)
        {
            using var game = new BenchGame(12 + round);
            game.App.StartLevel(70);
            var physics = game.World.GetSystem<PhysicsWorld>()!;
            // The bodies get their shapes and mass in the first physics step.
            for (var i = 0; i < 10 && physics.LastStepMilliseconds == 0; i++)
            {
                game.Step();
            }
            using var raw = new RawPhysics(physics);
            var rawMs = raw.MillisecondsPerSimulatedSecond(plan.PhysicsSeconds);
            var frames = (int)MathF.Round(plan.PhysicsSeconds * 60);
            var watch = Stopwatch.StartNew();
            for (var i = 0; i < frames; i++)
            {
                game.Step();
            }
            var gameMs = watch.Elapsed.TotalMilliseconds / plan.PhysicsSeconds;
            if (round >= 0)
            {
                pairs.Add(gameMs, rawMs);
                log.WriteLine(string.Create(CultureInfo.InvariantCulture,
                    $"physics round {round + 1}: {raw.BodyCount} bodies, game {gameMs:0.0} / raw {rawMs:0.0} ms per simulated s; the copy ends {Drift(physics, raw):0.####} units from the game's heap, {physics.AwakeBodyCount}/{raw.Bodies.Count(b => b.IsActive)} awake"));
            }
        }
        return pairs;
    }

    /// <summary>The largest distance between a game body and its copy: 0 when both did exactly the same work.</summary>
    private static double Drift(PhysicsWorld game, RawPhysics raw)
    {
        var originals = game.Jitter.RigidBodies.Where(b => b != game.Jitter.NullBody && b.MotionType == MotionType.Dynamic).ToList();
        var worst = 0.0;
        for (var i = 0; i < Math.Min(originals.Count, raw.Bodies.Count); i++)
        {
            worst = Math.Max(worst, (originals[i].Position - raw.Bodies[i].Position).Length());
        }
        return worst;
    }
}
