using FM.Managers;
using FM.Views;
using Trinket.Engine.Input;
using Trinket.Engine.Scenes;
using Trinket.Engine.Services;

namespace FM.Scene;

/// <summary>
/// Esc goes back: it closes the pause popup and pauses a level in play. On the start screen there
/// is nothing to go back to, and a stray key must not end the game (the window's close does).
/// </summary>
public sealed class KeyboardShortcuts : Component
{
    protected internal override void Update()
    {
        if (!World.Input.KeyPressed(Key.Escape))
        {
            return;
        }
        // A full-screen ad lies over everything, popups included.
        if (World.GetSystem<IAdMediationSdk>() is StandInAdSdk ads && ads.Back())
        {
            return;
        }
        // A popup lies over every screen: Esc answers it first.
        if (Manager.GeneralPopupManager?.CloseTopmost() == true)
        {
            return;
        }
        var ui = Manager.UiManager;
        var pause = ui.GetView<PauseView>();
        var gameplay = ui.GetView<GamePlayView>();
        if (pause is { IsShown: true })
        {
            pause.OnClosePopup();
        }
        else if (gameplay is { IsShown: true, pauseButton.Interactable: true } && !AnyEndScreenShown(ui))
        {
            gameplay.OnPause();
        }
    }

    private static bool AnyEndScreenShown(UiManager ui) =>
        ui.GetView<LevelCompleteView>() is { IsShown: true } || ui.GetView<TimeUpView>() is { IsShown: true } || ui.GetView<ReviveView>() is { IsShown: true }
        || ui.GetView<LevelFailedView>() is { IsShown: true };
}
