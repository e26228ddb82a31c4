using System.Runtime.InteropServices;
using Trinket.Backend;
using Trinket.Engine.Storage;

namespace Trinket.Game.Online;

/// <summary>
/// The country the leaderboard shows beside the player's name: the <see cref="Setting"/> when set
/// (settings.json or TRINKET_COUNTRY), else the operating system's region, else none. The game runs
/// with invariant globalisation, so the region is read from the locale variables on Unix
/// ("en_GB.UTF-8" is GB) and from the user's geographic location on Windows.
/// </summary>
public static partial class PlayerCountry
{
    public const string Setting = "country";

    // In POSIX order: LC_ALL overrides LC_MESSAGES, which overrides LANG.
    private static readonly string[] s_LocaleVariables = ["LC_ALL", "LC_MESSAGES", "LANG"];

    public static string? Resolve(GameSettings settings)
    {
        ArgumentNullException.ThrowIfNull(settings);
        return Resolve(settings.GetString(Setting, ""), Environment.GetEnvironmentVariable, OperatingSystem.IsWindows() ? WindowsRegion : null);
    }

    /// <summary>A two-letter upper-case code, or null when nothing names a country.</summary>
    internal static string? Resolve(string configured, Func<string, string?> environment, Func<string?>? systemRegion)
    {
        if (!string.IsNullOrWhiteSpace(configured))
            return Code(configured.Trim());
        foreach (var variable in s_LocaleVariables)
        {
            // The first one set decides, as for the locale itself: LC_ALL=C means no country, whatever LANG says.
            if (environment(variable) is { Length: > 0 } locale)
                return FromLocale(locale);
        }
        return systemRegion?.Invoke() is { } region ? Code(region) : null;
    }

    /// <summary>The territory of a POSIX locale name, language[_territory][.codeset][@modifier].</summary>
    internal static string? FromLocale(string locale)
    {
        var name = locale.Split('@')[0].Split('.')[0];
        var underscore = name.IndexOf('_', StringComparison.Ordinal);
        return underscore < 0 ? null : Code(name[(underscore + 1)..]);
    }

    private static string? Code(string text) =>
        text.Length == 2 && CountryCodes.TryNormalize(text, out var code) ? code : null;

    private static string? WindowsRegion()
    {
        try
        {
            var buffer = new char[16];
            var length = GetUserDefaultGeoName(buffer, buffer.Length);
            // The length counts the closing NUL; a region with no country is a number such as "001".
            return length > 1 ? new string(buffer, 0, length - 1) : null;
        }
        catch (Exception e) when (e is EntryPointNotFoundException or DllNotFoundException)
        {
            return null; // Windows before 10 (1709) has no geo name
        }
    }

    [DefaultDllImportSearchPaths(DllImportSearchPath.System32)]
    [LibraryImport("kernel32.dll", EntryPoint = "GetUserDefaultGeoName", StringMarshalling = StringMarshalling.Utf16)]
    private static partial int GetUserDefaultGeoName([Out] char[] geoName, int geoNameCount);
}
