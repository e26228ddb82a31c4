using System.Runtime.InteropServices;
using System.Runtime.Versioning;

namespace Trinket.Game.App;

/// <summary>
/// The Windows build is a windowed program, so a double-click opens no console behind the game.
/// Started from a terminal, it writes to that terminal's console instead, so --help, --version
/// and refusals still show there; output sent to a file or a pipe stays where it was sent.
/// </summary>
[SupportedOSPlatform("windows")]
internal static partial class ParentConsole
{
    private const uint AttachParentProcess = 0xFFFFFFFF;
    private const int StandardOutput = -11;
    private const int StandardError = -12;
    private const uint GenericRead = 0x80000000;
    private const uint GenericWrite = 0x40000000;
    private const uint ShareReadWrite = 0x3;
    private const uint OpenExisting = 3;

    /// <summary>Call before anything writes to the console (the writers are made here).</summary>
    public static void Attach()
    {
        var outputSent = IsSet(GetStdHandle(StandardOutput));
        var errorSent = IsSet(GetStdHandle(StandardError));
        // Started from Explorer or a shortcut there is no parent console, and that is the point.
        if ((outputSent && errorSent) || !AttachConsole(AttachParentProcess))
        {
            return;
        }
        if (!outputSent && Reopen(StandardOutput))
        {
            Console.SetOut(Writer(Console.OpenStandardOutput()));
        }
        if (!errorSent && Reopen(StandardError))
        {
            Console.SetError(Writer(Console.OpenStandardError()));
        }
    }

    private static bool IsSet(nint handle) => handle != 0 && handle != -1;

    /// <summary>Points a standard handle at the attached console's screen buffer.</summary>
    private static bool Reopen(int which)
    {
        var console = CreateFileW("CONOUT$", GenericRead | GenericWrite, ShareReadWrite, 0, OpenExisting, 0, 0);
        return IsSet(console) && SetStdHandle(which, console);
    }

    // The writer becomes the console's for the rest of the process; it is never disposed.
#pragma warning disable CA2000
    private static TextWriter Writer(Stream stream) =>
        TextWriter.Synchronized(new StreamWriter(stream, Console.OutputEncoding) { AutoFlush = true });
#pragma warning restore CA2000

    [DefaultDllImportSearchPaths(DllImportSearchPath.System32)]
    [LibraryImport("kernel32.dll", SetLastError = true)]
    [return: MarshalAs(UnmanagedType.Bool)]
    private static partial bool AttachConsole(uint processId);

    [DefaultDllImportSearchPaths(DllImportSearchPath.System32)]
    [LibraryImport("kernel32.dll")]
    private static partial nint GetStdHandle(int which);

    [DefaultDllImportSearchPaths(DllImportSearchPath.System32)]
    [LibraryImport("kernel32.dll")]
    [return: MarshalAs(UnmanagedType.Bool)]
    private static partial bool SetStdHandle(int which, nint handle);

    [DefaultDllImportSearchPaths(DllImportSearchPath.System32)]
    [LibraryImport("kernel32.dll", SetLastError = true, StringMarshalling = StringMarshalling.Utf16)]
    private static partial nint CreateFileW(string name, uint access, uint share, nint security, uint disposition, uint flags, nint template);
}
