using Trinket.Engine.Diagnostics;
using Trinket.Engine.Scenes;
using Trinket.Engine.Services;

namespace FM.Online;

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

    protected internal override void Start() => GameContext.Of(World).GameService.Authenticate(OnAuthenticated);

    public void OpenLeaderboard() => GameContext.Of(World).GameService.ShowLeaderboard();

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
