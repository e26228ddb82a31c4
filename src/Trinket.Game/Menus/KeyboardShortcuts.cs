using Trinket.Engine.Input;
using Trinket.Engine.Services;
using Trinket.Game.Ads.StandIn;
using Trinket.Game.LevelEnd;
using Trinket.Game.Play;
using Trinket.Game.Progress;

namespace Trinket.Game.Menus;

/// <summary>
/// The keyboard's way to every main action. Each key presses a real button that is on top and
/// can be pressed at that moment, so a key can do nothing a click could not (a button under a
/// popup, locked or greyed out, is left alone). Esc goes back: it closes an ad, a popup or a
/// panel, closes the pause popup and pauses a level in play; on the start screen there is
/// nothing to go back to, and a stray key must not end the game (the window's close does).
/// </summary>
public sealed class KeyboardShortcuts : Component
{
    /// <summary>The power-up buttons of the level screen, pressed by 1 to 5.</summary>
    public const string AutoPowerButton = "AutoPower";
    public const string FreezePowerButton = "FreezePower";
    public const string UndoPowerButton = "UndoPower";
    public const string ShufflePowerButton = "ShufflePower";
    public const string ExtraSlotPowerButton = "ExtraSlotPower";

    /// <summary>The default answer of each screen and popup, most wanted first, pressed by Enter.</summary>
    public static readonly string[] DefaultButtons =
    [
        "Resume", "Claim", "ClaimCoins", "ClaimStars", "Save", "RateSubmit", "BuyPower", "Next", "Continue", "OneMoreMinute", "Retry", "Play",
    ];

    /// <summary>The closing buttons of panels, pressed by Esc once no ad or popup is open.</summary>
    public static readonly string[] BackButtons = ["ClosePowerShop", "HelpBack", "SettingsBack", "ShopBack", "LeaderboardBack", "RateLater", StatsView.BackButton, LevelListView.BackButton];

    protected internal override void Update()
    {
        var input = World.Input;
        if (input.KeyPressed(Key.Escape))
        {
            Back();
        }
        if (input.KeyPressed(Key.Space) || input.KeyPressed(Key.P))
        {
            TogglePause();
        }
        if (input.KeyPressed(Key.Enter))
        {
            PressFirst(DefaultButtons);
        }
        if (input.KeyPressed(Key.One))
        {
            PressFirst([AutoPowerButton]);
        }
        if (input.KeyPressed(Key.Two))
        {
            PressFirst([FreezePowerButton]);
        }
        if (input.KeyPressed(Key.Three))
        {
            PressFirst([UndoPowerButton]);
        }
        if (input.KeyPressed(Key.Four))
        {
            PressFirst([ShufflePowerButton]);
        }
        if (input.KeyPressed(Key.Five))
        {
            PressFirst([ExtraSlotPowerButton]);
        }
        if (input.KeyPressed(Key.T))
        {
            PressFirst([MainView.StatsButton]);
        }
        if (input.KeyPressed(Key.L))
        {
            PressFirst([MainView.LevelsButton]);
        }
        if (input.KeyPressed(Key.Left))
        {
            PressFirst([LevelListView.PreviousButton]);
        }
        if (input.KeyPressed(Key.Right))
        {
            PressFirst([LevelListView.NextButton]);
        }
    }

    internal void Back()
    {
        // A full-screen ad lies over everything, popups included.
        if (World.GetSystem<IAdMediationSdk>() is StandInAdSdk ads && ads.Back())
        {
            return;
        }
        // A popup lies over every screen: Esc answers it first.
        if (World.Game().GeneralPopupManager?.CloseTopmost() == true)
        {
            return;
        }
        if (PressFirst(BackButtons))
        {
            return;
        }
        var ui = World.Game().UiManager;
        var pause = ui.GetView<PauseView>();
        var gameplay = ui.GetView<GamePlayView>();
        if (pause is { IsShown: true })
        {
            pause.OnClosePopup();
        }
        else if (gameplay is { IsShown: true, PauseButton.Interactable: true } && !AnyEndScreenShown(ui))
        {
            gameplay.OnPause();
        }
    }

    /// <summary>Space and P pause a level in play and resume it, through the same buttons a click uses.</summary>
    internal void TogglePause()
    {
        if (!PressFirst(["Resume"]))
        {
            PressFirst(["Pause"]);
        }
    }

    /// <summary>Presses the first of <paramref name="names"/> that is shown, enabled and not covered; false when none is.</summary>
    internal bool PressFirst(IReadOnlyList<string> names)
    {
        var ui = UiSystem.Of(World);
        var buttons = World.FindAll<Button>();
        foreach (var name in names)
        {
            foreach (var button in buttons)
            {
                if (button.Name == name && button.Interactable && button.Enabled && ui.IsReachable(button.RectTransform))
                {
                    button.OnPointerClick();
                    return true;
                }
            }
        }
        return false;
    }

    private static bool AnyEndScreenShown(UiManager ui) =>
        ui.GetView<LevelCompleteView>() is { IsShown: true } || ui.GetView<TimeUpView>() is { IsShown: true } || ui.GetView<ReviveView>() is { IsShown: true }
        || ui.GetView<LevelFailedView>() is { IsShown: true };
}
