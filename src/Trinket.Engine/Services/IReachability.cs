namespace Trinket.Engine.Services;

/// <summary>Whether any network looks usable; a hint for hiding online-only UI, not a guarantee.</summary>
public interface IReachability
{
    bool IsReachable { get; }
}
