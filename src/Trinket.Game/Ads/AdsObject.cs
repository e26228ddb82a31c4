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
            world.SetService<IAdMediationSdk>(StandInAdSdk.Build(world, settings));
        }
        var go = world.CreateObject(Name);
        go.KeepAcrossLoads = true;
        go.AddComponent<MediationAdNetwork>().Configure(settings);
        return go.AddComponent<Advertising>();
    }
}
