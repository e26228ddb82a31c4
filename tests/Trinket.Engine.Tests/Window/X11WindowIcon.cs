/*
 * Fetches the icon pictures that a running window has published, over a separate connection to the
 * X server. Read opens the connection, Find walks the window tree to the matching title, and
 * Pictures fetches the property and cuts it into sizes and pixels. The connection is closed when
 * Read leaves, also when an assertion fails. Memory that Xlib hands out is released with XFree by
 * the method that asked for it.
 */
using System.Runtime.InteropServices;
using System.Text;

namespace Trinket.Engine.Tests.Window;

/// <summary>
/// Reads a window's _NET_WM_ICON from the X server, as a desktop's task switcher does: the
/// window is found among the root's children by its title.
/// </summary>
internal static unsafe partial class X11WindowIcon
{
    private const string X11 = "libX11.so.6";
    private const nuint Cardinal = 6;

    /// <summary>One picture of the property: its size and its pixels as 0xAARRGGBB, row by row.</summary>
    public sealed record Picture(int Width, int Height, uint[] Pixels);

    /// <summary>The pictures set on the window titled <paramref name="title"/> (empty when it has none).</summary>
    public static IReadOnlyList<Picture> Read(string title)
    {
        var display = XOpenDisplay(null);
        Assert.True(display != 0, "cannot connect to the X server named by DISPLAY");
        try
        {
            // Depth 2 covers the root's children and their children, because a window manager may
            // wrap a client window in a frame of its own.
            var window = Find(display, XDefaultRootWindow(display), title, depth: 2);
            Assert.True(window != 0, $"no window titled '{title}' on the X server");
            return Pictures(display, window);
        }
        finally
        {
            XCloseDisplay(display);
        }
    }

    /// <summary>
    /// Depth-first search that answers the first window whose title equals the wanted one exactly,
    /// or 0 when the tree cannot be read or nothing matches. A window's own title is tried before
    /// its children, and each level down lowers depth by one.
    /// </summary>
    private static nuint Find(nint display, nuint parent, string title, int depth)
    {
        nuint root, up;
        nuint* children;
        uint count;
        if (XQueryTree(display, parent, &root, &up, &children, &count) == 0)
        {
            return 0;
        }
        try
        {
            for (var i = 0; i < count; i++)
            {
                byte* name;
                if (XFetchName(display, children[i], &name) != 0 && name != null)
                {
                    // The name is compared before it is freed, since the pointer is dead after
                    // XFree.
                    var matches = Marshal.PtrToStringUTF8((nint)name) == title;
                    XFree(name);
                    if (matches)
                    {
                        return children[i];
                    }
                }
                if (depth > 1 && Find(display, children[i], title, depth - 1) is var inner && inner != 0)
                {
                    return inner;
                }
            }
            return 0;
        }
        finally
        {
            // The finally also covers the returns inside the loop; the list pointer is null for a
            // window without children.
            if (children != null)
            {
                XFree(children);
            }
        }
    }

    private static List<Picture> Pictures(nint display, nuint window)
    {
        var atom = XInternAtom(display, Encoding.ASCII.GetBytes("_NET_WM_ICON\0"), 0);
        nuint type;
        int format;
        nuint items, after;
        byte* data;
        // Format-32 properties come back as one C long (8 bytes here) per item.
        var status = XGetWindowProperty(display, window, atom, 0, 1 << 24, 0, Cardinal, &type, &format, &items, &after, &data);
        Assert.Equal(0, status);
        var pictures = new List<Picture>();
        try
        {
            // A window without the property reports another type and format 0, which gives an
            // empty list, not a failure.
            if (type != Cardinal || format != 32)
            {
                return pictures;
            }
            var values = (nint*)data;
            var at = 0L;
            // Pictures lie end to end as width, height, then width times height pixels. A 2x2
            // picture takes 2 + 4 = 6 items, so the next one starts at item 6.
            while (at + 2 <= (long)items)
            {
                var width = (int)values[at];
                var height = (int)values[at + 1];
                at += 2;
                // Checked before the array is allocated and the pixels are read, so a bad size
                // cannot lead past the data. The product is taken as long because two large int
                // sides could overflow.
                Assert.True(width > 0 && height > 0 && at + (long)width * height <= (long)items, $"a malformed {width}x{height} picture");
                var pixels = new uint[width * height];
                for (var i = 0; i < pixels.Length; i++)
                {
                    // The cast keeps the low 32 bits of each long, which hold the pixel.
                    pixels[i] = (uint)values[at + i];
                }
                at += pixels.Length;
                pictures.Add(new Picture(width, height, pixels));
            }
            return pictures;
        }
        finally
        {
            if (data != null)
            {
                XFree(data);
            }
        }
    }

    [LibraryImport(X11)]
    private static partial nint XOpenDisplay(byte* name);

    [LibraryImport(X11)]
    private static partial int XCloseDisplay(nint display);

    [LibraryImport(X11)]
    private static partial nuint XDefaultRootWindow(nint display);

    [LibraryImport(X11)]
    private static partial int XQueryTree(nint display, nuint window, nuint* root, nuint* parent, nuint** children, uint* count);

    [LibraryImport(X11)]
    private static partial int XFetchName(nint display, nuint window, byte** name);

    [LibraryImport(X11)]
    private static partial nuint XInternAtom(nint display, byte[] name, int onlyIfExists);

    [LibraryImport(X11)]
    private static partial int XGetWindowProperty(nint display, nuint window, nuint property, nint offset, nint length, int delete,
        nuint requestedType, nuint* actualType, int* actualFormat, nuint* items, nuint* bytesAfter, byte** data);

    [LibraryImport(X11)]
    private static partial int XFree(void* data);
}
