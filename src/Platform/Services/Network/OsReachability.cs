using System.Net.NetworkInformation;

namespace Platform.Services.Network;

/// <summary>
/// The operating system's view of the network interfaces, read at most once every
/// <see cref="PollSeconds"/> and cached in between. It only asks the OS; no request leaves the
/// machine, so a network with no route to the internet still counts as reachable.
/// </summary>
public sealed class OsReachability(Func<double> realTime, Func<NetworkReachability>? read = null) : IReachability
{
    private readonly Func<NetworkReachability> _read = read ?? Read;

    public const double PollSeconds = 1;

    private double _readAt = double.NegativeInfinity;
    private NetworkReachability _state;

    public NetworkReachability Reachability
    {
        get
        {
            var now = realTime();
            if (now - _readAt >= PollSeconds)
            {
                _readAt = now;
                _state = _read();
            }
            return _state;
        }
    }

    private static NetworkReachability Read()
    {
        try
        {
            if (!NetworkInterface.GetIsNetworkAvailable()) return NetworkReachability.NotReachable;
            var best = NetworkReachability.NotReachable;
            foreach (var nic in NetworkInterface.GetAllNetworkInterfaces())
            {
                if (nic.OperationalStatus != OperationalStatus.Up) continue;
                if (nic.NetworkInterfaceType is NetworkInterfaceType.Loopback or NetworkInterfaceType.Tunnel) continue;
                if (nic.GetIPProperties().UnicastAddresses.Count == 0) continue;
                if (nic.NetworkInterfaceType is NetworkInterfaceType.Wwanpp or NetworkInterfaceType.Wwanpp2 or NetworkInterfaceType.Ppp)
                {
                    if (best == NetworkReachability.NotReachable) best = NetworkReachability.ReachableViaCarrierDataNetwork;
                }
                else best = NetworkReachability.ReachableViaLocalAreaNetwork;
            }
            return best;
        }
        catch (NetworkInformationException)
        {
            return NetworkReachability.NotReachable;
        }
    }
}
