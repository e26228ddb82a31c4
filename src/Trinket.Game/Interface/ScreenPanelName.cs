namespace Trinket.Game.Interface;

/// <summary>The panels the screen stack knows by name.</summary>
public enum ScreenPanelName
{
    GamePlay = 0,
    Settings = 1,
    LevelComplete = 2,
    OutOfMoves = 3,
    Loader = 4,
    PopUpMessage = 5,
}
