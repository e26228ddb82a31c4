/*
 * Names the sound effects and music tracks; explicit numbers keep values stable when members are
 * reordered.
 */
namespace Trinket.Game.Interface;

public enum SoundType
{
    ForwardClick = 0,
    Correct = 1,
    Wrong = 2,
    Freeze = 3,
    LevelComplete = 4,
    WinCoin = 5,
    ItemAdd = 6,
    OutOfBox = 7,
    BarWarning = 8,
}

public enum BackgroundMusic
{
    UIBackgroundMusic = 0,
    GameplayBackgroundMusic = 1,
}
