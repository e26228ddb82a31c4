using Trinket.Engine.Services;
using Trinket.Engine.Storage;
using Trinket.Game.Online;

namespace Trinket.Game.Platform;

/// <summary>
/// The platform facilities the game reaches: the two preference stores, wall clock, haptics,
/// browser, device id, reachability, the game backend and the settings. Registered once as a world service.
/// </summary>
public sealed class GameContext
{
    public required IPreferenceStore ProtectedStore { get; init; }
    public required IPreferenceStore PlainStore { get; init; }
    public required GameSettings Settings { get; init; }
    public IClock Clock { get; init; } = new SystemClock();

    /// <summary>
    /// Today's UTC date, whose daily level the start screen opens: read once as the run starts (a
    /// replay's from its recorded clock), so nothing in play asks the clock for it.
    /// </summary>
    public DateOnly Today { get; init; }
    public IHaptics Haptics { get; init; } = new NullHaptics();
    public IUrlOpener UrlOpener { get; init; } = new RecordingUrlOpener();
    public IPlatformGameService GameService { get; init; } = new UnavailableGameService();
    public IReachability Reachability { get; init; } = new FixedReachability(false);

    /// <summary>The online account service; its calls go through the world's <see cref="OutsideCalls"/>.</summary>
    public IGameBackend Backend { get; init; } = new UnavailableGameBackend();
    public IDeviceId? DeviceId { get; init; }
    public string DataDirectory { get; init; } = "";

    /// <summary>
    /// This run is silent (<c>--mute</c>) whatever the player's stored sound switch says; the
    /// stored switch is left as it is for the next run.
    /// </summary>
    public bool MutedForRun { get; init; }
    public string AssetsDirectory { get; init; } = Path.Combine(AppContext.BaseDirectory, "assets");

    /// <summary>True when the last <see cref="FlushStores"/> left changes that did not reach the disk.</summary>
    public bool SavesFailing { get; private set; }

    /// <summary>
    /// True while the player's progress is not reaching the disk: a write failed and has not
    /// worked since, or a store was opened in a state where it must not write.
    /// </summary>
    public bool ProgressNotSaved => SavesFailing || NotSaving(ProtectedStore) || NotSaving(PlainStore);

    /// <summary>Writes both stores; called on quit and when the app is sent to the background.</summary>
    public void FlushStores()
    {
        ProtectedStore.Flush(createIfMissing: true);
        PlainStore.Flush(createIfMissing: true);
        SavesFailing = ProtectedStore.IsDirty || PlainStore.IsDirty;
    }

    private static bool NotSaving(IPreferenceStore store) =>
        store is PreferenceStore file && (file.LastWriteFailed || file.WriteRefusal is not null);
}
