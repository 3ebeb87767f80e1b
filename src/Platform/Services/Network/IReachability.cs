namespace Platform.Services.Network;

/// <summary>The platform's network state. Reading it is cheap and never sends anything over the network.</summary>
public interface IReachability
{
    NetworkReachability Reachability { get; }
}
