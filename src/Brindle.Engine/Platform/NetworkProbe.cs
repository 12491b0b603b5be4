using System.Net.NetworkInformation;

namespace Brindle.Engine;

/// <summary>Reads reachability from the network interfaces; no host is contacted.</summary>
internal static class NetworkProbe
{
    public static NetworkReachability Current()
    {
        try
        {
            foreach (NetworkInterface nic in NetworkInterface.GetAllNetworkInterfaces())
            {
                if (nic.OperationalStatus != OperationalStatus.Up) continue;
                if (nic.NetworkInterfaceType is NetworkInterfaceType.Loopback or NetworkInterfaceType.Tunnel) continue;
                return nic.NetworkInterfaceType is NetworkInterfaceType.Wwanpp or NetworkInterfaceType.Wwanpp2
                    ? NetworkReachability.ReachableViaCarrierDataNetwork
                    : NetworkReachability.ReachableViaLocalAreaNetwork;
            }
        }
        catch (NetworkInformationException)
        {
            // No interface list means no route we can vouch for.
        }
        return NetworkReachability.NotReachable;
    }
}
