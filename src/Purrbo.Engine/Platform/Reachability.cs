using System.Net.NetworkInformation;

namespace Purrbo.Engine.Platform;

/// <summary>Whether the machine has a network connection that could reach the internet; tests replace the probe.</summary>
public static class Reachability
{
    public static Func<bool> Probe { get; set; } = HasUsableNetwork;

    public static bool IsInternetReachable
    {
        get
        {
            try
            {
                return Probe();
            }
            catch (Exception e) when (e is NetworkInformationException or PlatformNotSupportedException)
            {
                return false;
            }
        }
    }

    // an interface that is up and not the loopback; no packet is sent
    private static bool HasUsableNetwork()
    {
        if (!NetworkInterface.GetIsNetworkAvailable()) return false;
        foreach (var nic in NetworkInterface.GetAllNetworkInterfaces())
            if (nic.OperationalStatus == OperationalStatus.Up && nic.NetworkInterfaceType is not (NetworkInterfaceType.Loopback or NetworkInterfaceType.Tunnel))
                return true;
        return false;
    }
}
