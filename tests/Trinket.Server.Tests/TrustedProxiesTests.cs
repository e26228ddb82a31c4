/*
 * Feeds the trusted proxy setting through an in-memory configuration and compares the parsed
 * networks, joined by spaces, with the expected text. It covers both forms of the setting, one
 * string holding a list and an array.
 */
using Microsoft.Extensions.Configuration;

namespace Trinket.Server.Tests;

public sealed class TrustedProxiesTests
{
    /// <summary>
    /// Commas, semicolons and spaces all separate entries. A bare address becomes a range of one,
    /// /32 for IPv4 and /128 for IPv6, and a null setting gives no ranges.
    /// </summary>
    [Theory]
    [InlineData(null, "")]
    [InlineData("10.0.0.5", "10.0.0.5/32")]
    [InlineData("10.0.0.5, 192.168.0.0/16 ::1", "10.0.0.5/32 192.168.0.0/16 ::1/128")]
    [InlineData("fd00::/8;127.0.0.1", "fd00::/8 127.0.0.1/32")]
    public void The_setting_takes_addresses_and_ranges_in_a_list(string? setting, string expected)
    {
        var configuration = new ConfigurationBuilder()
            .AddInMemoryCollection(new Dictionary<string, string?> { [TrustedProxies.Setting] = setting })
            .Build();

        Assert.Equal(expected, string.Join(" ", TrustedProxies.From(configuration)));
    }

    [Fact]
    public void The_setting_may_be_an_array()
    {
        // Configuration flattens an array into keys with an index after a colon, so these two
        // entries are elements 0 and 1.
        var configuration = new ConfigurationBuilder()
            .AddInMemoryCollection(new Dictionary<string, string?> { [TrustedProxies.Setting + ":0"] = "10.0.0.5", [TrustedProxies.Setting + ":1"] = "10.0.1.0/24" })
            .Build();

        Assert.Equal("10.0.0.5/32 10.0.1.0/24", string.Join(" ", TrustedProxies.From(configuration)));
    }
}
