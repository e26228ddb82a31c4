/*
 * Runs the game against the embedded backend on a real database file and restarts it on the same
 * directory to see what survives. A test opens a backend and a game in one block, lets Settle wait
 * for the answers, and closes both before the next block opens the same file. The damage test
 * spoils that file between two such runs. The last two tests skip the game and check how
 * GameBackendSetup turns settings into a backend.
 */
using System.Security.Cryptography;
using Trinket.Engine.Services;
using Trinket.Engine.Storage;
using Trinket.Engine.UI;
using Trinket.Game.App;
using Trinket.Game.LevelEnd;
using Trinket.Game.Online;
using Trinket.Game.Tests.Framework;
using Trinket.Game.Tests.Support;

namespace Trinket.Game.Tests.Online;

/// <summary>The game with no server set: the service runs inside it on a SQLite file in the data directory.</summary>
public sealed class BackendEmbeddedTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance of the class for each test case, so every case works in its own
    /// directory.
    /// </summary>
    private readonly string dataDir = Directory.CreateTempSubdirectory("trinket-embedded-").FullName;
    /// <summary>
    /// One key serves all the backends of a test, so a restart signs and checks tokens as the first
    /// run did.
    /// </summary>
    private readonly byte[] key = RandomNumberGenerator.GetBytes(32);

    /// <summary>
    /// Runs after the test body, whose using blocks have by then closed the game and the database;
    /// a file still open could block the deletion on some systems.
    /// </summary>
    public void Dispose() => Directory.Delete(dataDir, recursive: true);

    private static void Settle(GameHarness game)
    {
        // One frame comes first so that the game can send its calls. Without it the count could
        // still be zero and the wait would end before anything was asked.
        game.Step();
        // The first call opens the database and makes its schema: real time, while the headless frame waits.
        game.Until(() => OutsideCalls.Of(game.World).Unanswered == 0, timeoutSeconds: 30, "the embedded service's answers");
    }

    /// <summary>The open name popup's field.</summary>
    private static InputField NameField(GameHarness game) => game.World.Find("NameField")!.GetComponent<InputField>()!;

    private EmbeddedGameBackend Backend() => new(Path.Combine(dataDir, EmbeddedGameBackend.DatabaseFile), key);

    [Fact]
    public async Task A_new_player_names_themself_completes_a_level_and_heads_the_board_and_a_restart_finds_the_same_account()
    {
        string playerId;
        // Stacked usings are disposed in reverse order, so the game goes first and never outlives
        // the backend it calls.
        using (var backend = Backend())
        using (var game = new GameHarness(backend: backend, dataDir: dataDir))
        {
            Settle(game);
            var popups = game.Services.GeneralPopupManager;
            Assert.True(popups.LoginPopup!.ActiveSelf);
            var manager = game.Services.Backend!;
            playerId = manager.BackendID;
            Assert.Matches("^[0-9a-f]{32}$", playerId);

            NameField(game).Value = "Tess";
            game.TapButton("Save");
            Settle(game);
            Assert.False(popups.LoginPopup.ActiveSelf);
            Assert.Equal("Tess", manager.UserName);

            // The number set here has to travel through the win and the embedded service to the
            // board, where the row is expected to say 4.
            game.Services.DataManager.Level = 4;
            game.Services.UiManager.GetView<LevelCompleteView>()!.RecordWin();
            game.Services.UiManager.ShowView<LevelCompleteView>();
            Settle(game);

            var top = await backend.GetLeaderboardAsync(BackendClient.LevelStatistic, 0, BackendManager.TopRows, default);
            Assert.True(top.Ok, top.Error?.Report);
            var row = Assert.Single(top.Value!);
            // Positions count from zero, so 0 is first place.
            Assert.Equal((0L, playerId, "Tess", 4), (row.Position, row.PlayerId, row.DisplayName, row.Level));
            Assert.Null(row.Country);
            // Flushed while the game is still alive, because the next block starts a new game from
            // what this directory holds.
            game.App.Context.FlushStores();
        }

        using (var backend = Backend())
        using (var game = new GameHarness(backend: backend, dataDir: dataDir))
        {
            Settle(game);
            // No name is asked for this time: the id, name and level below all come from the first
            // run.
            Assert.False(game.Services.GeneralPopupManager.LoginPopup!.ActiveSelf);
            Assert.Equal(playerId, game.Services.Backend!.BackendID);
            Assert.Equal("Tess", game.Services.Backend.UserName);
            Assert.Equal(4, game.Services.Backend.UserLevel);
        }
    }

    [Theory]
    [InlineData("garbage", "is not a database")]
    [InlineData("cut short", "is damaged")]
    [InlineData("noise", "is not a database")]
    [InlineData("directory", "is a directory")]
    [InlineData("empty", "is empty")]
    public async Task Damaged_online_data_is_set_aside_and_a_fresh_account_keeps_the_display_name(string damage, string reason)
    {
        var database = Path.Combine(dataDir, EmbeddedGameBackend.DatabaseFile);
        using (var backend = Backend())
        using (var game = new GameHarness(backend: backend, dataDir: dataDir))
        {
            Settle(game);
            NameField(game).Value = "Tess";
            game.TapButton("Save");
            Settle(game);
            game.App.Context.FlushStores();
        }
        // Read after the block has closed the game and the backend, so the bytes are those of a
        // finished database.
        var whole = File.ReadAllBytes(database);
        Damage(database, damage, whole);

        // Opened after the healthy run and kept to the end of the method, so it covers both the
        // start on damaged data and the start after it.
        using var log = new LogCapture();
        using (var backend = Backend())
        using (var game = new GameHarness(backend: backend, dataDir: dataDir))
        {
            Settle(game);
            var line = Assert.Single(log.Errors);
            Assert.StartsWith($"Online data {database} {reason}", line, StringComparison.Ordinal);
            // Exactly one copy may be set aside, and the error line must give its path so that a
            // player can find the old data.
            var copy = Assert.Single(SetAsideFile.CopiesOf(database));
            Assert.Contains($"kept as {copy}", line, StringComparison.Ordinal);
            // The popup stays shut because the name outlived the database: the game kept it
            // elsewhere and gave it to the fresh account.
            Assert.False(game.Services.GeneralPopupManager.LoginPopup!.ActiveSelf);
            Assert.Equal("Tess", game.Services.Backend!.UserName);
            var top = await backend.GetLeaderboardAsync(BackendClient.LevelStatistic, 0, BackendManager.TopRows, default);
            Assert.True(top.Ok, top.Error?.Report);
            game.App.Context.FlushStores();
        }

        // The fresh file is the account's from now on.
        using (var backend = Backend())
        using (var game = new GameHarness(backend: backend, dataDir: dataDir))
        {
            Settle(game);
            // Still the single error from the run before, so this start found nothing wrong with
            // the new file.
            Assert.Single(log.Errors);
            Assert.Equal("Tess", game.Services.Backend!.UserName);
        }
    }

    private static void Damage(string database, string damage, byte[] whole)
    {
        switch (damage)
        {
            case "garbage":
                File.WriteAllText(database, "this is not what the game wrote");
                break;
            // Half the file and 100 bytes more are kept: 40,960 bytes would become 20,580. The
            // start is intact and the rest is missing, which is why the expected reason is damage
            // and not a foreign file.
            case "cut short":
                // Past the header, so the file still announces itself as a database.
                File.WriteAllBytes(database, whole[..(whole.Length / 2 + 100)]);
                break;
            case "noise":
                var noise = new byte[5 * 1024 * 1024];
                // The fixed seed gives the same noise on each run, so a failure can be repeated.
                new Random(16).NextBytes(noise);
                File.WriteAllBytes(database, noise);
                break;
            case "directory":
                // The file has to go first, since a directory cannot be created at a path that a
                // file holds.
                File.Delete(database);
                Directory.CreateDirectory(database);
                break;
            case "empty":
                File.WriteAllBytes(database, []);
                break;
        }
    }

    [Fact]
    public async Task The_country_setting_goes_with_the_login_and_puts_the_flag_on_the_players_row()
    {
        var settings = new GameSettings();
        // Set in lower case on purpose: the board below must answer with BR.
        settings.Set(PlayerCountry.Setting, "br");
        // No URL is set, so Create picks the embedded service and the cast holds.
        using var backend = (EmbeddedGameBackend)GameBackendSetup.Create(settings, dataDir, new MemoryPreferenceStore(), new FixedReachability(true));

        Assert.True((await backend.LoginAsync("install-with-a-country-0123456789", default)).Ok);
        Assert.True((await backend.UpdateStatisticAsync(BackendClient.LevelStatistic, 2, default)).Ok);
        var top = await backend.GetLeaderboardAsync(BackendClient.LevelStatistic, 0, BackendManager.TopRows, default);

        Assert.Equal("BR", Assert.Single(top.Value!).Country);
    }

    /// <summary>
    /// An http or https address gives the HTTP client, and a setting of nothing but spaces counts
    /// as not set. Text that is neither, such as another scheme or a plain word, gives the
    /// unavailable backend and does not fall back to the embedded one.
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
            // 43 characters is what 32 bytes take in unpadded base64url: 256 bits at 6 bits a
            // character is 42.7, rounded up.
            Assert.Matches("^[A-Za-z0-9_-]{43}$", kept);
            (GameBackendSetup.Create(settings, dataDir, store, new FixedReachability(true)) as IDisposable)?.Dispose();
            // A second start on the same store must reuse the key; a new one would make the tokens
            // already given out invalid.
            Assert.Equal(kept, store.GetString(BackendCredentials.SigningKeyKey));
        }
    }
}
