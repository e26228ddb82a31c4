using System.Numerics;

namespace Trinket.Engine.Input;

public enum InputEventKind
{
    PointerMove,
    PointerPress,
    PointerRelease,
    KeyPress,
    Text,
}

/// <summary>An input event injected by a test or the built-in player.</summary>
public readonly record struct InputEvent(InputEventKind Kind, Vector2 Position = default, Key Key = default, char Character = '\0');
