namespace Trinket.Engine.Services;

public enum AdBannerSize
{
    /// <summary>As wide as the screen, as tall as the SDK thinks fits the device.</summary>
    Smart,
}
