using System.Diagnostics;
using System.Globalization;
using Trinket.Engine.Hosting;
using Trinket.Engine.Physics;
using Trinket.Engine.Platforms.Raylib;
using Trinket.Game.App;

namespace Trinket.Bench;

/// <summary>
/// The game as a player runs it, in a process of its own: the game's own loop (<see cref="GameHost.Run"/>)
/// at its 60 frame cap, unchanged frames kept and the still field copied from its texture as
/// shipped. After a second of the start screen it opens a level, lets the heap fall asleep, then
/// prints one line a second, "second FRAMES DRAWN KEPT-FIELD": frames the loop presented, how
/// many of them were drawn (the others showed an unchanged picture again), and how many drawn
/// frames copied the still field.
/// </summary>
internal static class CappedWindowWorker
{
    public const string Flag = "--capped-window-worker";
    private const int MenuSteps = 60;
    private const double MaxSettleSeconds = 30;

    /// <summary>Arguments: WxH LEVEL SEED SECONDS.</summary>
    public static int Run(IReadOnlyList<string> args)
    {
        var culture = CultureInfo.InvariantCulture;
        var size = args[0].Split('x');
        var (width, height) = (int.Parse(size[0], culture), int.Parse(size[1], culture));
        var level = int.Parse(args[1], culture);
        var seed = int.Parse(args[2], culture);
        var seconds = int.Parse(args[3], culture);
        PhysicsWorld.Warmup();
        GameWarmup.Run();
        var platform = new RaylibPlatform();
        var options = new HostOptions { WindowWidth = width, WindowHeight = height, Mute = true };
        try
        {
            using var game = new BenchGame(seed, platform, options);
            var host = new GameHost(platform, game.World, options);
            var physics = game.World.GetSystem<PhysicsWorld>()!;
            var clock = Stopwatch.StartNew();
            long steps = 0;
            var started = false;
            var settledAt = -1.0;
            var secondStart = 0.0;
            var done = 0;
            (long Presented, long Drawn, long Kept) last = default;
            host.Run(world =>
            {
                steps++;
                if (!started)
                {
                    if (steps >= MenuSteps)
                    {
                        if (platform.Width != width || platform.Height != height)
                        {
                            Console.Error.WriteLine($"the window is {platform.Width}x{platform.Height}, not {width}x{height}: the screen is too small");
                            return false;
                        }
                        game.App.StartLevel(level);
                        started = true;
                        secondStart = clock.Elapsed.TotalSeconds;
                    }
                    return true;
                }
                var now = clock.Elapsed.TotalSeconds;
                if (settledAt < 0)
                {
                    // Asleep and a second more, so the heap's last wobble is over before timing starts.
                    if (physics.AwakeBodyCount > 0)
                    {
                        secondStart = now;
                    }
                    if (now - secondStart >= 1.0 || now > MaxSettleSeconds)
                    {
                        settledAt = now;
                        secondStart = now;
                        last = (host.FramesPresented, platform.FramesDrawn, platform.FieldCacheReuses);
                    }
                    return true;
                }
                if (now - secondStart >= 1.0)
                {
                    var current = (host.FramesPresented, platform.FramesDrawn, platform.FieldCacheReuses);
                    var span = now - secondStart;
                    Console.Out.WriteLine(string.Create(culture,
                        $"second {(current.FramesPresented - last.Presented) / span:0.##} {(current.FramesDrawn - last.Drawn) / span:0.##} {(current.FieldCacheReuses - last.Kept) / span:0.##}"));
                    last = current;
                    secondStart = now;
                    done++;
                }
                return done < seconds;
            });
            return 0;
        }
        finally
        {
            platform.Dispose();
        }
    }
}
