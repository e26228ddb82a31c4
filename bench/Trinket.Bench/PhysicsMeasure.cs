using System.Diagnostics;
using System.Globalization;
using Trinket.Engine.Physics;
using Trinket.Game.App;

namespace Trinket.Bench;

/// <summary>
/// The game's headless step against a bare Jitter world holding copies of the same bodies, made
/// once the level's heap is in the simulation, both in the deterministic solver mode on one
/// thread: wall milliseconds per simulated second over the first seconds of the drop, in
/// interleaved rounds (raw, game, raw, game ...), each round a new drop. The span ends while the
/// whole heap is still awake in both worlds: the two part ways within a second (the game puts
/// back toys that leave the view), so when each heap falls asleep differs by a second or more,
/// and a span that reached it would measure that instead of the work per step.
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
            // Copied before the first physics step, as the level has just made them: a copy taken
            // later would start without the contacts the game's world has cached.
            for (var i = 0; i < 10 && physics.BodyCount == 0; i++)
            {
                game.Step();
            }
            using var raw = new RawPhysics(physics);
            // Half a second of each in turn (who goes first alternating), so a load that comes and
            // goes on a shared machine falls on both alike.
            const int BlockSteps = 25;
            var blocks = (int)MathF.Round(plan.PhysicsSeconds * 2);
            var rawTicks = 0L;
            var gameTicks = 0L;
            for (var block = 0; block < blocks; block++)
            {
                if (block % 2 == 0)
                {
                    rawTicks += Time(() => raw.Steps(BlockSteps));
                    gameTicks += Time(() => Frames(game, BlockSteps * 60 / 50));
                }
                else
                {
                    gameTicks += Time(() => Frames(game, BlockSteps * 60 / 50));
                    rawTicks += Time(() => raw.Steps(BlockSteps));
                }
            }
            var seconds = blocks * 0.5;
            var rawMs = Stopwatch.GetElapsedTime(0, rawTicks).TotalMilliseconds / seconds;
            var gameMs = Stopwatch.GetElapsedTime(0, gameTicks).TotalMilliseconds / seconds;
            if (round >= 0)
            {
                pairs.Add(gameMs, rawMs);
                log.WriteLine(string.Create(CultureInfo.InvariantCulture,
                    $"physics round {round + 1}: {raw.BodyCount} bodies, game {gameMs:0.0} / raw {rawMs:0.0} ms per simulated s; the copy ends {Drift(physics, raw):0.####} units from the game's heap, {physics.AwakeBodyCount}/{raw.Bodies.Count(b => b.IsActive)} awake"));
            }
        }
        return pairs;
    }

    /// <summary>The largest distance between a game body and its copy: how far the two heaps have parted.</summary>
    internal static double Drift(PhysicsWorld game, RawPhysics raw)
    {
        var worst = 0.0;
        for (var i = 0; i < Math.Min(game.Bodies.Count, raw.Bodies.Count); i++)
        {
            worst = Math.Max(worst, (game.Bodies[i].Body!.Position - raw.Bodies[i].Position).Length());
        }
        return worst;
    }

    private static long Time(Action work)
    {
        var start = Stopwatch.GetTimestamp();
        work();
        return Stopwatch.GetTimestamp() - start;
    }

    private static void Frames(BenchGame game, int frames)
    {
        for (var i = 0; i < frames; i++)
        {
            game.Step();
        }
    }
}
