/*
 * Checks that reachability depends on at least one non-loopback interface being up, using a
 * written list instead of the machine's own interfaces.
 */
using System.Net.NetworkInformation;
using CrystalCrates.Platform;

namespace CrystalCrates.Tests;

public class NetworkReachabilityTests
{
    [Theory]
    [InlineData("", InternetReachability.NotReachable)]
    [InlineData("Loopback:Up", InternetReachability.NotReachable)]
    [InlineData("Loopback:Up,Ethernet:Down,Wireless80211:Dormant", InternetReachability.NotReachable)]
    [InlineData("Loopback:Up,Wireless80211:Up", InternetReachability.ReachableViaLocalAreaNetwork)]
    [InlineData("Ethernet:Down,Ethernet:Up", InternetReachability.ReachableViaLocalAreaNetwork)]
    public void Only_an_interface_other_than_loopback_that_is_up_counts(string interfaces, InternetReachability expected)
    {
        // Turns "Ethernet:Down,Ethernet:Up" into type and status pairs. Dropping empty entries
        // makes "" an empty list rather than a failed parse.
        var parsed = interfaces
            .Split(',', StringSplitOptions.RemoveEmptyEntries)
            .Select(i => i.Split(':'))
            .Select(p => (Enum.Parse<NetworkInterfaceType>(p[0]), Enum.Parse<OperationalStatus>(p[1])));

        Assert.Equal(expected, NetworkReachability.Classify(parsed));
    }
}
