using System.Net.NetworkInformation;

namespace App;

/// <summary>Whether this machine has a network to reach, read once at start.</summary>
internal static class MachineNetwork
{
    public static bool IsReachable()
    {
        try
        {
            return NetworkInterface.GetIsNetworkAvailable();
        }
        catch (NetworkInformationException)
        {
            return false;
        }
    }
}
