using System.Net;
using Microsoft.AspNetCore.HttpOverrides;
using IPNetwork = System.Net.IPNetwork;

namespace Trinket.Server;

/// <summary>
/// The proxies whose X-Forwarded-For and X-Forwarded-Proto the server believes, from
/// Network:TrustedProxies (addresses or CIDR ranges, as a list or separated by commas or spaces).
/// Without the setting no forwarded header is read, so a client cannot choose the address its rate
/// limits count against; with it, the header is read only on connections from those addresses, and
/// only the hops they added.
/// </summary>
public static class TrustedProxies
{
    public const string Setting = "Network:TrustedProxies";

    public static IReadOnlyList<IPNetwork> From(IConfiguration configuration)
    {
        var section = configuration.GetSection(Setting);
        var entries = section.GetChildren().Select(child => child.Value).Append(section.Value)
            .SelectMany(value => (value ?? "").Split([',', ' ', ';'], StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries));
        var networks = new List<IPNetwork>();
        foreach (var entry in entries)
        {
            if (IPNetwork.TryParse(entry, out var network))
                networks.Add(network);
            else if (IPAddress.TryParse(entry, out var address))
                networks.Add(new IPNetwork(address, address.AddressFamily == System.Net.Sockets.AddressFamily.InterNetwork ? 32 : 128));
            else
                throw new StartupRefusedException($"{Setting}: '{entry}' is neither an IP address nor a CIDR range such as 10.0.0.0/8.");
        }
        return networks;
    }

    /// <summary>Uses the forwarded headers from the configured proxies; does nothing when none is configured.</summary>
    public static void UseTrustedForwardedHeaders(this WebApplication app, IReadOnlyList<IPNetwork> proxies)
    {
        if (proxies.Count == 0)
            return;
        var options = new ForwardedHeadersOptions
        {
            ForwardedHeaders = ForwardedHeaders.XForwardedFor | ForwardedHeaders.XForwardedProto,
            // Walk back through the chain while each hop came from a trusted proxy; stop at the
            // first address that did not, which is the client (anything left of it is the client's own).
            ForwardLimit = null,
        };
        // The defaults trust loopback; only the configured proxies count.
        options.KnownIPNetworks.Clear();
        options.KnownProxies.Clear();
        foreach (var network in proxies)
            options.KnownIPNetworks.Add(network);
        app.UseForwardedHeaders(options);
    }
}
