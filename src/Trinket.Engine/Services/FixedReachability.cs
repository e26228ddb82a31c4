/*
 * Answers reachability from a flag callers set, never querying the network.
 */
namespace Trinket.Engine.Services;

public sealed class FixedReachability : IReachability
{
    public FixedReachability(bool isReachable) => IsReachable = isReachable;

    public bool IsReachable { get; set; }
}
