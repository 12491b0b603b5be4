using System.Net.NetworkInformation;

namespace Brindle.Engine;

/// <summary>
/// Reads reachability from the network interfaces; no host is contacted. Listing the interfaces
/// allocates tens of kilobytes, so the answer is kept until the system reports an address or
/// availability change (those notices arrive on another thread and only forget the kept answer).
/// </summary>
internal static class NetworkProbe
{
    private const int Unknown = -1;
    private static int _known = Unknown;
    private static int _watching;

    public static NetworkReachability Current()
    {
        int known = Volatile.Read(ref _known);
        if (known != Unknown) return (NetworkReachability)known;
        bool watched = Watch();
        NetworkReachability probed = Probe();
        // Without change notices every read probes again, as it must to stay true.
        if (watched) Volatile.Write(ref _known, (int)probed);
        return probed;
    }

    private static bool Watch()
    {
        if (Interlocked.CompareExchange(ref _watching, 1, 0) != 0) return Volatile.Read(ref _watching) == 1;
        try
        {
            NetworkChange.NetworkAddressChanged += (_, _) => Volatile.Write(ref _known, Unknown);
            NetworkChange.NetworkAvailabilityChanged += (_, _) => Volatile.Write(ref _known, Unknown);
            return true;
        }
        catch (Exception e) when (e is PlatformNotSupportedException or NetworkInformationException)
        {
            Volatile.Write(ref _watching, 2);
            return false;
        }
    }

    /// <summary>
    /// Whether this machine's loopback interface is up: a service on this machine is reachable over it
    /// with no network at all. Some systems report loopback's state as unknown; only "down" counts as down.
    /// </summary>
    public static bool LoopbackUp()
    {
        try
        {
            bool seen = false;
            foreach (NetworkInterface nic in NetworkInterface.GetAllNetworkInterfaces())
            {
                if (nic.NetworkInterfaceType != NetworkInterfaceType.Loopback) continue;
                seen = true;
                if (nic.OperationalStatus != OperationalStatus.Down) return true;
            }
            return !seen;
        }
        catch (NetworkInformationException)
        {
            return true; // every IP stack has loopback; without a list there is nothing saying it is down
        }
    }

    private static NetworkReachability Probe()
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
