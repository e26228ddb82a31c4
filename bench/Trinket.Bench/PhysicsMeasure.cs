using System.Diagnostics;
using FM.App;
using Trinket.Engine.Physics;

namespace Trinket.Bench;

/// <summary>
/// The game's headless step against a bare Jitter world holding copies of the same bodies (made
/// when the level has spawned its items), both in the deterministic solver mode, one thread:
/// wall milliseconds per simulated second over the same span from the drop, in interleaved rounds
/// (raw, game, raw, game ...), each round a new drop.
/// </summary>
internal static class PhysicsMeasure
{
    public static RoundPairs Run(BenchPlan plan)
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
            var raw = RawPhysics.MillisecondsPerSimulatedSecond(physics, plan.PhysicsSeconds);
            var frames = (int)(plan.PhysicsSeconds * 60);
            var watch = Stopwatch.StartNew();
            for (var i = 0; i < frames; i++)
            {
                game.Step();
            }
            if (round >= 0)
            {
                pairs.Add(watch.Elapsed.TotalMilliseconds / plan.PhysicsSeconds, raw);
            }
        }
        return pairs;
    }
}
