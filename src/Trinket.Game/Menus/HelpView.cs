namespace Trinket.Game.Menus;

/// <summary>The help panel opened from the settings: a card whose "HelpContent" area lists the keys.</summary>
public sealed class HelpView : BaseView
{
    /// <summary>Back to the settings it was opened from.</summary>
    public void OnBack()
    {
        Hide();
        World.Game().UiManager.ShowView<SettingsView>();
    }
}
