/*
 * Drives the game from the command line: Main checks the arguments, builds the app on the given
 * data directory, opens the shop and plays one payout mode up to its printed line. The world moves
 * only when Step runs a frame, so waiting and tapping both go through it: Tap waits with Until for
 * its button, and Until steps frames. The printed line tells the watching process that the state
 * is reached, so it comes after the wait or tap it reports. Bad arguments exit with 2, and a
 * finished close exits with 0.
 */
using Trinket.Engine.Diagnostics;
using Trinket.Engine.Scenes;
using Trinket.Engine.Services;
using Trinket.Engine.Storage;
using Trinket.Engine.UI;
using Trinket.Game;
using Trinket.Game.Ads;
using Trinket.Game.Ads.StandIn;
using Trinket.Game.App;
using Trinket.Game.Online;

namespace Trinket.RewardProbe;

/// <summary>
/// Plays the shop of the real game scene on a data directory, headless, through its buttons, so
/// tests can end the process at a chosen moment of a payout and read what the store kept.
/// Prints one line when the moment is reached, then either waits to be killed or closes as the
/// window's close would (quit notice, stores written).
/// </summary>
internal static class Program
{
    /// <summary>
    /// The protected store is opened with this key, so whoever reads it after the process ends
    /// needs the same one.
    /// </summary>
    public const string StoreKey = "reward-probe-store-key";

    private const float Frame = 1f / 60f;

    private static int Main(string[] args)
    {
        if (args.Length != 3 || args[1] is not ("exchange" or "video" or "exchanges") || args[2] is not ("kill" or "close"))
        {
            Console.Error.WriteLine("usage: Trinket.RewardProbe <data-dir> <exchange|video|exchanges> <kill|close>");
            return 2;
        }
        Log.Quiet = true;
        var settings = new GameSettings();
        settings.Set("protectedStoreKey", StoreKey);
        // A short load delay and a one-second video keep the video mode well inside the limit in
        // Until.
        settings.Set(AdSettings.LoadDelayName, 0.2);
        settings.Set(AdSettings.VideoSecondsName, 1);
        var app = GameApp.Create(args[0], seed: 1, settings, assetsDirectory: Path.Combine(AppContext.BaseDirectory, "assets"), beforeScene: w =>
        {
            w.ScreenWidth = 720;
            w.ScreenHeight = 1280;
        }, overrides: new RunOverrides { Backend = new UnavailableGameBackend() });
        var world = app.World;
        world.Game().AdSwitches.ShowAds = false;
        // 150 frames are 2.5 seconds of game time for the scene to start before the first tap.
        Step(world, 150);
        Tap(world, "Shop");

        switch (args[1])
        {
            case "exchange":
                Tap(world, "ExchangeStars");
                // Stops with Claim on screen but not pressed, so the process ends between the
                // exchange and its claim.
                Until(world, () => world.Find("Claim") is not null);
                Console.Out.WriteLine("reward popup");
                break;
            case "video":
                Until(world, () => world.Game().Ads?.IsVideoAdAvailable() == true);
                Tap(world, "ShopVideo");
                // Waits for the video to be finished, not closed: the line is printed while the
                // video screen is still the one in hand.
                Until(world, () => world.GetSystem<IAdMediationSdk>() is StandInAdSdk { VideoScreen.Finished: true });
                Console.Out.WriteLine("reward earned");
                break;
            case "exchanges":
                // Exchange after exchange, each claimed and closed, until killed.
                for (var n = 0; ; n++)
                {
                    Tap(world, "ExchangeStars");
                    // Printed once, after the first exchange is tapped and before its claim, so a
                    // kill after this line can land anywhere in the cycle. The loop has no exit,
                    // so the code after the switch serves the other two modes.
                    if (n == 0)
                    {
                        Console.Out.WriteLine("exchanging");
                    }
                    Tap(world, "Claim");
                    Step(world, 40);
                    Tap(world, "Close");
                }
        }

        if (args[2] == "close")
        {
            world.NotifyQuit();
            app.Context.FlushStores();
            world.DestroyAll();
            Console.Out.WriteLine("closed");
            return 0;
        }
        // Frames keep running while the process waits for its kill, so the game goes on working
        // after the printed line.
        for (; ; )
        {
            Step(world, 1);
            Thread.Sleep(1);
        }
    }

    private static void Step(World world, int frames)
    {
        for (var i = 0; i < frames; i++)
        {
            world.Input.BeginFrame();
            world.Input.ApplyInjected();
            world.Step(Frame);
        }
    }

    private static void Until(World world, Func<bool> condition)
    {
        for (var i = 0; !condition(); i++)
        {
            // The count is in frames: 3600 of them are 60 seconds of game time, however fast they
            // run.
            if (i > 60 * 60)
            {
                throw new TimeoutException("the game did not reach the awaited state");
            }
            Step(world, 1);
        }
    }

    private static void Tap(World world, string name)
    {
        // The button must exist and be uncovered before its centre is read, since a press on a
        // covered point would land on something else. Injected input takes effect only within a
        // step, hence the frames after press and release.
        Until(world, () => world.Find(name) is { Transform: RectTransform rect } && UiSystem.Of(world).IsReachable(rect));
        var at = UiSystem.Of(world).ScreenCenterOf((RectTransform)world.Find(name)!.Transform);
        world.Input.InjectPress(at);
        Step(world, 3);
        world.Input.InjectRelease(at);
        Step(world, 2);
    }
}
