using System.Numerics;

namespace Trinket.Engine.Input;

public enum InputEventKind
{
    PointerMove,
    PointerPress,
    PointerRelease,
    KeyPress,
    Text,

    /// <summary>Mouse wheel notches in <see cref="InputEvent.Position"/>.X.</summary>
    Scroll,

    /// <summary>The window's drawable size in pixels, in <see cref="InputEvent.Position"/>.</summary>
    Resize,

    /// <summary>The app went to the background (Position.X 1) or came back (0).</summary>
    Background,

    /// <summary>
    /// An answer from an outside service (such as the game backend), as one line of text in
    /// <see cref="InputEvent.Text"/>: it enters the game through the queue, so a recording holds it.
    /// </summary>
    Outside,

    /// <summary>A gamepad button went down: <see cref="InputEvent.Pad"/>.</summary>
    PadButton,

    /// <summary>The gamepad's left stick moved to <see cref="InputEvent.Position"/> (each axis -1..1, dead zone removed).</summary>
    PadStick,
}

/// <summary>
/// One thing a player did (or the window did to the game), from a device, a test or the built-in
/// player. Every event reaches the game in order; none is merged away.
/// </summary>
public readonly record struct InputEvent(InputEventKind Kind, Vector2 Position = default, Key Key = default, char Character = '\0', string? Text = null, PadButton Pad = default)
{
    public bool IsPointerEdge => Kind is InputEventKind.PointerPress or InputEventKind.PointerRelease;

    public bool IsPad => Kind is InputEventKind.PadButton or InputEventKind.PadStick;

    public bool IsPointer => Kind is InputEventKind.PointerMove or InputEventKind.PointerPress or InputEventKind.PointerRelease or InputEventKind.Scroll;
}
