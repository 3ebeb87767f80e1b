/*
 * Tests the cached network state with a hand-set clock and a counting reader, so no real second
 * has to pass, and then once against the machine's own interfaces.
 */
using Platform.Services.Network;

namespace Platform.Tests.Services.Network;

public class OsReachabilityTests
{
    [Fact]
    public void The_state_is_read_from_the_os_at_most_once_a_second_and_cached_in_between()
    {
        var now = 0.0;
        var reads = 0;
        var state = NetworkReachability.ReachableViaLocalAreaNetwork;
        var reachability = new OsReachability(() => now, () => { reads++; return state; });

        Assert.Equal(NetworkReachability.ReachableViaLocalAreaNetwork, reachability.Reachability);
        state = NetworkReachability.NotReachable;
        // At 0.9 s the old state must still come from the cache; at exactly 1.0 s it is due for a
        // second read.
        now = 0.9;
        Assert.Equal(NetworkReachability.ReachableViaLocalAreaNetwork, reachability.Reachability);
        now = 1.0;
        Assert.Equal(NetworkReachability.NotReachable, reachability.Reachability);
        Assert.Equal(2, reads);
    }

    [Fact]
    public void The_machine_s_own_interfaces_can_be_read_without_a_network_request()
    {
        var reachability = new OsReachability(() => 0);

        // The machine's real state is unknown here, so only a defined enum value can be asked for.
        Assert.True(Enum.IsDefined(reachability.Reachability));
    }
}
