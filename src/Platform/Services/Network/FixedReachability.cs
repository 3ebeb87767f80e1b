namespace Platform.Services.Network;

/// <summary>A network state set by hand: "not reachable" for an offline run, any state a test wants.</summary>
public sealed class FixedReachability(NetworkReachability state) : IReachability
{
    public NetworkReachability Reachability { get; set; } = state;
}
