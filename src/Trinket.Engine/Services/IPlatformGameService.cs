namespace Trinket.Engine.Services;

/// <summary>
/// The platform's own game service (its sign-in and its leaderboard screen). The game only tries
/// to sign in at start and may ask for the leaderboard; nothing else depends on it.
/// </summary>
public interface IPlatformGameService
{
    /// <summary>False where the platform has no such service (the desktop): there is nobody to sign in to.</summary>
    bool IsPresent { get; }

    /// <summary>Asks the service to sign the local player in; <paramref name="done"/> gets the player, or null on failure.</summary>
    void Authenticate(Action<PlatformPlayer?> done);

    /// <summary>Asks the service to show its own leaderboard screen; answers false where it cannot.</summary>
    bool ShowLeaderboard();
}
