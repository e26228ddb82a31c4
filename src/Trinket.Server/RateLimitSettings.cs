/*
 * Holds the per-minute budgets that RateLimits turns into policies, read from configuration
 * through PositiveSetting.
 */
namespace Trinket.Server;

/// <summary>Requests allowed per minute: logins per remote address, writes and reads per player.</summary>
public sealed class RateLimitSettings
{
    public int LoginsPerMinute { get; init; } = 20;
    public int WritesPerMinute { get; init; } = 60;
    public int ReadsPerMinute { get; init; } = 120;

    public static RateLimitSettings From(IConfiguration configuration)
    {
        // A blank instance supplies the fallbacks, so each default stands once, in its
        // initializer. A present but invalid value, such as 0, throws StartupRefusedException.
        var defaults = new RateLimitSettings();
        return new RateLimitSettings
        {
            LoginsPerMinute = PositiveSetting.Read(configuration, "RateLimits:LoginsPerMinute", defaults.LoginsPerMinute),
            WritesPerMinute = PositiveSetting.Read(configuration, "RateLimits:WritesPerMinute", defaults.WritesPerMinute),
            ReadsPerMinute = PositiveSetting.Read(configuration, "RateLimits:ReadsPerMinute", defaults.ReadsPerMinute),
        };
    }
}
