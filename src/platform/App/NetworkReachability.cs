using System.Net.NetworkInformation;

namespace CrystalCrates.Platform;

/// <summary>Guesses internet reachability from the network interfaces, without any network traffic.</summary>
public static class NetworkReachability
{
    /// <summary>Reachable via the local network when any interface other than loopback is up.</summary>
    public static InternetReachability Probe()
    {
        try
        {
            return Classify(NetworkInterface.GetAllNetworkInterfaces().Select(n => (n.NetworkInterfaceType, n.OperationalStatus)));
        }
        catch (NetworkInformationException)
        {
            return InternetReachability.NotReachable;
        }
    }

    /// <summary>The rule <see cref="Probe"/> applies to the interfaces it finds.</summary>
    public static InternetReachability Classify(IEnumerable<(NetworkInterfaceType Type, OperationalStatus Status)> interfaces) =>
        interfaces.Any(i => i.Type != NetworkInterfaceType.Loopback && i.Status == OperationalStatus.Up)
            ? InternetReachability.ReachableViaLocalAreaNetwork
            : InternetReachability.NotReachable;
}
