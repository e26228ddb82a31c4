using Trinket.Engine.Services;
using Trinket.Engine.Storage;

namespace Trinket.Game.Ads;

/// <summary>
/// How the advertising behaves, read from the game's settings: whether ads run at all, the
/// stand-in SDK's fill rate, load delay and video length, the SDK application keys and the
/// mediated networks. Keys are settings so that none is written in the code.
/// </summary>
public sealed record AdSettings
{
    public const string EnabledName = "adsEnabled";
    public const string FillRateName = "adFillRate";
    public const string LoadDelayName = "adLoadDelaySeconds";
    public const string VideoSecondsName = "adVideoSeconds";
    public const string AppKeyAndroidName = "adAppKeyAndroid";
    public const string AppKeyIosName = "adAppKeyIos";
    public const string AppKeyLinuxName = "adAppKeyLinux";
    public const string AppKeyWindowsName = "adAppKeyWindows";
    public const string AppKeyMacosName = "adAppKeyMacos";
    public const string NetworksName = "adNetworks";
    public const string BannerPositionName = "adBannerPosition";

    public bool Enabled { get; init; } = true;

    /// <summary>The share of loads that find an ad, 0 to 1.</summary>
    public double FillRate { get; init; } = 1;

    public float LoadDelaySeconds { get; init; } = 1;

    public float VideoSeconds { get; init; } = 5;

    public string AppKeyAndroid { get; init; } = "";

    public string AppKeyIos { get; init; } = "";

    /// <summary>The key of the desktop this runs on; empty in a settings file from before desktop keys.</summary>
    public string AppKeyDesktop { get; init; } = "";

    /// <summary>The networks the mediation fills from, in its order.</summary>
    public IReadOnlyList<string> Networks { get; init; } = [];

    public AdBannerPosition BannerPosition { get; init; } = AdBannerPosition.Bottom;

    /// <summary>Reads the settings for the desktop this runs on.</summary>
    public static AdSettings From(GameSettings settings) => From(settings, PlatformInfo.Current);

    /// <summary>Reads the settings; out-of-range numbers are brought into range rather than refused.</summary>
    public static AdSettings From(GameSettings settings, RuntimePlatform platform)
    {
        ArgumentNullException.ThrowIfNull(settings);
        var fill = settings.GetDouble(FillRateName, 1);
        var delay = settings.GetDouble(LoadDelayName, 1);
        var video = settings.GetDouble(VideoSecondsName, 5);
        return new AdSettings
        {
            Enabled = settings.GetBool(EnabledName, true),
            FillRate = double.IsFinite(fill) ? Math.Clamp(fill, 0, 1) : 1,
            LoadDelaySeconds = double.IsFinite(delay) ? (float)Math.Clamp(delay, 0, 600) : 1,
            VideoSeconds = double.IsFinite(video) ? (float)Math.Clamp(video, 0.5, 600) : 5,
            AppKeyAndroid = settings.GetString(AppKeyAndroidName, ""),
            AppKeyIos = settings.GetString(AppKeyIosName, ""),
            AppKeyDesktop = settings.GetString(DesktopKeyName(platform), "").Trim(),
            Networks = settings.GetString(NetworksName, "")
                .Split(',', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries),
            BannerPosition = string.Equals(settings.GetString(BannerPositionName, "bottom").Trim(), "top", StringComparison.OrdinalIgnoreCase)
                ? AdBannerPosition.Top
                : AdBannerPosition.Bottom,
        };
    }

    /// <summary>The setting that holds <paramref name="platform"/>'s key.</summary>
    public static string DesktopKeyName(RuntimePlatform platform) => platform switch
    {
        RuntimePlatform.WindowsPlayer => AppKeyWindowsName,
        RuntimePlatform.OSXPlayer => AppKeyMacosName,
        _ => AppKeyLinuxName,
    };
}
