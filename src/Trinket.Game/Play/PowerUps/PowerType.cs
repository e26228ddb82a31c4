namespace Trinket.Game.Play.PowerUps;

/// <summary>The power-ups of the gameplay screen, in the order of their buttons and keys.</summary>
public enum PowerType
{
    Auto = 0,
    Freeze = 1,
    Undo = 2,
    Shuffle = 3,
    ExtraSlot = 4,
}
