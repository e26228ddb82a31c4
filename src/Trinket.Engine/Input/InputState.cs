using System.Numerics;

namespace Trinket.Engine.Input;

/// <summary>
/// What the pointer and keyboard did this frame. The backend feeds the device state once per
/// frame; injected events (tests, the built-in player) take precedence while any are queued.
/// At most one press or release is applied per frame, so a queued tap spans two frames.
/// </summary>
public sealed class InputState
{
    private readonly Queue<InputEvent> injected = new();
    private readonly bool[] keysPressed = new bool[Enum.GetValues<Key>().Length];
    private readonly List<char> text = [];
    private bool injectedHeld;

    public Vector2 PointerPosition { get; private set; } = new(-1, -1);
    public bool PointerHeld { get; private set; }
    public bool PointerPressed { get; private set; }
    public bool PointerReleased { get; private set; }
    public float Scroll { get; private set; }

    /// <summary>Set by the interface kit when the pointer is over an interface element that blocks what lies beneath.</summary>
    public bool PointerOverUi { get; set; }

    /// <summary>True once any event was injected: from then on the device pointer is ignored.</summary>
    public bool InjectionMode { get; private set; }

    public IReadOnlyList<char> TextEntered => text;
    public int PendingInjected => injected.Count;

    public bool KeyPressed(Key key) => keysPressed[(int)key];

    public void Inject(InputEvent e)
    {
        InjectionMode = true;
        injected.Enqueue(e);
    }

    public void InjectPress(Vector2 at)
    {
        Inject(new InputEvent(InputEventKind.PointerMove, at));
        Inject(new InputEvent(InputEventKind.PointerPress, at));
    }

    public void InjectRelease(Vector2 at)
    {
        Inject(new InputEvent(InputEventKind.PointerMove, at));
        Inject(new InputEvent(InputEventKind.PointerRelease, at));
    }

    public void InjectMove(Vector2 to) => Inject(new InputEvent(InputEventKind.PointerMove, to));

    /// <summary>A press and a release at one point, in two frames.</summary>
    public void InjectTap(Vector2 at)
    {
        InjectPress(at);
        InjectRelease(at);
    }

    public void InjectKey(Key key) => Inject(new InputEvent(InputEventKind.KeyPress, Key: key));

    public void InjectText(string s)
    {
        foreach (var c in s)
        {
            Inject(new InputEvent(InputEventKind.Text, Character: c));
        }
    }

    /// <summary>Clears this frame's edges; the backend then feeds the devices.</summary>
    public void BeginFrame()
    {
        PointerPressed = false;
        PointerReleased = false;
        Scroll = 0;
        Array.Clear(keysPressed);
        text.Clear();
    }

    /// <summary>The device pointer's state this frame (ignored while injection is in use).</summary>
    public void FeedPointer(Vector2 position, bool held, float scroll = 0)
    {
        if (InjectionMode)
        {
            return;
        }
        PointerPosition = position;
        Scroll = scroll;
        if (held && !PointerHeld)
        {
            PointerPressed = true;
        }
        else if (!held && PointerHeld)
        {
            PointerReleased = true;
        }
        PointerHeld = held;
    }

    public void FeedKey(Key key) => keysPressed[(int)key] = true;

    public void FeedText(char c) => text.Add(c);

    /// <summary>Applies queued injected events up to the next press or release edge.</summary>
    public void ApplyInjected()
    {
        var edge = false;
        while (injected.Count > 0)
        {
            var e = injected.Peek();
            var isEdge = e.Kind is InputEventKind.PointerPress or InputEventKind.PointerRelease;
            if (isEdge && edge)
            {
                break;
            }
            injected.Dequeue();
            switch (e.Kind)
            {
                case InputEventKind.PointerMove:
                    PointerPosition = e.Position;
                    break;
                case InputEventKind.PointerPress:
                    PointerPosition = e.Position;
                    PointerPressed = !injectedHeld;
                    injectedHeld = true;
                    edge = true;
                    break;
                case InputEventKind.PointerRelease:
                    PointerPosition = e.Position;
                    PointerReleased = injectedHeld;
                    injectedHeld = false;
                    edge = true;
                    break;
                case InputEventKind.KeyPress:
                    keysPressed[(int)e.Key] = true;
                    break;
                case InputEventKind.Text:
                    text.Add(e.Character);
                    break;
            }
            if (edge)
            {
                // Moves queued after an edge belong to the next frame.
                break;
            }
        }
        if (InjectionMode)
        {
            PointerHeld = injectedHeld;
        }
    }
}
