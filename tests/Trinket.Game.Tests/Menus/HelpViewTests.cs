/*
 * Opens the help screen from the settings and compares its visible texts with the tables in
 * KeyHelp, first on the keys tab and then on the gamepad tab.
 */
using Trinket.Game.Menus;
using Trinket.Game.Tests.Support;

namespace Trinket.Game.Tests.Menus;

public sealed class HelpViewTests
{
    [Fact]
    public void Help_lists_the_keys_and_on_its_other_tab_every_gamepad_button_and_opens_on_the_keys_again()
    {
        using var game = new GameHarness();
        game.Services.UiManager.GetView<MainView>()!.Show();
        game.Step();
        game.TapButton("Settings");
        game.TapButton("HelpButton");

        var keys = game.VisibleTexts();
        Assert.All(KeyHelp.Entries, entry => Assert.Contains(entry.Action, keys));
        // The tabs replace each other, so a pad action must be absent while the keys are listed.
        Assert.DoesNotContain(KeyHelp.PadEntries[0].Action, keys);

        game.TapButton("PadTab");
        var pad = game.VisibleTexts();
        Assert.True(game.Services.UiManager.GetView<HelpView>()!.ShowingPad);
        Assert.All(KeyHelp.PadEntries, entry => Assert.Contains(entry.Buttons, pad));
        Assert.All(KeyHelp.PadEntries, entry => Assert.Contains(entry.Action, pad));
        Assert.DoesNotContain("F12", pad);

        game.TapButton("HelpBack");
        game.TapButton("HelpButton");
        // F12 appears only among the keys, so seeing it shows that reopening went back to that
        // tab.
        Assert.Contains("F12", game.VisibleTexts());
    }
}
