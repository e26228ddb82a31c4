namespace Trinket.Engine.Input;

/// <summary>
/// The gamepad buttons the game reacts to, named by position on a common layout: the four face
/// buttons (A below, B right, X left, Y above), the shoulders, the middle pair and the d-pad.
/// </summary>
public enum PadButton
{
    A,
    B,
    X,
    Y,
    LeftShoulder,
    RightShoulder,
    Start,
    Back,
    Up,
    Down,
    Left,
    Right,
}
