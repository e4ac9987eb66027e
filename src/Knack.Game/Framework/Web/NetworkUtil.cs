using System.Net.NetworkInformation;

namespace Quillet;

/// <summary>Network reachability.</summary>
public static class NetworkUtil
{
    /// <summary>True when a network interface other than loopback is up (a local area network or a carrier's).</summary>
    public static bool CheckNetwork()
    {
        try
        {
            foreach (var nic in NetworkInterface.GetAllNetworkInterfaces())
            {
                if (nic.OperationalStatus != OperationalStatus.Up) continue;
                if (nic.NetworkInterfaceType is NetworkInterfaceType.Loopback or NetworkInterfaceType.Tunnel) continue;
                return true;
            }
        }
        catch (NetworkInformationException) { }
        return false;
    }
}
