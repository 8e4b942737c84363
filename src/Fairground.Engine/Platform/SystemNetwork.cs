using System.Net.NetworkInformation;

namespace Fairground.Engine.Platform;

/// <summary>Reachability as the operating system reports it: any interface up other than loopback.</summary>
public sealed class SystemNetwork : INetwork
{
    public bool IsReachable
    {
        get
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
}
