using System.Runtime.InteropServices;

namespace Trinket.Engine.Platforms.Raylib;

/// <summary>
/// Symbols of raylib's native library that its C# binding does not reach: its own functions,
/// and the pointers its GL loader keeps (glad_glFlush and kin, filled once a window is open).
/// </summary>
internal static class RaylibExports
{
    /// <summary>The address raylib exports under <paramref name="name"/>, or zero where it exports none.</summary>
    public static nint Find(string name) =>
        NativeLibrary.TryLoad("raylib", typeof(Raylib_cs.Raylib).Assembly, null, out var library)
        && NativeLibrary.TryGetExport(library, name, out var address) ? address : 0;
}
