/*
 * Runs the game against its built-in backend, with a SQLite file in a temporary directory, and
 * checks which backend the URL setting selects. The first test plays two sessions over one
 * directory: the first logs in, saves a name and completes a level, and the second must find that
 * same account. What links the sessions is the directory and the key, both fields of the test
 * instance, from which Backend() builds a new backend each time. xUnit makes a new instance for
 * each test case and calls Dispose after it.
 */
using System.Security.Cryptography;
using FM.Managers;
using FM.Online;
using FM.Views;
using Trinket.Engine.Services;
using Trinket.Engine.Storage;
using Trinket.Game.Tests.Support;

namespace Trinket.Game.Tests.Online;

/// <summary>The game with no server set: the service runs inside it on a SQLite file in the data directory.</summary>
public sealed class BackendEmbeddedTests : IDisposable
{
    private readonly string dataDir = Directory.CreateTempSubdirectory("trinket-embedded-").FullName;
    /// <summary>
    /// Both sessions of a test hand this same key to their backend; a key drawn for each backend
    /// would differ after the restart.
    /// </summary>
    private readonly byte[] key = RandomNumberGenerator.GetBytes(32);

    public void Dispose() => Directory.Delete(dataDir, recursive: true);

    private static void Settle(GameHarness game)
    {
        // Step a frame before waiting: a call not yet made does not count as unanswered, so the
        // wait could end too early.
        game.Step();
        // The first call opens the database and makes its schema: real time, while the headless frame waits.
        game.Until(() => OutsideCalls.Of(game.World).Unanswered == 0, timeoutSeconds: 30, "the embedded service's answers");
    }

    private EmbeddedGameBackend Backend() => new(Path.Combine(dataDir, EmbeddedGameBackend.DatabaseFile), key);

    [Fact]
    public async Task A_new_player_names_themself_completes_a_level_and_heads_the_board_and_a_restart_finds_the_same_account()
    {
        string playerId;
        using (var backend = Backend())
        using (var game = new GameHarness(backend: backend, dataDir: dataDir))
        {
            Settle(game);
            var popups = Manager.GeneralPopupManager;
            Assert.True(popups.loginPopup!.ActiveSelf);
            var manager = BackendManager.Instance!;
            playerId = manager.BackendID;
            Assert.Matches("^[0-9a-f]{32}$", playerId);

            popups.loginPopup.GetComponent<DisplayNamePopup>()!.nameField!.Value = "Tess";
            game.TapButton("Save");
            Settle(game);
            Assert.False(popups.loginPopup.ActiveSelf);
            Assert.Equal("Tess", manager.UserName);

            // Opening the level-complete view is what sends the level, so the 4 set here must come
            // back as the value of the board row.
            Manager.DataManager.Level = 4;
            Manager.UiManager.ShowView<LevelCompleteView>();
            Settle(game);

            // Asks the backend directly, past the game's own client, so the row shows what the
            // service stored and not what the game remembers.
            var top = await backend.GetLeaderboardAsync(BackendClient.LevelStatistic, 0, BackendManager.TopRows, default);
            Assert.True(top.Ok, top.Error?.Report);
            var row = Assert.Single(top.Value!);
            // Positions count from 0, so the only player on the board stands at 0L.
            Assert.Equal((0L, playerId, "Tess", 4), (row.Position, row.PlayerId, row.DisplayName, row.Value));
            Assert.Empty(row.CountryCodes);
            // The second session knows the account by the install id kept in the data directory,
            // so the stores must be written out before this game ends.
            game.App.Context.FlushStores();
        }

        using (var backend = Backend())
        using (var game = new GameHarness(backend: backend, dataDir: dataDir))
        {
            Settle(game);
            Assert.False(Manager.GeneralPopupManager.loginPopup!.ActiveSelf);
            Assert.Equal(playerId, BackendManager.Instance!.BackendID);
            Assert.Equal("Tess", BackendManager.Instance.UserName);
            Assert.Equal(4, BackendManager.Instance.UserLevel);
        }
    }

    /// <summary>
    /// Blank text counts as no server, spaces included. Text that is neither blank nor an http or
    /// https URL, such as an ftp URL or a bare word, gives the unavailable backend and does not
    /// fall back to the embedded one.
    /// </summary>
    public static TheoryData<string, Type> Settings => new()
    {
        { "", typeof(EmbeddedGameBackend) },
        { "  ", typeof(EmbeddedGameBackend) },
        { "http://localhost:5080", typeof(HttpGameBackend) },
        { "https://scores.example/api/", typeof(HttpGameBackend) },
        { "ftp://scores.example", typeof(UnavailableGameBackend) },
        { "offline", typeof(UnavailableGameBackend) },
    };

    [Theory]
    [MemberData(nameof(Settings))]
    public void The_backend_url_setting_picks_the_server_and_none_picks_the_embedded_service(string url, Type expected)
    {
        var settings = new GameSettings();
        settings.Set(GameBackendSetup.UrlSetting, url);
        var store = new MemoryPreferenceStore();

        var backend = GameBackendSetup.Create(settings, dataDir, store, new FixedReachability(true));

        Assert.IsType(expected, backend);
        (backend as IDisposable)?.Dispose();
        // The embedded service's signing key is made once and kept, so its tokens hold across starts.
        if (expected == typeof(EmbeddedGameBackend))
        {
            var kept = store.GetString(BackendCredentials.SigningKeyKey);
            // 43 base64url characters without padding hold 32 bytes: 256 bits at 6 bits a
            // character, rounded up.
            Assert.Matches("^[A-Za-z0-9_-]{43}$", kept);
            (GameBackendSetup.Create(settings, dataDir, store, new FixedReachability(true)) as IDisposable)?.Dispose();
            Assert.Equal(kept, store.GetString(BackendCredentials.SigningKeyKey));
        }
    }
}
