using System.Numerics;

namespace Trinket.Engine.Input;

/// <summary>
/// What the pointer, keyboard and gamepad did this frame. Devices and injection (tests, the built-in
/// player, a replay) feed one queue of events; each frame applies the queued events up to and
/// including the next press or release, so a press and its release that arrive together land in
/// two frames and neither is lost, whatever the frame rate.
/// </summary>
public sealed class InputState
{
    private readonly Queue<InputEvent> pending = new();
    private readonly bool[] keysPressed = new bool[Enum.GetValues<Key>().Length];
    private readonly List<char> text = [];
    private readonly bool[] padPressed = new bool[Enum.GetValues<PadButton>().Length];
    private PadTapStage padTap;
    private Vector2 padTapAt;

    private enum PadTapStage
    {
        None,
        PressDue,
        ReleaseDue,
    }

    public Vector2 PointerPosition { get; private set; } = new(-1, -1);
    public bool PointerHeld { get; private set; }
    public bool PointerPressed { get; private set; }
    public bool PointerReleased { get; private set; }
    public float Scroll { get; private set; }

    /// <summary>Set by the interface kit when the pointer is over an interface element that blocks what lies beneath.</summary>
    public bool PointerOverUi { get; set; }

    /// <summary>True once any event was injected: from then on the device pointer is ignored.</summary>
    public bool InjectionMode { get; private set; }

    /// <summary>False while a replay drives the game: device events are dropped.</summary>
    public bool DeviceInputEnabled { get; set; } = true;

    /// <summary>The last window size an event reported, if any.</summary>
    public (int Width, int Height)? ScreenSize { get; private set; }

    /// <summary>Whether the last background event sent the app to the background.</summary>
    public bool InBackground { get; private set; }

    /// <summary>Called for every event as it takes effect, in order (for recording a run).</summary>
    public Action<InputEvent>? EventApplied { get; set; }

    /// <summary>Receives the text of each outside answer as it takes effect, at the start of its frame.</summary>
    public Action<string>? OutsideAnswerApplied { get; set; }

    public IReadOnlyList<char> TextEntered => text;

    /// <summary>Where the gamepad's left stick points, each axis -1..1 (y down); zero at rest.</summary>
    public Vector2 PadStick { get; private set; }

    /// <summary>
    /// Whether the gamepad was used more lately than the pointer: set by any pad event, cleared by a
    /// pointer move or press (the mouse took over).
    /// </summary>
    public bool PadInUse { get; private set; }

    /// <summary>Events queued for coming frames.</summary>
    public int PendingInjected => pending.Count;

    public bool KeyPressed(Key key) => keysPressed[(int)key];

    public bool PadPressed(PadButton button) => padPressed[(int)button];

    /// <summary>An event from a test or the built-in player; from then on the device pointer is ignored.</summary>
    public void Inject(InputEvent e)
    {
        InjectionMode = true;
        pending.Enqueue(e);
    }

    /// <summary>An event from the window's devices.</summary>
    public void Enqueue(InputEvent e)
    {
        if (!DeviceInputEnabled || InjectionMode && e.IsPointer)
        {
            return;
        }
        pending.Enqueue(e);
    }

    /// <summary>
    /// An outside service's answer, one line of text. Dropped while a replay drives the game, as
    /// device events are: the recording brings the answers the run had.
    /// </summary>
    public void EnqueueOutside(string text)
    {
        ArgumentNullException.ThrowIfNull(text);
        if (!DeviceInputEnabled)
        {
            return;
        }
        pending.Enqueue(new InputEvent(InputEventKind.Outside, Text: text));
    }

    /// <summary>An event replayed from a recording: it bypasses the device gate.</summary>
    public void Replay(InputEvent e) => pending.Enqueue(e);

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

    public void InjectPad(PadButton button) => Inject(new InputEvent(InputEventKind.PadButton, Pad: button));

    public void InjectStick(Vector2 stick) => Inject(new InputEvent(InputEventKind.PadStick, stick));

    /// <summary>
    /// Puts the pointer where the gamepad's cursor is. Not an event: it follows from the pad events
    /// that are recorded, so a replay steers it again the same way.
    /// </summary>
    public void SteerPointer(Vector2 at) => PointerPosition = at;

    /// <summary>
    /// A tap at the gamepad's cursor: pressed at the start of the next frame, released the frame
    /// after, ahead of queued events. Like <see cref="SteerPointer"/>, derived rather than recorded.
    /// </summary>
    public void PadTap(Vector2 at)
    {
        padTapAt = at;
        padTap = PadTapStage.PressDue;
    }

    public void InjectText(string s)
    {
        foreach (var c in s)
        {
            Inject(new InputEvent(InputEventKind.Text, Character: c));
        }
    }

    /// <summary>Clears this frame's edges; queued events are applied next.</summary>
    public void BeginFrame()
    {
        PointerPressed = false;
        PointerReleased = false;
        Scroll = 0;
        Array.Clear(keysPressed);
        Array.Clear(padPressed);
        text.Clear();
    }

    /// <summary>
    /// Sets the pointer's state directly, for tests that drive a frame by hand (ignored while
    /// injection is in use). The window feeds events through <see cref="Enqueue"/> instead.
    /// </summary>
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

    /// <summary>Applies queued events up to and including the next press or release.</summary>
    public void ApplyInjected()
    {
        if (padTap != PadTapStage.None)
        {
            // The pad's tap takes this frame's edge; queued events follow in the next frames.
            var press = padTap == PadTapStage.PressDue;
            PointerPosition = padTapAt;
            PointerPressed = press && !PointerHeld;
            PointerReleased = !press && PointerHeld;
            PointerHeld = press;
            padTap = press ? PadTapStage.ReleaseDue : PadTapStage.None;
            return;
        }
        while (pending.Count > 0)
        {
            var e = pending.Dequeue();
            Apply(e);
            EventApplied?.Invoke(e);
            if (e.IsPointerEdge || e.Kind == InputEventKind.PadButton)
            {
                // Whatever follows an edge (a pad button is one) belongs to the next frame.
                break;
            }
        }
    }

    /// <summary>Drops every queued event (a replay starts from a clean queue).</summary>
    public void ClearPending() => pending.Clear();

    private void Apply(in InputEvent e)
    {
        switch (e.Kind)
        {
            case InputEventKind.PointerMove:
                PadInUse &= PointerPosition == e.Position;
                PointerPosition = e.Position;
                break;
            case InputEventKind.PointerPress:
                PadInUse = false;
                PointerPosition = e.Position;
                PointerPressed = !PointerHeld;
                PointerHeld = true;
                break;
            case InputEventKind.PointerRelease:
                PointerPosition = e.Position;
                PointerReleased = PointerHeld;
                PointerHeld = false;
                break;
            case InputEventKind.KeyPress:
                keysPressed[(int)e.Key] = true;
                break;
            case InputEventKind.Text:
                text.Add(e.Character);
                break;
            case InputEventKind.Scroll:
                Scroll += e.Position.X;
                break;
            case InputEventKind.Resize:
                ScreenSize = ((int)e.Position.X, (int)e.Position.Y);
                break;
            case InputEventKind.Background:
                InBackground = e.Position.X != 0;
                break;
            case InputEventKind.Outside:
                OutsideAnswerApplied?.Invoke(e.Text ?? "");
                break;
            case InputEventKind.PadButton:
                padPressed[(int)e.Pad] = true;
                PadInUse = true;
                break;
            case InputEventKind.PadStick:
                PadStick = e.Position;
                PadInUse |= e.Position != Vector2.Zero;
                break;
        }
    }
}
