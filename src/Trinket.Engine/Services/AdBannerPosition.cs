namespace Trinket.Engine.Services;

/// <summary>Where an ad SDK places its banner; the values are the SDK's own.</summary>
public enum AdBannerPosition
{
    Top = 1,
    Bottom = 2,
}
