using Trinket.Engine.Audio;
using Trinket.Engine.Diagnostics;
using Trinket.Engine.Hosting;
using Trinket.Engine.Physics;
using Trinket.Engine.Services;
using Trinket.Engine.Storage;
using Trinket.Game;
using Trinket.Game.App;
using Trinket.Game.Platform;

namespace Trinket.Corpus;

/// <summary>
/// A headless run of the real game set up as the game's own headless run is (backend, stores,
/// clock, scene), with a script's hands in place of a player, recorded from before the scene is
/// built so that the game's --replay plays it back on its own.
/// </summary>
public static class ScriptedRun
{
    public static int Record(Script script, string dataDirectory, string recordingPath, TextWriter output, TextWriter error)
    {
        Directory.CreateDirectory(dataDirectory);
        Log.OpenFile(Path.Combine(dataDirectory, "trinket.log"));
        var settings = GameSettings.Load(Path.Combine(AppContext.BaseDirectory, GameApp.SettingsFile));
        var hostOptions = new HostOptions { Headless = true, ScreenshotDirectory = dataDirectory };
        using var platform = PlatformFactory.Create(hostOptions);
        GameWarmup.StartInBackground(platform.Preload);
        var audio = PlatformFactory.CreateAudio(hostOptions);
        RunRecorder? recorder = null;
        var app = GameApp.Create(dataDirectory, script.Seed, settings, audio, beforeScene: world =>
        {
            platform.Open(hostOptions, world);
            // Stored before the recorder takes the start, so a replay starts from them too.
            var store = world.Game().Context.ProtectedStore;
            foreach (var (key, value) in script.Stored)
            {
                store.SetInt(key, value);
            }
            recorder = new RunRecorder(world, script.Seed, autoplay: false);
        }, haptics: PlatformFactory.CreateHaptics(hostOptions), overrides: new RunOverrides());
        try
        {
            recorder!.Begin(openedLevel: null);
            var go = app.World.CreateObject("ScriptedHands");
            go.KeepAcrossLoads = true;
            var hands = go.AddComponent<ScriptedHands>();
            hands.App = app;
            hands.Load(script.Steps);
            var host = new GameHost(platform, app.World, hostOptions) { AfterLastFrame = _ => recorder.CaptureEnd() };
            // Twenty game minutes at most: a script that waits for ever is a fault in the script.
            host.Run(_ => !hands.Finished && app.World.Time.FrameCount < 60 * 1200);
            app.World.GetSystem<OutsideCalls>()?.Settle(app.World, TimeSpan.FromSeconds(5));
            foreach (var line in hands.Done)
            {
                output.WriteLine(line);
            }
            if (!hands.Finished || hands.Failure is not null)
            {
                error.WriteLine($"scripted {script.Name}: {hands.Failure ?? "did not finish"}");
                return 1;
            }
            return recorder.Finish(app, resultLine: null, recordingPath, keepInDataDirectory: null, error) is null ? 1 : 0;
        }
        finally
        {
            app.Context.FlushStores();
            app.World.GetSystem<OutsideCalls>()?.Stop();
            (app.Context.Backend as IDisposable)?.Dispose();
            app.World.DestroyAll();
            app.World.GetSystem<PhysicsWorld>()?.Dispose();
            audio.Dispose();
            Log.CloseFile();
        }
    }
}
