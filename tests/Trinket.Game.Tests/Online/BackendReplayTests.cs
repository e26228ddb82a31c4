/*
 * Checks that a recorded run carries its backend answers but not the account's secrets. The first
 * test plays and records a game against a fake, writes the recording to text and parses it back,
 * then feeds it to a second game whose backend must stay untouched, and compares the account state
 * of both. The second saves a run while an install id and a signing key are in the protected
 * store, then looks for them in the file and in the state fingerprint.
 */
using Trinket.Engine.Input;
using Trinket.Engine.Services;
using Trinket.Engine.Storage;
using Trinket.Game.App;
using Trinket.Game.Online;
using Trinket.Game.Play;
using Trinket.Game.Tests.Support;

namespace Trinket.Game.Tests.Online;

/// <summary>
/// Backend answers are part of a recorded run: a replay gets them from the recording with no
/// backend at all, and the account's secrets never go into a recording.
/// </summary>
public sealed class BackendReplayTests
{
    /// <summary>
    /// Steps once before waiting so that calls raised by the last action are already counted as
    /// unanswered.
    /// </summary>
    private static void Settle(GameHarness game)
    {
        game.Step();
        game.Until(() => OutsideCalls.Of(game.World).Unanswered == 0, timeoutSeconds: 5, "the backend's answers");
    }

    /// <summary>
    /// Three answers are in play: the login, the level and the generated name. Level 6 means five
    /// completed against the service's three, so "5" is sent, and closing the popup sends a name.
    /// </summary>
    [Fact]
    public void A_replay_reproduces_the_login_and_the_name_popup_from_the_recording_alone()
    {
        var fake = new BackendFake { Login = new GameBackendLogin("player-9", Created: false, "", [new(BackendClient.LevelStatistic, 3)]) };
        var recording = new InputRecording();
        string installId;
        (string Id, string Name, int Level, bool Popup) recorded;
        using (var game = new GameHarness(backend: fake))
        {
            game.Services.DataManager.Level = 6;
            using var inputs = new InputRecorder(game.World, recording);
            Settle(game);
            // The player closes the popup: the generated name's answer is recorded too.
            game.TapButton("CloseCross");
            Settle(game);
            game.Step(10);
            // The recording is closed while the game is still alive, and the state to compare is
            // read before the harness is disposed.
            inputs.Finish();
            installId = Assert.Single(fake.Sent("login"));
            var manager = game.Services.Backend!;
            recorded = (manager.BackendID, manager.UserName, manager.UserLevel, game.Services.GeneralPopupManager.LoginPopup!.ActiveSelf);
        }
        Assert.Equal("player-9", recorded.Id);
        Assert.StartsWith("Player", recorded.Name, StringComparison.Ordinal);
        Assert.Equal(["5"], fake.Sent(BackendClient.LevelStatistic)); // on level 6, five are completed
        var text = InputRecordingFormat.Write(recording);
        Assert.Contains(" outside ", text, StringComparison.Ordinal);
        Assert.DoesNotContain(installId, text, StringComparison.Ordinal);
        Assert.True(InputRecordingFormat.TryParse(text, out var read, out var error), error);

        var nothing = new BackendFake();
        var dir = Directory.CreateTempSubdirectory("trinket-backend-replay-").FullName;
        var settings = new GameSettings();
        settings.Set("protectedStoreKey", "scene-tests-store-key");
        // Built through GameApp.Create because the replay needs its own overrides: answers timed
        // as replayed, and empty in-memory stores, so no install id or name carries over from the
        // recorded game.
        var app = GameApp.Create(dir, 1, settings, assetsDirectory: Path.Combine(AppContext.BaseDirectory, "assets"), beforeScene: w =>
        {
            w.ScreenWidth = 720;
            w.ScreenHeight = 1280;
        }, overrides: new RunOverrides
        {
            Backend = nothing,
            BackendTiming = OutsideAnswerTiming.Replayed,
            ProtectedStore = new MemoryPreferenceStore(),
            PlainStore = new MemoryPreferenceStore(),
        });
        try
        {
            // Must equal the recorded game's level. It decides whether a level is sent after the
            // login, and a different set of calls would no longer line up with the recorded
            // answers.
            app.World.Game().DataManager.Level = 6;
            var feeder = new InputReplayer(app.World, read!);
            while (!feeder.Finished)
            {
                // The order within a frame matters: the replayer supplies its input first, then
                // the frame's input is opened and the injected events applied, and only then does
                // the world step, by the harness's own frame length.
                feeder.BeforeFrame();
                app.World.Input.BeginFrame();
                app.World.Input.ApplyInjected();
                app.World.Step(GameHarness.Frame);
            }

            var manager = app.World.Game().Backend!;
            Assert.Equal(recorded, (manager.BackendID, manager.UserName, manager.UserLevel, app.World.Game().GeneralPopupManager.LoginPopup!.ActiveSelf));
            // No call reached this backend, yet the state matches, so the answers came from the
            // recording. A count of zero unanswered calls shows that none was left waiting for an
            // answer the recording lacks.
            Assert.Empty(nothing.Calls);
            Assert.Equal(0, OutsideCalls.Of(app.World).Unanswered);
        }
        finally
        {
            app.World.DestroyAll();
            Directory.Delete(dir, recursive: true);
        }
    }

    [Fact]
    public void The_install_id_and_signing_key_stay_out_of_a_saved_recording_and_its_state_hash()
    {
        using var game = new GameHarness(backend: new BackendFake());
        Settle(game);
        var store = game.App.Context.ProtectedStore;
        var installId = store.GetString(BackendCredentials.InstallIdKey);
        // An id must exist already, or the search for it in the saved file would prove nothing.
        // The signing key is put in by hand for the same reason.
        Assert.NotEmpty(installId);
        store.SetString(BackendCredentials.SigningKeyKey, "signing-key-that-must-not-leak-000000000000");

        var recorder = new RunRecorder(game.World, 1, autoplay: false);
        game.Step(3);
        var path = Path.Combine(game.DataDir, "run.replay");
        Assert.NotNull(recorder.Finish(game.App, null, path, null, TextWriter.Null));

        var saved = File.ReadAllText(path);
        Assert.DoesNotContain(installId, saved, StringComparison.Ordinal);
        Assert.DoesNotContain("signing-key-that-must-not-leak", saved, StringComparison.Ordinal);
        Assert.DoesNotContain(BackendCredentials.InstallIdKey, saved, StringComparison.Ordinal);
        // The hash skips them, so a replay, which starts without them, can end in the recorded state.
        var state = RunFingerprint.Of(game.World);
        store.SetString(BackendCredentials.InstallIdKey, "another-id");
        store.DeleteKey(BackendCredentials.SigningKeyKey);
        Assert.Equal(state, RunFingerprint.Of(game.World));
    }
}
