using System.Runtime.InteropServices;

namespace Trinket.Engine.Platforms.Raylib;

/// <summary>rlgl calls the raylib binding declares with the wrong parameters.</summary>
internal static partial class RlglNative
{
    /// <summary>
    /// Copies a rectangle of the bound read framebuffer into the bound draw one (GL's
    /// glBlitFramebuffer, nearest texels); the binding's own BlitFramebuffer passes no arguments.
    /// </summary>
    [LibraryImport(Raylib_cs.Raylib.NativeLibName, EntryPoint = "rlBlitFramebuffer")]
    public static partial void BlitFramebuffer(int sourceX, int sourceY, int sourceWidth, int sourceHeight, int targetX, int targetY, int targetWidth, int targetHeight, int bufferMask);
}
