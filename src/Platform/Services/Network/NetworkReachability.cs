namespace Platform.Services.Network;

/// <summary>How the device reaches a network; every state but the first counts as reachable.</summary>
public enum NetworkReachability { NotReachable, ReachableViaCarrierDataNetwork, ReachableViaLocalAreaNetwork }
