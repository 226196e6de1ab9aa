/*
 * Checks how a list of network interfaces becomes one reachability state, and that each new
 * HeadlessRunner brings its own reachability source. The interfaces are passed to
 * SystemReachability.Classify as plain pairs, so these results do not depend on the machine that
 * runs the tests.
 */
using System.Net.NetworkInformation;

namespace Stackwise.Engine.Tests;

public sealed class ReachabilityTests
{
    private const OperationalStatus Up = OperationalStatus.Up;
    private const OperationalStatus Down = OperationalStatus.Down;

    /// <summary>
    /// Only interfaces that are Up count, so Down and Dormant ones are ignored, as is the loopback.
    /// A local link wins over a carrier link: Wwanpp2 and Ethernet both up give the local area
    /// state.
    /// </summary>
    public static TheoryData<(NetworkInterfaceType, OperationalStatus)[], NetworkReachability> Machines => new()
    {
        { [], NetworkReachability.NotReachable },
        { [(NetworkInterfaceType.Loopback, Up)], NetworkReachability.NotReachable },
        { [(NetworkInterfaceType.Loopback, Up), (NetworkInterfaceType.Ethernet, Down), (NetworkInterfaceType.Wireless80211, OperationalStatus.Dormant)], NetworkReachability.NotReachable },
        { [(NetworkInterfaceType.Loopback, Up), (NetworkInterfaceType.Ethernet, Up)], NetworkReachability.ReachableViaLocalAreaNetwork },
        { [(NetworkInterfaceType.Wireless80211, Up)], NetworkReachability.ReachableViaLocalAreaNetwork },
        { [(NetworkInterfaceType.Wwanpp, Up)], NetworkReachability.ReachableViaCarrierDataNetwork },
        { [(NetworkInterfaceType.Ppp, Up), (NetworkInterfaceType.Ethernet, Down)], NetworkReachability.ReachableViaCarrierDataNetwork },
        { [(NetworkInterfaceType.Wwanpp2, Up), (NetworkInterfaceType.Ethernet, Up)], NetworkReachability.ReachableViaLocalAreaNetwork },
    };

    [Theory]
    [MemberData(nameof(Machines))]
    public void Interfaces_that_are_up_decide_the_state_and_the_loopback_does_not_count((NetworkInterfaceType, OperationalStatus)[] interfaces, NetworkReachability expected) =>
        Assert.Equal(expected, SystemReachability.Classify(interfaces));

    [Fact]
    public void A_test_starts_on_a_reachable_device_of_its_own()
    {
        _ = new HeadlessRunner();
        var first = (Reachability.Fixed)Reachability.Source;
        // Changed away from the starting state, so that a source carried over to the second runner
        // would show.
        first.Current = NetworkReachability.NotReachable;

        _ = new HeadlessRunner();

        Assert.NotSame(first, Reachability.Source);
        Assert.Equal(NetworkReachability.ReachableViaLocalAreaNetwork, Reachability.Current);
    }
}
