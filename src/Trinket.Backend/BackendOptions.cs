namespace Trinket.Backend;

/// <summary>Limits the service enforces; a host fills them from its settings.</summary>
public sealed class BackendOptions
{
    public int MaxLevel { get; set; } = 100000;
    public TimeSpan TokenLifetime { get; set; } = TimeSpan.FromDays(7);
}
