/*
 * Polls raylib's mouse, touch, keyboard and gamepad state and queues the changes on an InputState.
 * Feed is meant to run once per frame: it compares the pointer and stick with the values
 * remembered from the last call, so an unchanged device adds no move or stick event. Button edges
 * come from X11RawClicks, which gets the last and current button state, and FeedCodepoint turns
 * typed characters into UTF-16 text events.
 */
using System.Numerics;
using Raylib_cs;
using Trinket.Engine.Input;
using RL = Raylib_cs.Raylib;

namespace Trinket.Engine.Platforms.Raylib;

/// <summary>
/// Turns raylib's device state, read once per window frame, into input events: pointer moves,
/// presses and releases, wheel, keys, typed text and the first gamepad, in that order.
/// </summary>
internal sealed class RaylibInput : IDisposable
{
    /// <summary>
    /// Several device keys may map to one Key, as with the digit row and the keypad. Repeats marks
    /// the keys that go on sending KeyPress while held down; the others send one per press.
    /// </summary>
    private static readonly (Key Key, KeyboardKey Device, bool Repeats)[] Keys =
    [
        (Key.Escape, KeyboardKey.Escape, false),
        (Key.Enter, KeyboardKey.Enter, false),
        (Key.Backspace, KeyboardKey.Backspace, true),
        (Key.Delete, KeyboardKey.Delete, true),
        (Key.Space, KeyboardKey.Space, false),
        (Key.Left, KeyboardKey.Left, true),
        (Key.Right, KeyboardKey.Right, true),
        (Key.Up, KeyboardKey.Up, true),
        (Key.Down, KeyboardKey.Down, true),
        (Key.Home, KeyboardKey.Home, false),
        (Key.End, KeyboardKey.End, false),
        (Key.Tab, KeyboardKey.Tab, false),
        (Key.F11, KeyboardKey.F11, false),
        (Key.F12, KeyboardKey.F12, false),
        (Key.P, KeyboardKey.P, false),
        (Key.M, KeyboardKey.M, false),
        (Key.One, KeyboardKey.One, false),
        (Key.One, KeyboardKey.Kp1, false),
        (Key.Two, KeyboardKey.Two, false),
        (Key.Two, KeyboardKey.Kp2, false),
        (Key.Three, KeyboardKey.Three, false),
        (Key.Three, KeyboardKey.Kp3, false),
        (Key.Four, KeyboardKey.Four, false),
        (Key.Four, KeyboardKey.Kp4, false),
        (Key.Five, KeyboardKey.Five, false),
        (Key.Five, KeyboardKey.Kp5, false),
        (Key.L, KeyboardKey.L, false),
        (Key.T, KeyboardKey.T, false),
        (Key.Enter, KeyboardKey.KpEnter, false),
    ];

    private static readonly (PadButton Button, GamepadButton Device)[] PadButtons =
    [
        (PadButton.A, GamepadButton.RightFaceDown),
        (PadButton.B, GamepadButton.RightFaceRight),
        (PadButton.X, GamepadButton.RightFaceLeft),
        (PadButton.Y, GamepadButton.RightFaceUp),
        (PadButton.LeftShoulder, GamepadButton.LeftTrigger1),
        (PadButton.RightShoulder, GamepadButton.RightTrigger1),
        (PadButton.Start, GamepadButton.MiddleRight),
        (PadButton.Back, GamepadButton.MiddleLeft),
        (PadButton.Up, GamepadButton.LeftFaceUp),
        (PadButton.Down, GamepadButton.LeftFaceDown),
        (PadButton.Left, GamepadButton.LeftFaceLeft),
        (PadButton.Right, GamepadButton.LeftFaceRight),
    ];

    /// <summary>Stick travel below this counts as rest: worn sticks never settle on zero.</summary>
    private const float StickDeadZone = 0.2f;

    private readonly X11RawClicks rawClicks = new();
    private readonly List<bool> edges = [];
    /// <summary>
    /// Starts off-screen so that the first Feed normally reports where the pointer is.
    /// </summary>
    private Vector2 lastPosition = new(-1, -1);
    private bool held;
    private Vector2 lastStick;

    public void Feed(InputState input)
    {
        var touching = RL.GetTouchPointCount() > 0;
        // The first touch point takes the place of the mouse while a finger is down, and counts as
        // the left button being held.
        var position = touching ? RL.GetTouchPosition(0) : RL.GetMousePosition();
        var down = touching || RL.IsMouseButtonDown(MouseButton.Left);
        if (position != lastPosition)
        {
            // Queued before any press or release, so that a click is handled with the pointer
            // already at its new place.
            input.Enqueue(new InputEvent(InputEventKind.PointerMove, position));
            lastPosition = position;
        }
        var mayRecover = RL.IsWindowFocused() && RL.IsCursorOnScreen();
        rawClicks.Edges(held, down, mayRecover, edges);
        // Each entry is one change in order, true for a press and false for a release, so one
        // frame can carry several. All of them use this frame's position.
        foreach (var press in edges)
        {
            input.Enqueue(new InputEvent(press ? InputEventKind.PointerPress : InputEventKind.PointerRelease, position));
        }
        // Updated after the Edges call, which needs the state of the previous frame to compare
        // with.
        held = down;
        var wheel = RL.GetMouseWheelMove();
        if (wheel != 0f)
        {
            // The wheel amount travels in the X part of the vector; Y is left at 0.
            input.Enqueue(new InputEvent(InputEventKind.Scroll, new Vector2(wheel, 0)));
        }
        foreach (var (key, device, repeats) in Keys)
        {
            if (RL.IsKeyPressed(device) || (repeats && RL.IsKeyPressedRepeat(device)))
            {
                input.Enqueue(new InputEvent(InputEventKind.KeyPress, Key: key));
            }
        }
        // raylib queues typed characters and returns 0 once the queue is empty, so the loop takes
        // all that came in since the last frame.
        for (var codepoint = RL.GetCharPressed(); codepoint > 0; codepoint = RL.GetCharPressed())
        {
            FeedCodepoint(input, codepoint);
        }
        FeedPad(input);
    }

    /// <summary>The first connected gamepad: button presses, and the left stick when it moved.</summary>
    private void FeedPad(InputState input)
    {
        if (!RL.IsGamepadAvailable(0))
        {
            return;
        }
        foreach (var (button, device) in PadButtons)
        {
            if (RL.IsGamepadButtonPressed(0, device))
            {
                input.Enqueue(new InputEvent(InputEventKind.PadButton, Pad: button));
            }
        }
        var stick = new Vector2(RL.GetGamepadAxisMovement(0, GamepadAxis.LeftX), RL.GetGamepadAxisMovement(0, GamepadAxis.LeftY));
        // The dead zone is round: (0.1, 0.1) has length 0.14 and becomes zero, while (0.3, 0)
        // passes without rescaling. The clamp then limits each axis to -1 to 1.
        stick = stick.Length() < StickDeadZone ? Vector2.Zero : Vector2.Clamp(stick, -Vector2.One, Vector2.One);
        // Coarse steps keep a resting hand from filling a recording with jitter.
        stick = new Vector2(MathF.Round(stick.X * 20) / 20, MathF.Round(stick.Y * 20) / 20);
        // Compares values already rounded to steps of 0.05, so 0.33 becomes 0.35 and a drift to
        // 0.34 sends nothing. Returning to rest sends one zero event.
        if (stick != lastStick)
        {
            input.Enqueue(new InputEvent(InputEventKind.PadStick, stick));
            lastStick = stick;
        }
    }

    /// <summary>Closes the raw click connection (the window is closing).</summary>
    public void Dispose() => rawClicks.Dispose();

    private static void FeedCodepoint(InputState input, int codepoint)
    {
        // Drops control characters below the space, and also surrogates and values past the
        // Unicode range, for which ConvertFromUtf32 would throw.
        if (codepoint < 0x20 || codepoint > 0x10FFFF || codepoint is >= 0xD800 and <= 0xDFFF)
        {
            return;
        }
        if (codepoint <= 0xFFFF)
        {
            input.Enqueue(new InputEvent(InputEventKind.Text, Character: (char)codepoint));
            return;
        }
        // A code point above 0xFFFF needs two UTF-16 units, so 0x1F600 is sent as two Text events,
        // 0xD83D and then 0xDE00. The receiver has to join them.
        foreach (var c in char.ConvertFromUtf32(codepoint))
        {
            input.Enqueue(new InputEvent(InputEventKind.Text, Character: c));
        }
    }
}
