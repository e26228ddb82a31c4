using System.Text;
using Trinket.Engine.Diagnostics;
using static Trinket.Engine.Platforms.Raylib.X11Native;

namespace Trinket.Engine.Platforms.Raylib;

/// <summary>
/// Recovers primary-button clicks that raylib's once-per-frame poll loses (a press and release
/// between two polls, as a touchpad tap or a fast click in a slow frame gives). A second X
/// connection of its own receives the X server's raw button events, which reach any client
/// that selects them on the root window; <see cref="ButtonEdgeReconciler"/> puts them beside the
/// polled state. Optional throughout: without X11, XInput2 or the libraries, or after any
/// failure, it logs one line and answers the polled edge alone.
/// </summary>
internal sealed unsafe class X11RawClicks : IDisposable
{
    private readonly string? displayName;
    private readonly ButtonEdgeReconciler reconciler = new();
    private readonly List<bool> rawEdges = [];
    // Master pointers holding the button: two devices held together make one press.
    private readonly HashSet<int> holding = [];
    // Raw events carry the physical button; this maps it to the logical one the window sees
    // (a left-handed mouse swaps 1 and 3).
    private readonly byte[] buttonMap = new byte[256];
    private int mappedButtons;
    private nint display;
    private int inputOpcode;
    private bool tried;

    /// <param name="displayName">The X display to listen on; null: the one in DISPLAY, as the window uses.</param>
    public X11RawClicks(string? displayName = null) => this.displayName = displayName;

    /// <summary>Off: only the polled state counts (tests turn it off to show what a poll alone loses).</summary>
    internal static bool Enabled { get; set; } = true;

    /// <summary>Whether the raw connection is open.</summary>
    public bool IsOpen => display != 0;

    /// <summary>
    /// Answers this frame's button edges (true = press) in <paramref name="edges"/>: the polled
    /// edge, plus clicks the poll missed when <paramref name="mayAdd"/> (window focused, pointer over it).
    /// </summary>
    public void Edges(bool wasHeld, bool held, bool mayAdd, List<bool> edges)
    {
        if (!tried)
        {
            tried = true;
            if (Enabled)
            {
                Open();
            }
        }
        rawEdges.Clear();
        if (display != 0)
        {
            Drain();
        }
        reconciler.Reconcile(wasHeld, held, rawEdges, mayAdd, edges);
    }

    /// <summary>Closes the connection; a later window opens a fresh one.</summary>
    public void Dispose()
    {
        Close();
        holding.Clear();
        tried = false;
    }

    private void Close()
    {
        if (display == 0)
        {
            return;
        }
        try
        {
            _ = XCloseDisplay(display);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
        }
        display = 0;
    }

    private void Open()
    {
        if (!OperatingSystem.IsLinux())
        {
            return;
        }
        var name = displayName ?? Environment.GetEnvironmentVariable("DISPLAY");
        if (string.IsNullOrEmpty(name))
        {
            Log.Info("Raw clicks: no X display; clicks come from the window's poll alone");
            return;
        }
        try
        {
            fixed (byte* p = Encoding.UTF8.GetBytes(name + "\0"))
            {
                display = XOpenDisplay(p);
            }
            if (display == 0)
            {
                Log.Info($"Raw clicks: could not open the X display {name}; clicks come from the window's poll alone");
                return;
            }
            if (SelectRawButtons() is { } problem)
            {
                Log.Info($"Raw clicks: {problem}; clicks come from the window's poll alone");
                Close();
            }
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException or BadImageFormatException)
        {
            Log.Info($"Raw clicks: {e.GetType().Name} ({e.Message}); clicks come from the window's poll alone");
            Close();
        }
    }

    /// <summary>Selects raw primary-button events on the root window; answers what failed, or null.</summary>
    private string? SelectRawButtons()
    {
        int opcode, firstEvent, firstError;
        var name = Encoding.ASCII.GetBytes("XInputExtension\0");
        fixed (byte* p = name)
        {
            if (XQueryExtension(display, p, &opcode, &firstEvent, &firstError) == 0)
            {
                return "the X server has no XInput extension";
            }
        }
        inputOpcode = opcode;
        // Raw events reach the root window whatever grabs are active from XInput 2.1 on.
        int major = 2, minor = 2;
        if (XIQueryVersion(display, &major, &minor) != 0 || major < 2 || major == 2 && minor < 1)
        {
            return $"XInput {major}.{minor} is older than 2.1";
        }
        var mask = stackalloc byte[(XIRawButtonRelease >> 3) + 1];
        mask[XIRawButtonPress >> 3] |= (byte)(1 << (XIRawButtonPress & 7));
        mask[XIRawButtonRelease >> 3] |= (byte)(1 << (XIRawButtonRelease & 7));
        var selection = new XIEventMask { DeviceId = XIAllMasterDevices, MaskLength = (XIRawButtonRelease >> 3) + 1, Mask = mask };
        if (XISelectEvents(display, XDefaultRootWindow(display), &selection, 1) != 0)
        {
            return "selecting raw button events failed";
        }
        ReadButtonMap();
        _ = XFlush(display);
        Log.Debug($"Raw clicks: listening for raw button events (XInput {major}.{minor})");
        return null;
    }

    /// <summary>Reads every event waiting on the connection, without blocking.</summary>
    private void Drain()
    {
        try
        {
            XEvent e;
            while (XPending(display) > 0)
            {
                _ = XNextEvent(display, &e);
                if (e.Type == MappingNotify && ((XMappingEvent*)&e)->Request == MappingPointer)
                {
                    ReadButtonMap();
                }
                if (e.Type != GenericEvent)
                {
                    continue;
                }
                var cookie = (XGenericEventCookie*)&e;
                if (cookie->Extension != inputOpcode || XGetEventData(display, cookie) == 0)
                {
                    continue;
                }
                try
                {
                    if (cookie->EventType is XIRawButtonPress or XIRawButtonRelease)
                    {
                        var raw = (XIRawEvent*)cookie->Data;
                        if (IsPrimary(raw->Detail))
                        {
                            Note(raw->DeviceId, cookie->EventType == XIRawButtonPress);
                        }
                    }
                }
                finally
                {
                    XFreeEventData(display, cookie);
                }
            }
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            Log.Info($"Raw clicks stopped: {e.Message}");
            Close();
        }
    }

    private void ReadButtonMap()
    {
        fixed (byte* map = buttonMap)
        {
            mappedButtons = XGetPointerMapping(display, map, buttonMap.Length);
        }
    }

    private bool IsPrimary(int physicalButton) =>
        physicalButton >= 1 && physicalButton <= mappedButtons
            ? buttonMap[physicalButton - 1] == PrimaryButton
            : physicalButton == PrimaryButton;

    private void Note(int device, bool press)
    {
        var wasHeld = holding.Count > 0;
        if (press)
        {
            holding.Add(device);
        }
        else
        {
            holding.Remove(device);
        }
        var isHeld = holding.Count > 0;
        if (isHeld != wasHeld)
        {
            rawEdges.Add(isHeld);
        }
    }
}
