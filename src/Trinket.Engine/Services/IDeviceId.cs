namespace Trinket.Engine.Services;

/// <summary>A stable, anonymous identifier for this installation.</summary>
public interface IDeviceId
{
    string Id { get; }
}
