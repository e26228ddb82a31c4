using Trinket.Engine.Services;
using Trinket.Engine.Storage;
using Trinket.Game.Online;

namespace Trinket.Game.App;

/// <summary>What a replay (or a test) puts in place of the run's usual stores, clock and services.</summary>
public sealed class RunOverrides
{
    public IPreferenceStore? ProtectedStore { get; init; }
    public IPreferenceStore? PlainStore { get; init; }

    /// <summary>The wall-clock time the run starts at.</summary>
    public DateTime? ClockUtc { get; init; }

    public TimeSpan? LocalOffset { get; init; }

    /// <summary>The day whose daily level the run plays (<c>--daily</c>) in place of the clock's today.</summary>
    public DateOnly? Today { get; init; }

    /// <summary>A clock used as it is (a test's manual clock) in place of the frame clock.</summary>
    public IClock? Clock { get; init; }

    /// <summary>Where pages are opened in place of the browser (a test's recorder).</summary>
    public IUrlOpener? UrlOpener { get; init; }

    /// <summary>The platform game service in place of the desktop's.</summary>
    public IPlatformGameService? GameService { get; init; }

    /// <summary>The game backend in place of the one the settings name (a test's fake).</summary>
    public IGameBackend? Backend { get; init; }

    /// <summary>The run is silent whatever the stored sound switch says (<c>--mute</c>).</summary>
    public bool Muted { get; init; }

    /// <summary>When backend answers enter the game; by default a fixed number of frames after each call.</summary>
    public OutsideAnswerTiming? BackendTiming { get; init; }
}
