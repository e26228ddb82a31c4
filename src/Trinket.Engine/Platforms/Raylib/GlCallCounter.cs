using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;

namespace Trinket.Engine.Platforms.Raylib;

/// <summary>
/// Counts the GL draw calls raylib makes, and its vertex-array binds (two per flush of its batch,
/// to upload and then to draw; one per mesh), for a benchmark that reports how many batches a
/// frame costs. raylib calls GL through
/// loader pointers it exports (glad_glDrawElements and kin), filled when the window opens;
/// <see cref="Install"/> swaps them for counting pass-throughs. Main thread only, like GL itself.
/// </summary>
internal static unsafe class GlCallCounter
{
    private static delegate* unmanaged<uint, int, int, void> drawArrays;
    private static delegate* unmanaged<uint, int, uint, void*, void> drawElements;
    private static delegate* unmanaged<uint, void> bindVertexArray;

    public static bool IsInstalled { get; private set; }

    /// <summary>glDrawArrays and glDrawElements calls so far.</summary>
    public static long Draws { get; private set; }

    /// <summary>Binds of a vertex array other than none.</summary>
    public static long VertexArrayBinds { get; private set; }

    /// <summary>Hooks the loader's pointers (after the window opened); false where raylib does not export them.</summary>
    public static bool Install()
    {
        if (IsInstalled)
        {
            return true;
        }
        var (arrays, elements, vertexArray) = (RaylibExports.Find("glad_glDrawArrays"), RaylibExports.Find("glad_glDrawElements"), RaylibExports.Find("glad_glBindVertexArray"));
        if (arrays == 0 || elements == 0 || vertexArray == 0)
        {
            return false;
        }
        var arraysSlot = (nint*)arrays;
        var elementsSlot = (nint*)elements;
        var vertexArraySlot = (nint*)vertexArray;
        if (*arraysSlot == 0 || *elementsSlot == 0 || *vertexArraySlot == 0)
        {
            return false;
        }
        drawArrays = (delegate* unmanaged<uint, int, int, void>)*arraysSlot;
        drawElements = (delegate* unmanaged<uint, int, uint, void*, void>)*elementsSlot;
        bindVertexArray = (delegate* unmanaged<uint, void>)*vertexArraySlot;
        *arraysSlot = (nint)(delegate* unmanaged<uint, int, int, void>)&CountedDrawArrays;
        *elementsSlot = (nint)(delegate* unmanaged<uint, int, uint, void*, void>)&CountedDrawElements;
        *vertexArraySlot = (nint)(delegate* unmanaged<uint, void>)&CountedBindVertexArray;
        IsInstalled = true;
        return true;
    }

    [UnmanagedCallersOnly]
    private static void CountedDrawArrays(uint mode, int first, int count)
    {
        Draws++;
        drawArrays(mode, first, count);
    }

    [UnmanagedCallersOnly]
    private static void CountedDrawElements(uint mode, int count, uint type, void* indices)
    {
        Draws++;
        drawElements(mode, count, type, indices);
    }

    [UnmanagedCallersOnly]
    private static void CountedBindVertexArray(uint array)
    {
        if (array != 0)
        {
            VertexArrayBinds++;
        }
        bindVertexArray(array);
    }

    /// <summary>The counters now, to subtract from a later reading.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static GlCalls Read() => new(Draws, VertexArrayBinds);
}

/// <summary>Draw calls and vertex-array binds between two readings.</summary>
internal readonly record struct GlCalls(long Draws, long VertexArrayBinds)
{
    /// <summary>Flushes of raylib's batch, where nothing but the batch was drawn.</summary>
    public long BatchFlushes => VertexArrayBinds / 2;

    public static GlCalls operator -(GlCalls a, GlCalls b) => new(a.Draws - b.Draws, a.VertexArrayBinds - b.VertexArrayBinds);
}
