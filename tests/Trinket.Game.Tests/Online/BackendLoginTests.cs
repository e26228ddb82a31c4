/*
 * Runs whole games headless against a BackendFake and checks what the fake was sent, what the
 * player sees and what the game keeps. Each test sets the fake's answers, builds a game with
 * Start, and calls Settle so that the login and anything it sets off has been answered before the
 * first assertion. After that the tests act through taps, keys or the level-complete view, and
 * call Settle again before reading results. Nothing is shared between tests: each owns its fake
 * and its game, and theory rows carry both the inputs and the expected outcome.
 */
using Trinket.Engine.Services;
using Trinket.Engine.UI;
using Trinket.Game.App;
using Trinket.Game.LevelEnd;
using Trinket.Game.Menus;
using Trinket.Game.Online;
using Trinket.Game.Tests.Framework;
using Trinket.Game.Tests.Support;

namespace Trinket.Game.Tests.Online;

/// <summary>
/// The backend client as a player meets it, headless, against a fake service: the login at start,
/// the display-name popup, the level statistic and the messages when offline or logged out.
/// </summary>
public sealed class BackendLoginTests
{
    /// <summary>
    /// The local level is written before the test steps the game, because the login's answer is
    /// later compared with it to decide whether a level is sent. A test that passes a data
    /// directory can start a second game on the same saves.
    /// </summary>
    private static GameHarness Start(BackendFake fake, int localLevel = 1, int seed = 1, string? dataDir = null)
    {
        var game = new GameHarness(seed: seed, backend: fake, dataDir: dataDir);
        game.Services.DataManager.Level = localLevel;
        return game;
    }

    /// <summary>Steps until every backend call made has had its answer handled.</summary>
    private static void Settle(GameHarness game)
    {
        // One step comes first so that a call raised by the latest tap or view change has been
        // made. Without it the count of unanswered calls could still be zero and the wait would
        // end at once.
        game.Step();
        game.Until(() => OutsideCalls.Of(game.World).Unanswered == 0, timeoutSeconds: 5, "the backend's answers");
    }

    private static bool PopupOpen(GameHarness game) => game.Services.GeneralPopupManager.LoginPopup!.ActiveSelf;

    /// <summary>
    /// Null means the message popup is hidden. Otherwise title and message are joined as "title:
    /// message", which is why the tests expect texts such as "Error: conflict".
    /// </summary>
    private static string? MessageShown(GameHarness game)
    {
        var popup = game.Services.GeneralPopupManager.Popup!;
        return popup.GameObject.ActiveSelf ? popup.Element<Text>("Card", "Title").Value + ": " + popup.Element<Text>("Card", "Message").Value : null;
    }

    /// <summary>The open name popup's field.</summary>
    private static InputField NameField(GameHarness game) => game.World.Find("NameField")!.GetComponent<InputField>()!;

    /// <summary>The level-complete screen opens on the level just won, as at the end of a level.</summary>
    private static void CompleteLevel(GameHarness game)
    {
        // RecordWin comes before the view is shown, and together they move the saved level on by
        // one: a game on level 1 ends up on level 2 and reports 1 level completed.
        game.Services.UiManager.GetView<LevelCompleteView>()!.RecordWin();
        game.Services.UiManager.ShowView<LevelCompleteView>();
        Settle(game);
    }

    /// <summary>
    /// The remembered name is used only when the login brings none. In the second row "Tess" is
    /// sent and refused, so the popup opens, yet the saves still hold "Tess"; in the last row the
    /// service's "Sam" replaces "Tess" in the saves and nothing is sent.
    /// </summary>
    public static TheoryData<string, bool, string, string, bool, string[], bool, string> RememberedNames => new()
    {
        // what, created, name at login, name the saves remember, service takes it → names sent, popup, name kept
        { "a fresh account takes the remembered name back", true, "", "Tess", true, ["Tess"], false, "Tess" },
        { "a remembered name that is refused asks again", true, "", "Tess", false, ["Tess"], true, "Tess" },
        { "nothing remembered asks", true, "", "", true, [], true, "" },
        { "the service's name is the one kept", false, "Sam", "Tess", true, [], false, "Sam" },
    };

    [Theory]
    [MemberData(nameof(RememberedNames))]
    public void An_account_without_a_name_takes_back_the_one_the_saves_remember(
        string what, bool created, string loginName, string remembered, bool accepted, string[] sent, bool popup, string kept)
    {
        var fake = new BackendFake
        {
            Login = new GameBackendLogin("player-7", created, loginName, []),
            NameAnswer = name => accepted ? GameBackendReply<string>.Success(name) : GameBackendReply<string>.Failure(GameBackendError.Of("That name is taken")),
        };
        using var game = Start(fake);
        // The saves' name has to be in place before Settle, since handling the login's answer is
        // what reads it.
        game.Services.DataManager.DisplayName = remembered;
        Settle(game);

        Assert.Equal(sent, fake.Sent("name"));
        Assert.True(popup == PopupOpen(game), what);
        // The account's name and the saved name part ways in one case: a new account whose name
        // was refused has an empty UserName, while the saves keep the remembered one.
        Assert.Equal(accepted || !created ? kept : "", game.Services.Backend!.UserName);
        Assert.Equal(kept, game.Services.DataManager.DisplayName);
    }

    /// <summary>
    /// A level is sent only when local level minus one is greater than the stored value. Local 7
    /// against stored 5 gives 6 &gt; 5, so "6" is sent; local 4 against stored 3 gives 3 &gt; 3, so
    /// nothing is. With nothing stored, local level 1 means zero completed and also sends nothing.
    /// </summary>
    public static TheoryData<string, bool, string, int?, int, bool, string[], string> Logins => new()
    {
        // what, created, stored name, stored level (null: none yet), local level → popup, levels sent, name known.
        // The statistic counts levels completed: on local level 7, six are.
        { "a new device", true, "", null, 1, true, [], "" },
        { "a known player without a name", false, "", 5, 7, true, ["6"], "" },
        { "local level ahead of the service", false, "Sam", 5, 7, false, ["6"], "Sam" },
        { "three wins sent, then a restart on level 4", false, "Sam", 3, 4, false, [], "Sam" },
        { "local level equal to the service", false, "Sam", 5, 5, false, [], "Sam" },
        { "the service ahead of this device", false, "Sam", 9, 5, false, [], "Sam" },
        { "a known player who never finished a level", false, "Sam", null, 1, false, [], "Sam" },
    };

    [Theory]
    [MemberData(nameof(Logins))]
    public void The_login_at_start_opens_the_name_popup_when_needed_and_sends_more_levels_completed_than_the_service_holds(
        string what, bool created, string name, int? stored, int local, bool popup, string[] sent, string known)
    {
        // A null stored level becomes an empty statistics list, which is how a player with no
        // level on the service is told apart from one with a stored number.
        IReadOnlyList<GameBackendStatistic> statistics = stored is { } s ? [new(BackendClient.LevelStatistic, s)] : [];
        var fake = new BackendFake { Login = new GameBackendLogin("player-7", created, name, statistics) };
        using var game = Start(fake, local);
        game.Step();
        var menuLevel = game.Services.UiManager.GetView<MainView>()!.Element<Text>("Level Badge", "Text");
        // The marker is written after the first step and before the answers are handled, so any
        // other text at the end shows that the login's handling wrote the label again.
        menuLevel.Value = "stale";
        Settle(game);

        var manager = game.Services.Backend!;
        Assert.Equal("player-7", manager.BackendID);
        Assert.True(popup == PopupOpen(game), what);
        Assert.Equal(sent, fake.Sent(BackendClient.LevelStatistic));
        Assert.Equal(known, manager.UserName);
        // UserLevel stays at what the login reported, even in the rows where a higher level was
        // then sent: stored 5 with "6" sent still reads 5. With nothing stored it reads 0.
        Assert.Equal(stored ?? 0, manager.UserLevel);
        Assert.False(game.Services.GeneralPopupManager.LoadingView!.ActiveSelf);
        // Where the service holds as much, the start screen's level is refreshed instead.
        Assert.Equal(stored >= local - 1, menuLevel.Value != "stale");
    }

    /// <summary>
    /// Covers the lowest boundary: on level 1 no level is completed, so the login sends nothing,
    /// and the first win sends "1", the level just finished, although the saved level is by then 2.
    /// </summary>
    [Fact]
    public void A_new_device_sends_no_level_until_its_first_level_is_completed_then_the_level_just_completed()
    {
        var fake = new BackendFake { Login = new GameBackendLogin("p-new", Created: true, "", []) };
        using var game = Start(fake, localLevel: 1);
        Settle(game);
        Assert.True(PopupOpen(game));
        Assert.Empty(fake.Sent(BackendClient.LevelStatistic));

        CompleteLevel(game);

        Assert.Equal(2, game.Services.DataManager.Level);
        Assert.Equal(["1"], fake.Sent(BackendClient.LevelStatistic));
    }

    [Fact]
    public void A_level_the_service_refuses_is_one_error_line_with_the_services_report()
    {
        var fake = new BackendFake { StatisticError = GameBackendError.Of("online.db: disk I/O error") };
        // The capture is opened before the game so that it also holds the lines written at start.
        // The single match below therefore covers the entire run, not just the refused level.
        using var log = new LogCapture();
        using var game = Start(fake, localLevel: 1);
        Settle(game);

        CompleteLevel(game);

        Assert.Equal(["1"], fake.Sent(BackendClient.LevelStatistic));
        var line = Assert.Single(log.Lines, l => l.Level == Trinket.Engine.Diagnostics.LogLevel.Error);
        Assert.Equal("Error online.db: disk I/O error", line.Text);
    }

    /// <summary>
    /// Follows one install id through its life: sent as the login, read back from the protected
    /// store, looked for in the plain progress file and the log, then sent again by a second game
    /// on the same directory.
    /// </summary>
    [Fact]
    public void The_install_id_is_random_made_once_kept_in_the_protected_store_and_never_logged()
    {
        var fake = new BackendFake();
        var dataDir = Path.Combine(Path.GetTempPath(), "trinket-install-id-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dataDir);
        string firstId;
        using var log = new LogCapture();
        using (var game = Start(fake, dataDir: dataDir))
        {
            Settle(game);
            firstId = Assert.Single(fake.Sent("login"));
            Assert.Equal(firstId, game.App.Context.ProtectedStore.GetString(BackendCredentials.InstallIdKey));
            Assert.DoesNotContain(firstId, File.ReadAllText(Path.Combine(dataDir, "progress.dat")), StringComparison.Ordinal);
            Assert.NotEqual(game.App.Context.DeviceId!.Id, firstId);
            // The stores are written out before this game ends, because the restarted one knows
            // the id only from what it finds in the data directory.
            game.App.Context.FlushStores();
        }
        // 32 random bytes as base64url: 43 characters of A-Z a-z 0-9 - _.
        Assert.Matches("^[A-Za-z0-9_-]{43}$", firstId);
        Assert.DoesNotContain(log.Lines, l => l.Text.Contains(firstId, StringComparison.Ordinal));

        var again = new BackendFake();
        try
        {
            // Declared inside the try so that the restarted game is disposed before the finally
            // block deletes the directory it uses.
            using var restarted = Start(again, dataDir: dataDir);
            Settle(restarted);
            Assert.Equal([firstId], again.Sent("login"));
        }
        finally
        {
            Directory.Delete(dataDir, recursive: true);
        }
        // This game runs on the same machine with the same default seed as the first but without
        // its directory. A different id therefore shows that neither the seed nor the device
        // decides it.
        using var other = Start(new BackendFake());
        Settle(other);
        Assert.NotEqual(firstId, other.App.Context.ProtectedStore.GetString(BackendCredentials.InstallIdKey));
    }

    [Fact]
    public void Closing_the_popup_without_a_name_sends_a_generated_one_not_taken_from_the_install_id()
    {
        var fake = new BackendFake { Login = new GameBackendLogin("p-new", Created: true, "", []) };
        // The first generated name is taken already: silently refused, so the player stays nameless.
        var refusedOnce = false;
        // The flag lives outside the lambda, so the first name is refused with a conflict and each
        // later one is accepted as sent.
        fake.NameAnswer = n =>
        {
            if (refusedOnce)
            {
                return GameBackendReply<string>.Success(n);
            }
            refusedOnce = true;
            return GameBackendReply<string>.Failure(new GameBackendError("conflict", [new("name", ["That name is taken."])], "409"));
        };
        using var game = Start(fake);
        Settle(game);
        var installId = Assert.Single(fake.Sent("login"));

        // The refusal of a generated name is not reported: the popup stays closed, no message
        // appears and the name stays empty. That empty name is what makes the next closing of the
        // popup send another one.
        game.TapButton("CloseCross");
        Settle(game);
        Assert.False(PopupOpen(game));
        Assert.Null(MessageShown(game));
        Assert.Equal("", game.Services.Backend!.UserName);

        game.Services.GeneralPopupManager.ActivateLoginPopup();
        game.Step();
        game.TapButton("CloseCross");
        Settle(game);

        var names = fake.Sent("name").ToList();
        Assert.Equal(2, names.Count);
        // A name is generated afresh at each closing, so a refused name is not tried again.
        Assert.NotEqual(names[0], names[1]);
        foreach (var name in names)
        {
            Assert.Matches("^Player[a-z2-9]{10}$", name);
            // "Player" fills indexes 0 to 5, so the range 6..10 is the first four of the ten
            // generated characters. If the name were cut from the install id, those four would be
            // found in it.
            Assert.DoesNotContain(name[6..10], installId, StringComparison.Ordinal);
        }
        Assert.Equal(names[1], game.Services.Backend.UserName);

        // With a name, closing the popup sends nothing.
        game.Services.GeneralPopupManager.ActivateLoginPopup();
        game.Step();
        game.TapButton("CloseCross");
        Settle(game);
        Assert.Equal(2, fake.Sent("name").Count());
    }

    [Fact]
    public void Escape_on_the_popup_closes_it_as_its_cross_does_with_a_generated_name()
    {
        var fake = new BackendFake { Login = new GameBackendLogin("p-new", Created: true, "", []) };
        using var game = Start(fake);
        Settle(game);
        Assert.True(PopupOpen(game));

        // The key is only queued here; the step at the start of Settle is what delivers it to the
        // popup.
        game.World.Input.InjectKey(Trinket.Engine.Input.Key.Escape);
        Settle(game);

        Assert.False(PopupOpen(game));
        var name = Assert.Single(fake.Sent("name"));
        Assert.Equal(name, game.Services.Backend!.UserName);
    }

    /// <summary>
    /// Each call plays a separate game to the same point and returns the one name it sent. Equal
    /// seeds must agree and different seeds must differ, so the name has to come from the game's
    /// seeded random numbers and not from a clock or the system's generator.
    /// </summary>
    [Fact]
    public void The_generated_name_follows_the_seed_so_a_run_is_the_same_in_every_process()
    {
        string NameFor(int seed)
        {
            var fake = new BackendFake { Login = new GameBackendLogin("p", Created: true, "", []) };
            using var game = Start(fake, seed: seed);
            Settle(game);
            game.TapButton("CloseCross");
            Settle(game);
            return Assert.Single(fake.Sent("name"));
        }

        Assert.Equal(NameFor(5), NameFor(5));
        Assert.NotEqual(NameFor(5), NameFor(6));
    }

    /// <summary>
    /// The text shown is the last message of the last detail, so with "first" under one field and
    /// two messages under the next, the second of those two wins. An empty list, or an empty last
    /// message, falls back to the error's own message.
    /// </summary>
    public static TheoryData<string, GameBackendError, string> Refusals => new()
    {
        { "the last detail", new GameBackendError("invalid request", [new("name", ["first"]), new("other", ["too", "That name is taken."])], "400"), "That name is taken." },
        { "the message without details", new GameBackendError("Not logged in to the game backend", [], "401"), "Not logged in to the game backend" },
        { "the message for an empty detail", new GameBackendError("conflict", [new("name", [""])], "409"), "conflict" },
    };

    [Theory]
    [MemberData(nameof(Refusals))]
    public void A_name_the_service_refuses_keeps_the_popup_open_with_its_reason(string what, GameBackendError error, string shown)
    {
        var fake = new BackendFake
        {
            Login = new GameBackendLogin("p", Created: true, "", []),
            NameAnswer = _ => GameBackendReply<string>.Failure(error),
        };
        using var game = Start(fake);
        Settle(game);
        NameField(game).Value = "Pip";
        game.TapButton("Save");
        // Checked before Settle, while the answer is still outstanding: the loading overlay has to
        // be up by then, and gone again once the refusal has been handled.
        Assert.True(game.Services.GeneralPopupManager.LoadingView!.ActiveSelf);
        Settle(game);

        Assert.True(PopupOpen(game), what);
        Assert.Equal("Error: " + shown, MessageShown(game));
        Assert.False(game.Services.GeneralPopupManager.LoadingView.ActiveSelf);
        Assert.Equal("", game.Services.Backend!.UserName);
    }

    /// <summary>
    /// Takes one popup through three saves: a name refused locally, one accepted on the first
    /// login, and one changed later from the settings screen. The name kept is the service's reply,
    /// not the typed text, which the upper-casing fake makes visible.
    /// </summary>
    [Fact]
    public void A_name_the_service_takes_closes_the_popup_and_shows_on_the_settings_screen_where_it_can_be_changed()
    {
        var fake = new BackendFake
        {
            Login = new GameBackendLogin("p", Created: true, "", []),
            // The service stores its own form of the name.
            NameAnswer = n => GameBackendReply<string>.Success(n.ToUpperInvariant()),
        };
        using var game = Start(fake);
        Settle(game);
        var field = NameField(game);

        // Refused here already, by the service's own rules: nothing is sent.
        field.Value = "P!";
        game.TapButton("Save");
        Settle(game);
        Assert.Empty(fake.Sent("name"));
        Assert.True(PopupOpen(game));
        Assert.Contains(game.VisibleTexts(), t => t.StartsWith("The name", StringComparison.Ordinal));

        // Surrounding spaces are trimmed before sending while the inner one is kept, so "  Pip Lee
        // " goes out as "Pip Lee".
        field.Value = "  Pip Lee ";
        game.TapButton("Save");
        Settle(game);
        Assert.Equal(["Pip Lee"], fake.Sent("name"));
        Assert.False(PopupOpen(game));
        Assert.Equal("PIP LEE", game.Services.Backend!.UserName);

        game.Services.UiManager.ShowView<SettingsView>();
        game.Step();
        Assert.Contains("PIP LEE", game.VisibleTexts());
        game.TapButton("ChangeName");
        Assert.True(PopupOpen(game));
        // The popup opens with the current name filled in. The field found earlier is still valid
        // because closing only hides the popup.
        Assert.Equal("PIP LEE", field.Value);
        field.Value = "Pip2";
        game.TapButton("Save");
        Settle(game);
        Assert.Contains("PIP2", game.VisibleTexts());
    }

    /// <summary>
    /// An unreachable service is noticed before any call is made, so the fake records nothing, even
    /// after a won level. Only the leaderboard, which the player asks for, shows a message; the
    /// login and the level stay silent.
    /// </summary>
    [Fact]
    public void Offline_there_is_no_login_no_level_sent_and_the_leaderboard_asks_for_a_connection()
    {
        var fake = new BackendFake { Reachable = false };
        using var game = Start(fake, localLevel: 4);
        Settle(game);
        Assert.Empty(fake.Calls);
        Assert.Equal("", game.Services.Backend!.BackendID);

        CompleteLevel(game);
        game.Services.Backend.GetLeaderboard();
        Settle(game);

        Assert.Empty(fake.Calls);
        Assert.Equal("Error: " + BackendManager.OfflineMessage, MessageShown(game));
        Assert.False(game.Services.GeneralPopupManager.LoadingView!.ActiveSelf);
    }

    [Fact]
    public void Online_but_logged_out_the_leaderboard_does_nothing_and_logged_in_it_asks_for_the_top_ten_under_the_overlay()
    {
        var fake = new BackendFake { LoginError = GameBackendError.Of("refused") };
        using (var game = Start(fake))
        {
            Settle(game);
            game.Services.Backend!.GetLeaderboard();
            Settle(game);
            // The one call is the refused login. With no account, neither the leaderboard nor a
            // won level adds a second.
            Assert.Single(fake.Calls);
            Assert.Null(MessageShown(game));
            Assert.False(game.Services.GeneralPopupManager.LoadingView!.ActiveSelf);
            CompleteLevel(game);
            Assert.Single(fake.Calls);
        }

        var online = new BackendFake();
        using var logged = Start(online);
        Settle(logged);
        logged.Services.Backend!.GetLeaderboard();
        logged.Step(OutsideCalls.FixedDelayFrames + 2);
        Assert.True(logged.Services.GeneralPopupManager.LoadingView!.ActiveSelf);
        Settle(logged);
        // Calls are recorded as statistic, start and row count for the top list, and as statistic,
        // player id and row count for the list around the player. The id is the one the fake's
        // default login hands out.
        Assert.Equal([$"{BackendClient.LevelStatistic} 0 {BackendManager.TopRows}"], online.Sent("top"));
        logged.Services.Backend.GetPlayerAroundLeaderboard();
        Settle(logged);
        Assert.Equal([$"{BackendClient.LevelStatistic} player-1 {BackendManager.AroundRows}"], online.Sent("around"));
    }

    /// <summary>
    /// Returns the frame on which the popup opened, once with an instant reply and once with 300 ms
    /// of real delay. They match only if an answer is handled on a frame fixed in advance, whenever
    /// it really arrives.
    /// </summary>
    [Fact]
    public void A_slow_service_changes_nothing_in_a_headless_run_the_answer_lands_on_the_same_frame()
    {
        long PopupFrame(TimeSpan delay)
        {
            var fake = new BackendFake { Login = new GameBackendLogin("p", Created: true, "", []), Delay = delay };
            using var game = Start(fake);
            game.Until(() => PopupOpen(game), timeoutSeconds: 5, "the name popup");
            return game.World.Time.FrameCount;
        }

        Assert.Equal(PopupFrame(TimeSpan.Zero), PopupFrame(TimeSpan.FromMilliseconds(300)));
    }
}
