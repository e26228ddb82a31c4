namespace Trinket.Engine.Platforms.Raylib;

/// <summary>
/// glFlush through raylib's GL loader (which exports its pointers as glad_glFlush and kin):
/// software GL starts rasterising what was sent so far on its own threads, so the frame's pixels
/// are filled while the window waits for its next slot instead of after it. The pointer is read
/// from the loader at every call: a window opened again may have GL loaded at another address.
/// </summary>
internal static unsafe class GlFlush
{
    private static nint* slot;
    private static bool looked;

    /// <summary>Whether the loader holds the pointer (once a window is open).</summary>
    public static bool IsAvailable
    {
        get
        {
            Find();
            return slot != null && *slot != 0;
        }
    }

    /// <summary>Hands the queued GL work to the driver; nothing where the pointer is missing.</summary>
    public static void Run()
    {
        Find();
        if (slot != null && *slot != 0)
        {
            ((delegate* unmanaged<void>)*slot)();
        }
    }

    private static void Find()
    {
        if (looked)
        {
            return;
        }
        looked = true;
        slot = (nint*)RaylibExports.Find("glad_glFlush");
    }
}
