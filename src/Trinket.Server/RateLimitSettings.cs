namespace Trinket.Server;

/// <summary>Requests allowed per minute: logins per remote address, writes and reads per player.</summary>
public sealed class RateLimitSettings
{
    public int LoginsPerMinute { get; set; } = 20;
    public int WritesPerMinute { get; set; } = 60;
    public int ReadsPerMinute { get; set; } = 120;
}
