namespace Trinket.Engine.Services;

/// <summary>
/// The desktop's platform game service: there is none to reach, so every sign-in fails at once and
/// no leaderboard screen can be shown.
/// </summary>
public sealed class UnavailableGameService : IPlatformGameService
{
    public bool IsPresent => false;

    public void Authenticate(Action<PlatformPlayer?> done)
    {
        ArgumentNullException.ThrowIfNull(done);
        done(null);
    }

    public bool ShowLeaderboard() => false;
}
