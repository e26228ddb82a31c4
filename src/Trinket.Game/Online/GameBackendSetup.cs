using Trinket.Engine.Services;
using Trinket.Engine.Storage;

namespace Trinket.Game.Online;

/// <summary>
/// Which game backend a run talks to: the server at the <see cref="UrlSetting"/> address
/// (environment TRINKET_BACKEND_URL), or, with none set, the service embedded in the game on a
/// file in the data directory, so a game with no settings still has its account and leaderboard.
/// Either way the login carries the player's country (<see cref="PlayerCountry"/>) for the board's flag.
/// </summary>
public static class GameBackendSetup
{
    public const string UrlSetting = "backendUrl";

    public static IGameBackend Create(GameSettings settings, string dataDirectory, IPreferenceStore protectedStore, IReachability reachability)
    {
        ArgumentNullException.ThrowIfNull(settings);
        var url = settings.GetString(UrlSetting, "").Trim();
        var country = PlayerCountry.Resolve(settings);
        if (url.Length == 0)
        {
            return new EmbeddedGameBackend(Path.Combine(dataDirectory, EmbeddedGameBackend.DatabaseFile), BackendCredentials.SigningKey(protectedStore), country: country);
        }
        if (Uri.TryCreate(url, UriKind.Absolute, out var address) && address.Scheme is "http" or "https")
        {
            // Without any user part of the address, which may hold a password.
            Log.Info($"Game backend: {address.Scheme}://{address.Authority.Split('@')[^1]}{address.AbsolutePath}");
            return new HttpGameBackend(address, reachability, country: country);
        }
        Log.Error($"Setting {UrlSetting} is not an http or https address; the game plays offline");
        return new UnavailableGameBackend();
    }
}
