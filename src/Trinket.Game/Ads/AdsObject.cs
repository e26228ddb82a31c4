using Trinket.Engine.Services;
using Trinket.Game.Ads.StandIn;
using Trinket.Game.Platform;

namespace Trinket.Game.Ads;

/// <summary>
/// Builds the advertising object kept across scene loads: the facade, its network adapter with
/// the keys from the settings, and (unless a test brought its own) the stand-in ad SDK.
/// </summary>
public static class AdsObject
{
    public const string Name = "Advertising";
    public const int FullScreenSortOrder = 1000;
    public const int BannerSortOrder = -1;

    /// <summary>Creates the object on the first load; later loads find it alive and leave it.</summary>
    public static Advertising Ensure(World world)
    {
        ArgumentNullException.ThrowIfNull(world);
        if (world.Game().Ads is { } live)
        {
            return live;
        }
        var settings = AdSettings.From(world.Game().Context.Settings);
        if (world.GetSystem<IAdMediationSdk>() is null)
        {
            world.SetService<IAdMediationSdk>(BuildStandInSdk(world, settings));
        }
        var go = world.CreateObject(Name);
        go.KeepAcrossLoads = true;
        var adapter = go.AddComponent<MediationAdNetwork>();
        adapter.AppKeyAndroid = settings.AppKeyAndroid;
        adapter.AppKeyIOS = settings.AppKeyIos;
        adapter.AppKeyDesktop = settings.AppKeyDesktop;
        adapter.BannerPosition = settings.BannerPosition;
        return go.AddComponent<Advertising>();
    }

    /// <summary>
    /// The stand-in SDK with its two canvases: the banner's under the game's interface (every
    /// screen and popup covers it) and the full-screen ads' over everything.
    /// </summary>
    private static StandInAdSdk BuildStandInSdk(World world, AdSettings settings)
    {
        var screens = UiObject.Create(world, "AdSdkCanvas");
        screens.GameObject.KeepAcrossLoads = true;
        var canvas = screens.Add<Canvas>();
        canvas.SortOrder = FullScreenSortOrder;
        canvas.CoverFullWindow = true;
        var sdk = screens.Add<StandInAdSdk>();
        sdk.Settings = settings;
        sdk.InterstitialScreen = InterstitialAdScreen.Build(screens, sdk);
        sdk.VideoScreen = RewardedVideoScreen.Build(screens, sdk);

        var strip = UiObject.Create(world, "AdBannerCanvas");
        strip.GameObject.KeepAcrossLoads = true;
        strip.Add<Canvas>().SortOrder = BannerSortOrder;
        sdk.Banner = BannerAdStrip.Build(strip);
        return sdk;
    }
}
