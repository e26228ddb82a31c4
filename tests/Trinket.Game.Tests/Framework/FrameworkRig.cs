using Trinket.Engine.Audio;
using Trinket.Engine.Diagnostics;
using Trinket.Engine.Scenes;
using Trinket.Engine.Services;
using Trinket.Engine.Storage;
using Trinket.Engine.UI;
using Trinket.Game.App;
using Trinket.Game.Interface;
using Trinket.Game.Platform;
using Trinket.Game.Play;
using Trinket.Game.Progress;

namespace Trinket.Game.Tests.Framework;

/// <summary>
/// A bare headless world with the game's stores on a private data directory and only the
/// components a test adds, stepped at 1/60 s. <see cref="Restart"/> quits and starts again on
/// the same files, as a relaunch of the game would.
/// </summary>
public sealed class FrameworkRig : IDisposable
{
    public const string ClickClip = "click";
    public const string ComboClip = "match";

    private static readonly byte[] StoreKey = ProtectedPreferenceStore.DeriveKey("framework-tests");
    private readonly IHaptics haptics;

    public FrameworkRig(IHaptics? haptics = null)
    {
        this.haptics = haptics ?? new NullHaptics();
        Log.Quiet = true;
        DataDir = Path.Combine(Path.GetTempPath(), "trinket-framework-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(DataDir);
        (World, Context) = NewWorld();
    }

    public World World { get; private set; }
    public GameServices Services => World.Game();
    public GameContext Context { get; private set; }
    public string DataDir { get; }
    public string ProtectedStorePath => Path.Combine(DataDir, "progress.dat");
    public PlayLog Plays => AudioSystem.Of(World).PlayLog;

    /// <summary>A new active scene object carrying a <typeparamref name="T"/>.</summary>
    public T Add<T>(string? name = null) where T : Component, new() =>
        World.CreateObject(name ?? typeof(T).Name).AddComponent<T>();

    /// <summary>A new active scene object carrying a component of <paramref name="type"/>.</summary>
    public Component Add(Type type) =>
        World.CreateObject(type.Name).AddComponent((Component)Activator.CreateInstance(type)!);

    /// <summary>
    /// An audio manager set up as the scene sets it (with a data manager if none is there yet):
    /// a click and a coin effect, the music loop, and the combo chime on its own channel.
    /// </summary>
    public AudioManager AddAudio()
    {
        if (Services.Manager<DataManager>() is null)
        {
            Add<DataManager>();
        }
        var go = World.CreateObject("Audio");
        go.SetActive(false);
        var system = AudioSystem.Of(World);
        var sounds = Path.Combine(AppContext.BaseDirectory, "assets", "sounds");
        AudioClip Clip(string name, bool streamed = false) => system.LoadClip(Path.Combine(sounds, name + ".wav"), streamed);
        var audio = AudioManager.Add(go,
        [
            new SoundEffect { Type = SoundType.ForwardClick, Clips = { Clip(ClickClip) }, Volume = 0.8f },
            new SoundEffect { Type = SoundType.WinCoin, Clips = { Clip("win_coin") } },
        ], Clip("music_loop", streamed: true), Clip(ComboClip));
        go.SetActive(true);
        return audio;
    }

    /// <summary>A second store on the protected file, reading only what reached the disk.</summary>
    public IPreferenceStore OpenProtectedStoreOnDisk() => new ProtectedPreferenceStore(ProtectedStorePath, StoreKey);

    public void Step(int frames = 1)
    {
        for (var i = 0; i < frames; i++)
        {
            World.Input.BeginFrame();
            World.Input.ApplyInjected();
            World.Step(1 / 60f);
        }
    }

    public void Seconds(float seconds) => Step((int)MathF.Ceiling(seconds * 60f));

    /// <summary>Quits (the stores are written, every object destroyed) and opens a new empty world on the same files.</summary>
    public void Restart()
    {
        Context.FlushStores();
        TearDown();
        (World, Context) = NewWorld();
    }

    public void Dispose()
    {
        TearDown();
        try
        {
            Directory.Delete(DataDir, recursive: true);
        }
        catch (IOException)
        {
        }
    }

    private (World, GameContext) NewWorld()
    {
        var world = new World(seed: 1);
        AudioSystem.Install(world);
        UiSystem.Of(world);
        var context = new GameContext
        {
            ProtectedStore = new ProtectedPreferenceStore(ProtectedStorePath, StoreKey),
            PlainStore = new PlainPreferenceStore(Path.Combine(DataDir, "prefs.json")),
            Settings = new GameSettings(),
            Haptics = haptics,
            DataDirectory = DataDir,
        };
        world.Game().Context = context;
        return (world, context);
    }

    private void TearDown()
    {
        World.DestroyAll();
    }
}
