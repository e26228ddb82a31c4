using Trinket.Engine.Services;
using Trinket.Engine.Storage;
using Trinket.Game.Progress;
using Trinket.Game.Tests.Support;

namespace Trinket.Game.Tests.Progress;

/// <summary>
/// The real game on one data directory with a clock the test moves; <see cref="Restart"/> quits
/// the game as a player would and starts it again on the same files.
/// </summary>
public sealed class LivesRig : IDisposable
{
    private readonly Action<GameSettings>? configure;

    public LivesRig(Action<GameSettings>? configure = null, DateTime? startUtc = null)
    {
        this.configure = configure;
        DataDir = Path.Combine(Path.GetTempPath(), "trinket-lives-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(DataDir);
        Clock = new ManualClock(startUtc ?? new DateTime(2026, 5, 1, 8, 0, 0, DateTimeKind.Utc), TimeSpan.FromHours(2));
    }

    public string DataDir { get; }
    public ManualClock Clock { get; }
    public GameHarness? Game { get; private set; }
    public GameServices Services => (Game ?? throw new InvalidOperationException("not started")).Services;
    public LifeConfigure Lives => Game?.Services.Lives ?? throw new InvalidOperationException("no lives record");

    public string PlainStorePath => Path.Combine(DataDir, Trinket.Game.App.GameApp.PlainStoreFile);

    public GameHarness Start()
    {
        Game = new GameHarness(configure: configure, dataDir: DataDir, clock: Clock);
        Game.Step();
        return Game;
    }

    /// <summary>Quits (the game saves as on a real quit) and leaves nothing running.</summary>
    public void Quit()
    {
        if (Game is null)
        {
            return;
        }
        Game.World.NotifyQuit();
        Game.App.Context.FlushStores();
        Game.Dispose();
        Game = null;
    }

    public GameHarness Restart()
    {
        Quit();
        return Start();
    }

    /// <summary>The plain store as it is on disk now.</summary>
    public PlainPreferenceStore OnDisk() => new(PlainStorePath);

    public void Dispose()
    {
        Quit();
        try
        {
            Directory.Delete(DataDir, recursive: true);
        }
        catch (IOException)
        {
        }
    }
}
