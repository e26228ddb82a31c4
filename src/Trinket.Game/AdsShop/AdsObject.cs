using Trinket.Engine.Scenes;
using Trinket.Engine.Services;

namespace FM;

/// <summary>
/// Builds the advertising object kept across scene loads: the facade, its network adapter with
/// the keys from the settings, and (unless a test brought its own) the stand-in ad SDK.
/// </summary>
public static class AdsObject
{
    public const string Name = "MRUtilities";

    /// <summary>Creates the object on the first load; later loads find it alive and leave it.</summary>
    public static MRUtilities Ensure(World world)
    {
        ArgumentNullException.ThrowIfNull(world);
        if (MRUtilities.Instance is { } live && live.World == world)
        {
            return live;
        }
        var settings = AdSettings.From(GameContext.Of(world).Settings);
        var go = world.CreateObject(Name);
        go.KeepAcrossLoads = true;
        var adapter = go.AddComponent<MRMediationImplementation>();
        adapter.appKeyAndroid = settings.AppKeyAndroid;
        adapter.appKeyIOS = settings.AppKeyIos;
        adapter.bannerPosition = settings.BannerPosition;
        return go.AddComponent<MRUtilities>();
    }
}
