using System.Net.NetworkInformation;

namespace Trinket.Engine.Services;

public sealed class NetworkReachability : IReachability
{
    public bool IsReachable
    {
        get
        {
            try
            {
                return NetworkInterface.GetIsNetworkAvailable();
            }
            catch (Exception e) when (e is NetworkInformationException or PlatformNotSupportedException or IOException or UnauthorizedAccessException)
            {
                // Sandboxes can hide the interface list; treat that as offline rather than crash.
                return false;
            }
        }
    }
}
