using System.Reflection;

namespace Trinket.Game.App;

/// <summary>The game's version, as players and recordings see it.</summary>
public static class GameVersionInfo
{
    private static readonly string Informational =
        typeof(GameVersionInfo).Assembly.GetCustomAttribute<AssemblyInformationalVersionAttribute>()?.InformationalVersion ?? "0.0.0";

    /// <summary>The release number, e.g. "0.4.0".</summary>
    public static string Version { get; } = Informational.Split('+')[0];

    /// <summary>The release number with the source revision it was built from, where known.</summary>
    public static string Build { get; } = Informational;
}
