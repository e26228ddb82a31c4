namespace Trinket.Engine.Services;

public static class PlatformInfo
{
    /// <summary>The desktop platform this process runs on; other Unix systems count as Linux.</summary>
    public static RuntimePlatform Current { get; } =
        OperatingSystem.IsWindows() ? RuntimePlatform.WindowsPlayer
        : OperatingSystem.IsMacOS() ? RuntimePlatform.OSXPlayer
        : RuntimePlatform.LinuxPlayer;
}
