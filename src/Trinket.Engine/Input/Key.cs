namespace Trinket.Engine.Input;

/// <summary>The keys the game reacts to.</summary>
public enum Key
{
    Escape,
    Enter,
    Backspace,
    Delete,
    Space,
    Left,
    Right,
    Up,
    Down,
    Home,
    End,
    Tab,
    F11,
    F12,
    P,
    M,
    One,
    Two,
    Three,
    Four,
    Five,
    L,
    T,
}
