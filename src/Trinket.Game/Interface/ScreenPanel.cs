using Trinket.Engine.Scenes;

namespace Trinket.Game.Interface;

/// <summary>Marks a direct child of a canvas as a panel of the screen stack.</summary>
public sealed class ScreenPanel : Component
{
    public ScreenPanelName ScreenName { get; set; }

    /// <summary>Opening this panel hides the one beneath it.</summary>
    public bool FullScreen { get; set; }

    /// <summary>This panel is the bottom of the stack at start.</summary>
    public bool FirstScreen { get; set; }
}
