/*
 * Tests the name rules directly through the popup's checking function, then the popup itself as
 * opened by the shared popup manager: a refused name leaves it open with the reason shown, and an
 * accepted one raises an event and closes it.
 */
using FM.Managers;
using Trinket.Game.Tests.Support;

namespace Trinket.Game.Tests.Popups;

/// <summary>The display-name popup: what it accepts, and that it stays open with the reason otherwise.</summary>
public sealed class DisplayNamePopupTests
{
    /// <summary>
    /// A null problem means the name is accepted. Length is judged after trimming, so two letters
    /// padded with spaces are still too short; the long case has 21 letters, one over the limit.
    /// </summary>
    [Theory]
    [InlineData("Sam", null)]
    [InlineData("  Trinket_Fan-7.  ", null)]
    [InlineData("Ann Lee", null)]
    [InlineData("ab", "Use at least 3 characters")]
    [InlineData("   ab   ", "Use at least 3 characters")]
    [InlineData("", "Use at least 3 characters")]
    [InlineData("abcdefghijklmnopqrstu", "Use at most 20 characters")]
    [InlineData("semi;colon", "Use letters, digits, spaces, _ - or .")]
    [InlineData("émile", "Use letters, digits, spaces, _ - or .")]
    [InlineData("two  spaces", "Use single spaces between words")]
    public void Names_are_checked_for_length_and_characters(string name, string? problem)
    {
        Assert.Equal(problem, DisplayNamePopup.Problem(name));
    }

    [Fact]
    public void A_refused_name_keeps_the_popup_open_with_the_reason_and_a_good_one_closes_it()
    {
        using var game = new GameHarness();
        game.Step();
        var popups = Manager.GeneralPopupManager;
        popups.ActivateLoginPopup();
        game.Step();
        var popup = popups.loginPopup!.GetComponent<DisplayNamePopup>()!;
        string? accepted = null;
        popup.NameAccepted += n => accepted = n;

        // This name breaks both the length and the character rule, and the length is the one
        // reported.
        popup.nameField!.Value = "x!";
        game.TapButton("Save");
        Assert.True(popups.loginPopup.ActiveSelf);
        Assert.Contains("Use at least 3 characters", game.VisibleTexts());
        Assert.Null(accepted);

        popup.nameField.Value = " Pip ";
        game.TapButton("Save");
        Assert.False(popups.loginPopup.ActiveSelf);
        // The event carries the trimmed name, not the text as typed.
        Assert.Equal("Pip", accepted);

        // Opened again, the old reason is gone.
        popups.ActivateLoginPopup();
        game.Step();
        Assert.DoesNotContain("Use at least 3 characters", game.VisibleTexts());
        popups.HideLoginPopup();
        Assert.False(popups.loginPopup.ActiveSelf);
    }
}
