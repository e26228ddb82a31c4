/*
 * Polls raylib and passes what it finds to the given InputState, keeping nothing between calls.
 * Key presses and typed characters travel separately, so pressing P can arrive both as a key and
 * as text.
 */
using Raylib_cs;
using Trinket.Engine.Input;
using RL = Raylib_cs.Raylib;

namespace Trinket.Engine.Backends.Raylib;

/// <summary>Copies raylib's pointer, key and text state into the world's input once per frame.</summary>
internal static class RaylibInput
{
    /// <summary>
    /// Keys absent from this table are not reported as keys; Repeats lets a held key fire again, as
    /// for deleting or moving.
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
    ];

    public static void Feed(InputState input)
    {
        // Opens the input's frame before anything is fed, the same order as the headless backend.
        input.BeginFrame();
        // A touch takes precedence over the mouse and counts as held without any button; only the
        // first touch point is followed.
        var touching = RL.GetTouchPointCount() > 0;
        var position = touching ? RL.GetTouchPosition(0) : RL.GetMousePosition();
        var held = touching || RL.IsMouseButtonDown(MouseButton.Left);
        input.FeedPointer(position, held, RL.GetMouseWheelMove());
        foreach (var (key, device, repeats) in Keys)
        {
            if (RL.IsKeyPressed(device) || (repeats && RL.IsKeyPressedRepeat(device)))
            {
                input.FeedKey(key);
            }
        }
        // raylib queues typed characters and returns 0 once empty, so looping keeps several typed
        // within one frame.
        for (var codepoint = RL.GetCharPressed(); codepoint > 0; codepoint = RL.GetCharPressed())
        {
            FeedCodepoint(input, codepoint);
        }
        input.ApplyInjected();
    }

    private static void FeedCodepoint(InputState input, int codepoint)
    {
        // Drops control characters, and the surrogates and out-of-range values on which
        // ConvertFromUtf32 would throw.
        if (codepoint < 0x20 || codepoint > 0x10FFFF || codepoint is >= 0xD800 and <= 0xDFFF)
        {
            return;
        }
        if (codepoint <= 0xFFFF)
        {
            input.FeedText((char)codepoint);
            return;
        }
        // Above 0xFFFF a character needs two chars: 0x1F600 is fed as 0xD83D, then 0xDE00.
        foreach (var c in char.ConvertFromUtf32(codepoint))
        {
            input.FeedText(c);
        }
    }
}
