using System.Runtime.InteropServices;
using Trinket.Engine.Hosting;

namespace Trinket.Game.App;

/// <summary>
/// Turns a request to end the process (SIGTERM from a logout or <c>kill</c>, SIGINT, SIGHUP) into
/// closing the window, so the game saves and stops as it always does. A second signal while the
/// first is being handled ends the process at once, for a shutdown that hangs.
/// </summary>
internal sealed class CloseOnSignal : IDisposable
{
    private static readonly PosixSignal[] Signals = [PosixSignal.SIGTERM, PosixSignal.SIGINT, PosixSignal.SIGHUP];

    private readonly List<PosixSignalRegistration> registrations = [];
    // The signal's thread and the starting game each write one of these and read the other: under
    // one lock neither can miss the other's write, so a signal near the loop's start is never lost.
    private readonly Lock gate = new();
    private GameHost? host;
    private bool received;

    public CloseOnSignal()
    {
        foreach (var signal in Signals)
        {
            try
            {
                registrations.Add(PosixSignalRegistration.Create(signal, OnSignal));
            }
            catch (PlatformNotSupportedException)
            {
                // This system has no such signal; the others still close the game.
            }
        }
    }

    /// <summary>The loop to close; a signal that came before it existed closes it at once.</summary>
    public void Attach(GameHost gameHost)
    {
        bool early;
        lock (gate)
        {
            host = gameHost;
            early = received;
        }
        if (early)
        {
            gameHost.RequestClose();
        }
    }

    public void Dispose()
    {
        foreach (var registration in registrations)
        {
            registration.Dispose();
        }
        registrations.Clear();
    }

    private void OnSignal(PosixSignalContext context)
    {
        GameHost? loop;
        lock (gate)
        {
            if (received)
            {
                return;
            }
            received = true;
            loop = host;
        }
        context.Cancel = true;
        Log.Info($"{context.Signal} received: closing the game as if its window were closed");
        loop?.RequestClose();
    }
}
