/*
 * Checks the display-name popup at two levels. The theory calls the static name check directly,
 * with no game running, and compares the exact reason it returns. The two facts run a game harness
 * over a fake backend, open the popup through the popup manager and drive it by taps and typed
 * text. They read the outcome from the visible texts, the popup's active state and the
 * accepted-name event.
 */
using Trinket.Game.App;
using Trinket.Game.Online;
using Trinket.Game.Tests.Support;

namespace Trinket.Game.Tests.Online;

/// <summary>The display-name popup: what it accepts, and that it stays open with the reason otherwise.</summary>
public sealed class DisplayNamePopupTests
{
    /// <summary>
    /// A null problem means the name is accepted. Length is judged after trimming: "   ab   " is
    /// eight characters but counts as two, so it is too short, while the 21 letters a to u are one
    /// too many.
    /// </summary>
    [Theory]
    [InlineData("Sam", null)]
    [InlineData("  Trinket_Fan-7  ", null)]
    [InlineData("Ann Lee", null)]
    // The game runs without culture data, where the service can only check plain Latin names.
    [InlineData("émile", "This server can check only names of A-Z, a-z, 0-9, spaces, '_' and '-'.")]
    [InlineData("two  spaces", null)]
    [InlineData("ab", "The name must be 3 to 20 characters long.")]
    [InlineData("   ab   ", "The name must be 3 to 20 characters long.")]
    [InlineData("", "A name is required.")]
    [InlineData("abcdefghijklmnopqrstu", "The name must be 3 to 20 characters long.")]
    [InlineData("semi;colon", "The name may contain only letters, digits, spaces, '_' and '-'.")]
    [InlineData("dot.ted", "The name may contain only letters, digits, spaces, '_' and '-'.")]
    [InlineData("tab\tname", "The name must not contain control characters.")]
    [InlineData("evil\u202Eeman", "The name must not contain the invisible character U+202E RIGHT-TO-LEFT OVERRIDE.")]
    [InlineData("Mod\u3164erator", "The name must not contain the invisible character U+3164 HANGUL FILLER.")]
    public void Names_are_checked_by_the_game_backends_own_rules(string name, string? problem)
    {
        Assert.Equal(problem, DisplayNamePopup.Problem(System.Text.RegularExpressions.Regex.Unescape(name)));
    }

    [Fact]
    public void A_refused_name_keeps_the_popup_open_with_the_reason_and_a_good_one_closes_it()
    {
        // A service that takes every name, so the popup closes on the first good one.
        using var game = new GameHarness(backend: new Trinket.Game.Tests.Online.BackendFake());
        game.Step();
        var popups = game.Services.GeneralPopupManager;
        popups.ActivateLoginPopup();
        game.Step();
        var popup = popups.LoginPopup!.GetComponent<DisplayNamePopup>()!;
        var field = game.World.Find("NameField")!.GetComponent<Trinket.Engine.UI.InputField>()!;
        string? accepted = null;
        popup.NameAccepted += n => accepted = n;

        // "x!" breaks two rules, being two characters long and holding a '!'. The popup gives the
        // reason about characters, not the one about length.
        field.Value = "x!";
        game.TapButton("Save");
        Assert.True(popups.LoginPopup.ActiveSelf);
        Assert.Contains("The name may contain only letters, digits, spaces, '_' and '-'.", game.VisibleTexts());
        Assert.Null(accepted);

        field.Value = " Pip ";
        game.TapButton("Save");
        // Saving a good name does not close the popup at once: it stays up until the service
        // answers, so the test steps the game for up to two seconds.
        game.Until(() => !popups.LoginPopup.ActiveSelf, timeoutSeconds: 2, "the service's answer");
        // The event carries the trimmed name, not the " Pip " that was typed.
        Assert.Equal("Pip", accepted);

        // Opened again, the old reason is gone.
        popups.ActivateLoginPopup();
        game.Step();
        Assert.DoesNotContain("The name may contain only letters, digits, spaces, '_' and '-'.", game.VisibleTexts());
        popups.HideLoginPopup();
        Assert.False(popups.LoginPopup.ActiveSelf);
    }

    [Fact]
    public void The_reason_goes_as_soon_as_a_name_is_typed()
    {
        using var game = new GameHarness(backend: new Trinket.Game.Tests.Online.BackendFake());
        game.Step();
        game.Services.GeneralPopupManager.ActivateLoginPopup();
        game.Step();
        game.TapButton("Save");
        Assert.Contains("A name is required.", game.VisibleTexts());

        // The tap puts the focus in the field, so that the injected text lands there. "P" is still
        // too short to save, yet the old reason goes, because typing clears it without judging the
        // new name.
        game.TapButton("NameField");
        game.World.Input.InjectText("P");
        game.Step(2);
        Assert.DoesNotContain("A name is required.", game.VisibleTexts());
        Assert.True(game.Services.GeneralPopupManager.LoginPopup!.ActiveSelf);
    }
}
