using System.Runtime.InteropServices;

namespace Trinket.Engine.Tests.Window;

/// <summary>
/// Fakes pointer input at the X server (libXtst) from the test's own display connection, as a
/// real device would: every client sees it, raylib's window and raw-event listeners alike.
/// </summary>
internal sealed unsafe partial class XTest : IDisposable
{
    private const string X11Library = "libX11.so.6";
    private const string XtstLibrary = "libXtst.so.6";

    private nint display;

    private XTest(nint display) => this.display = display;

    /// <summary>A connection to the display, or null with the reason (no display, no XTEST).</summary>
    public static XTest? TryOpen(out string reason)
    {
        reason = "";
        try
        {
            var display = XOpenDisplay(null);
            if (display == 0)
            {
                reason = "cannot open the X display";
                return null;
            }
            int eventBase, errorBase, major, minor;
            if (XTestQueryExtension(display, &eventBase, &errorBase, &major, &minor) == 0)
            {
                _ = XCloseDisplay(display);
                reason = "the X server has no XTEST extension";
                return null;
            }
            return new XTest(display);
        }
        catch (DllNotFoundException e)
        {
            reason = e.Message;
            return null;
        }
    }

    /// <summary>Moves the pointer to a point of the screen and waits until the server has done it.</summary>
    public void MoveTo(int x, int y)
    {
        _ = XTestFakeMotionEvent(display, -1, x, y, 0);
        _ = XSync(display, 0);
    }

    /// <summary>A press and its release of a physical button sent together, as a tap gives them.</summary>
    public void Click(uint button)
    {
        _ = XTestFakeButtonEvent(display, button, 1, 0);
        _ = XTestFakeButtonEvent(display, button, 0, 0);
        _ = XSync(display, 0);
    }

    /// <summary>Presses (true) or releases a physical button.</summary>
    public void Button(uint button, bool press)
    {
        _ = XTestFakeButtonEvent(display, button, press ? 1 : 0, 0);
        _ = XSync(display, 0);
    }

    /// <summary>Swaps the first and third buttons, as for a left-handed mouse.</summary>
    public void SwapPrimaryAndSecondary()
    {
        var map = stackalloc byte[256];
        var count = XGetPointerMapping(display, map, 256);
        Assert.True(count >= 3, $"the pointer has {count} buttons");
        (map[0], map[2]) = (map[2], map[0]);
        Assert.Equal(0, XSetPointerMapping(display, map, count));
        _ = XSync(display, 0);
    }

    public void Dispose()
    {
        if (display != 0)
        {
            _ = XCloseDisplay(display);
            display = 0;
        }
    }

    [LibraryImport(X11Library)]
    private static partial nint XOpenDisplay(byte* name);

    [LibraryImport(X11Library)]
    private static partial int XCloseDisplay(nint display);

    [LibraryImport(X11Library)]
    private static partial int XSync(nint display, int discard);

    [LibraryImport(X11Library)]
    private static partial int XGetPointerMapping(nint display, byte* map, int count);

    [LibraryImport(X11Library)]
    private static partial int XSetPointerMapping(nint display, byte* map, int count);

    [LibraryImport(XtstLibrary)]
    private static partial int XTestQueryExtension(nint display, int* eventBase, int* errorBase, int* major, int* minor);

    [LibraryImport(XtstLibrary)]
    private static partial int XTestFakeMotionEvent(nint display, int screen, int x, int y, nuint delay);

    [LibraryImport(XtstLibrary)]
    private static partial int XTestFakeButtonEvent(nint display, uint button, int isPress, nuint delay);
}
