using System.Runtime.InteropServices;

namespace Trinket.Engine.Platforms.Raylib;

/// <summary>
/// The few Xlib and XInput2 calls the raw click reader needs, with the x86-64 layouts of the
/// structures it reads. Loaded on first use: a missing library surfaces as
/// <see cref="DllNotFoundException"/> at the first call.
/// </summary>
internal static unsafe partial class X11Native
{
    public const string X11Library = "libX11.so.6";
    public const string XiLibrary = "libXi.so.6";

    /// <summary>Xlib's event type for extension events carried in a cookie.</summary>
    public const int GenericEvent = 35;

    /// <summary>Sent to every client when a keyboard or pointer mapping changes.</summary>
    public const int MappingNotify = 34;
    public const int MappingPointer = 2;

    public const int XIAllMasterDevices = 1;
    public const int XIRawButtonPress = 15;
    public const int XIRawButtonRelease = 16;

    /// <summary>The primary (left) button's number in X events.</summary>
    public const int PrimaryButton = 1;

    [LibraryImport(X11Library)]
    public static partial nint XOpenDisplay(byte* name);

    [LibraryImport(X11Library)]
    public static partial int XCloseDisplay(nint display);

    [LibraryImport(X11Library)]
    public static partial nuint XDefaultRootWindow(nint display);

    [LibraryImport(X11Library)]
    public static partial int XQueryExtension(nint display, byte* name, int* majorOpcode, int* firstEvent, int* firstError);

    [LibraryImport(X11Library)]
    public static partial int XPending(nint display);

    [LibraryImport(X11Library)]
    public static partial int XNextEvent(nint display, XEvent* e);

    [LibraryImport(X11Library)]
    public static partial int XGetEventData(nint display, XGenericEventCookie* cookie);

    [LibraryImport(X11Library)]
    public static partial void XFreeEventData(nint display, XGenericEventCookie* cookie);

    [LibraryImport(X11Library)]
    public static partial int XFlush(nint display);

    /// <summary>Fills <paramref name="map"/>[physical - 1] with each button's logical number; answers how many.</summary>
    [LibraryImport(X11Library)]
    public static partial int XGetPointerMapping(nint display, byte* map, int count);

    [LibraryImport(XiLibrary)]
    public static partial int XIQueryVersion(nint display, int* major, int* minor);

    [LibraryImport(XiLibrary)]
    public static partial int XISelectEvents(nint display, nuint window, XIEventMask* masks, int count);

    /// <summary>Xlib's event union: 24 longs.</summary>
    [StructLayout(LayoutKind.Sequential)]
    public struct XEvent
    {
        public int Type;
        private fixed long rest[23];
    }

    [StructLayout(LayoutKind.Sequential)]
    public struct XGenericEventCookie
    {
        public int Type;
        public nuint Serial;
        public int SendEvent;
        public nint Display;
        public int Extension;
        public int EventType;
        public uint Cookie;
        public void* Data;
    }

    [StructLayout(LayoutKind.Sequential)]
    public struct XIEventMask
    {
        public int DeviceId;
        public int MaskLength;
        public byte* Mask;
    }

    /// <summary>The leading fields of XMappingEvent.</summary>
    [StructLayout(LayoutKind.Sequential)]
    public struct XMappingEvent
    {
        public int Type;
        public nuint Serial;
        public int SendEvent;
        public nint Display;
        public nuint Window;
        public int Request;
    }

    /// <summary>The leading fields of XIRawEvent, up to the ones read here.</summary>
    [StructLayout(LayoutKind.Sequential)]
    public struct XIRawEvent
    {
        public int Type;
        public nuint Serial;
        public int SendEvent;
        public nint Display;
        public int Extension;
        public int EventType;
        public nuint Time;
        public int DeviceId;
        public int SourceId;
        public int Detail;
        public int Flags;
    }
}
