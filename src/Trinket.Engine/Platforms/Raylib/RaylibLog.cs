using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Raylib_cs;
using Trinket.Engine.Diagnostics;
using RL = Raylib_cs.Raylib;

namespace Trinket.Engine.Platforms.Raylib;

/// <summary>
/// raylib's own lines go into the game's log instead of stdout: its information as debug lines,
/// its warnings and errors as ours. Installed before the window or the audio device opens, since
/// both talk while starting.
/// </summary>
internal static unsafe partial class RaylibLog
{
    private const int MessageBytes = 1024;

    private static readonly object s_gate = new();
    private static bool s_installed;
    // Per thread: raylib reports from the thread that called it, and other threads' warnings stay warnings.
    [ThreadStatic]
    private static int t_expectedWarnings;
    [ThreadStatic]
    private static Func<string, bool>? t_harmlessWarning;

    public const string Prefix = "raylib: ";

    /// <summary>Routes raylib's log into <see cref="Log"/> (once per process) and sets how much raylib reports.</summary>
    public static void Install()
    {
        lock (s_gate)
        {
            RL.SetTraceLogLevel(Log.IsEnabled(LogLevel.Debug) ? TraceLogLevel.Info : TraceLogLevel.Warning);
            if (!s_installed)
            {
                RL.SetTraceLogCallback(&OnLine);
                s_installed = true;
            }
        }
    }

    /// <summary>
    /// While the answer is held (on this thread), raylib's warnings are expected ones (no sound card on this
    /// machine, say): they become debug lines, and the caller states the outcome in one line of its own.
    /// </summary>
    public static ExpectedWarnings ExpectWarnings()
    {
        Install();
        t_expectedWarnings++;
        return new ExpectedWarnings();
    }

    /// <summary>
    /// While the answer is held (on this thread), raylib's warnings that <paramref name="isHarmless"/> picks
    /// become debug lines: for a warning the caller knows to be harmless there. Every other warning stays one.
    /// </summary>
    public static HarmlessWarning Harmless(Func<string, bool> isHarmless)
    {
        Install();
        var previous = t_harmlessWarning;
        t_harmlessWarning = isHarmless;
        return new HarmlessWarning(previous);
    }

    /// <summary>Our level for a line raylib sends at <paramref name="level"/>.</summary>
    public static LogLevel LevelFor(TraceLogLevel level, bool warningsExpected) => level switch
    {
        TraceLogLevel.Error or TraceLogLevel.Fatal => LogLevel.Error,
        TraceLogLevel.Warning => warningsExpected ? LogLevel.Debug : LogLevel.Warning,
        _ => LogLevel.Debug,
    };

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static void OnLine(int level, sbyte* format, sbyte* args)
    {
        // No exception may unwind into raylib's C frames.
        try
        {
            var text = Format(format, args);
            var expected = t_expectedWarnings > 0 || t_harmlessWarning?.Invoke(text) == true;
            Log.Write(LevelFor((TraceLogLevel)level, expected), Prefix + text);
        }
        catch (Exception)
        {
        }
    }

    /// <summary>The printf-style message raylib passes with its C argument list, formatted once by libc.</summary>
    private static string Format(sbyte* format, sbyte* args)
    {
        if (format == null)
        {
            return "";
        }
        // One pass only: on x64 Linux the argument list is consumed as it is read.
        var buffer = stackalloc byte[MessageBytes];
        var length = OperatingSystem.IsWindows()
            ? WindowsFormat(buffer, MessageBytes, format, args)
            : UnixFormat(buffer, MessageBytes, format, args);
        if (length < 0)
        {
            return new string(format);
        }
        return Marshal.PtrToStringUTF8((nint)buffer, Math.Min(length, MessageBytes - 1)).TrimEnd('\n', '\r');
    }

    [LibraryImport("libc", EntryPoint = "vsnprintf")]
    [UnmanagedCallConv(CallConvs = [typeof(CallConvCdecl)])]
    private static partial int UnixFormat(byte* buffer, nuint size, sbyte* format, sbyte* args);

    [LibraryImport("msvcrt", EntryPoint = "vsnprintf")]
    [UnmanagedCallConv(CallConvs = [typeof(CallConvCdecl)])]
    private static partial int WindowsFormat(byte* buffer, nuint size, sbyte* format, sbyte* args);

    /// <summary>Ends a stretch of expected warnings.</summary>
    public sealed class ExpectedWarnings : IDisposable
    {
        private bool ended;

        public void Dispose()
        {
            if (!ended)
            {
                ended = true;
                t_expectedWarnings--;
            }
        }
    }

    /// <summary>Ends a stretch where one kind of warning is harmless.</summary>
    public sealed class HarmlessWarning : IDisposable
    {
        private readonly Func<string, bool>? previous;
        private bool ended;

        internal HarmlessWarning(Func<string, bool>? previous) => this.previous = previous;

        public void Dispose()
        {
            if (!ended)
            {
                ended = true;
                t_harmlessWarning = previous;
            }
        }
    }
}
