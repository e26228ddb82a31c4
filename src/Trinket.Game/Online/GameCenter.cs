using Trinket.Engine.Services;
using Trinket.Game.Platform;

namespace Trinket.Game.Online;

/// <summary>Signs the player in to the platform's game service at start; nothing else waits on it.</summary>
public sealed class GameCenter : Component
{
    /// <summary>Kept across scene loads, so the sign-in is tried once a run, not on every return to the menu.</summary>
    public static void Ensure(World world)
    {
        if (world.Find(nameof(GameCenter)) is not null)
        {
            return;
        }
        var go = world.CreateObject(nameof(GameCenter));
        go.KeepAcrossLoads = true;
        go.AddComponent<GameCenter>();
    }

    public const string NoServiceLine = "No platform game service on the desktop: no sign-in; the leaderboard is the game's own";

    protected internal override void Start()
    {
        var service = World.Game().Context.GameService;
        if (!service.IsPresent)
        {
            // A sign-in that cannot happen is not a failure to report on every start.
            Log.Info(NoServiceLine);
            return;
        }
        service.Authenticate(OnAuthenticated);
    }

    public void OpenLeaderboard() => World.Game().Context.GameService.ShowLeaderboard();

    private static void OnAuthenticated(PlatformPlayer? player)
    {
        if (player is null)
        {
            Log.Info("Authentication failed");
            return;
        }
        Log.Info("Authentication successful");
        Log.Info("Username: " + player.UserName + "\nUser ID: " + player.UserId + "\nIsUnderage: " + (player.IsUnderage ? "True" : "False"));
    }
}
