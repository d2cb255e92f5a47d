/*
 * Checks how network reachability is decided: an override from the command line or an environment
 * variable comes first, and without one the network interfaces are probed. Arguments, variable
 * lookup and probe are all passed in, so the tables of cases do not depend on the machine. Only
 * the last test uses the real probe, and it therefore accepts any defined answer.
 */
using System.Net;
using System.Net.NetworkInformation;
using Marketown.Platform.Services;

namespace Marketown.Platform.Tests.Services;

public sealed class InterfaceReachabilityTests
{
    const NetworkReachability Off = NetworkReachability.NotReachable;
    const NetworkReachability On = NetworkReachability.ReachableViaLocalAreaNetwork;
    const string Variable = "DEMO_NETWORK";

    /// <summary>
    /// Each row holds the arguments, the variable's value and the expected override. Null as the
    /// expectation means that nothing valid was given and the probe decides. The variable's value
    /// is trimmed and its case ignored, while options must match exactly.
    /// </summary>
    public static TheoryData<string[], string?, NetworkReachability?> Overrides => new()
    {
        { [], null, null },
        { [], "", null },
        { [], "offline", Off },
        { [], "online", On },
        { [], " OFFLINE ", Off },
        { [], "maybe", null },
        { ["--offline"], null, Off },
        { ["--online"], null, On },
        { ["--offline"], "online", Off },           // the command line wins
        { ["--online"], "offline", On },
        { ["--offline", "--online"], null, On },    // the last one given wins
        { ["--frames", "10", "--screenshot", "x.png"], "offline", Off },
        { ["--Offline", "offline"], null, null },   // options are exact; a bare word is no option
    };

    [Theory]
    [MemberData(nameof(Overrides))]
    public void OverrideComesFromTheCommandLineThenTheEnvironment(string[] args, string? environment, NetworkReachability? expected)
    {
        // The lookup answers for this one name only, so asking for a wrong variable makes the rows
        // that rely on it fail.
        var reachability = InterfaceReachability.FromOptions(args, Variable, name => name == Variable ? environment : null);

        Assert.Equal(expected, reachability.Override);
        // Without an override the status would come from the machine's own interfaces, so it is
        // compared only when one is expected.
        if (expected is not null) Assert.Equal(expected, reachability.Status);
    }

    [Fact]
    public void AnOverrideReplacesTheProbe()
    {
        var probed = false;
        // The probe would report a working connection, so an answer of Off can come only from the
        // override; the flag shows that the probe was not even run.
        var reachability = new InterfaceReachability(Off, () => { probed = true; return [Ethernet("192.168.1.20")]; });

        Assert.Equal(Off, reachability.Status);
        Assert.False(probed);
    }

    public static TheoryData<NetworkInterfaceSnapshot[], NetworkReachability> Probes => new()
    {
        { [], Off },
        { [Loopback()], Off },
        { [Ethernet("192.168.1.20")], On },
        { [Ethernet("2001:db8::5")], On },
        { [Ethernet("192.168.1.20", OperationalStatus.Down)], Off },
        { [Ethernet("192.168.1.20", OperationalStatus.Dormant)], Off },
        { [Ethernet("169.254.3.4")], Off },
        { [Ethernet("fe80::1")], Off },
        { [Ethernet()], Off },
        { [Ethernet("fe80::1", "10.0.0.2")], On },
        { [new(OperationalStatus.Up, NetworkInterfaceType.Tunnel, [IPAddress.Parse("10.8.0.1")])], Off },
        { [new(OperationalStatus.Up, NetworkInterfaceType.Loopback, [IPAddress.Parse("10.8.0.1")])], Off },
        { [new(OperationalStatus.Up, NetworkInterfaceType.Wireless80211, [IPAddress.Parse("10.1.1.1")])], On },
        { [Loopback(), Ethernet("192.168.1.20", OperationalStatus.Down), Ethernet("172.16.0.9")], On },
    };

    [Theory]
    [MemberData(nameof(Probes))]
    public void ProbeCountsOnlyUpInterfacesWithARoutableAddress(NetworkInterfaceSnapshot[] interfaces, NetworkReachability expected)
    {
        Assert.Equal(expected, new InterfaceReachability(null, () => interfaces).Status);
    }

    [Fact]
    public void AProbeThatFailsReadsAsNotReachable()
    {
        // An exception from the probe must become an ordinary answer and not reach the caller.
        var reachability = new InterfaceReachability(null, () => throw new NetworkInformationException());

        Assert.Equal(Off, reachability.Status);
    }

    [Fact]
    public void TheRealProbeAnswersWithoutThrowing()
    {
        Assert.True(Enum.IsDefined(new InterfaceReachability().Status));
    }

    /// <summary>
    /// Called with no address at all, this gives an interface that is up but has an empty address
    /// list.
    /// </summary>
    static NetworkInterfaceSnapshot Ethernet(params string[] addresses) =>
        Ethernet(addresses, OperationalStatus.Up);

    static NetworkInterfaceSnapshot Ethernet(string address, OperationalStatus status) =>
        Ethernet([address], status);

    static NetworkInterfaceSnapshot Ethernet(string[] addresses, OperationalStatus status) =>
        new(status, NetworkInterfaceType.Ethernet, addresses.Select(IPAddress.Parse).ToArray());

    static NetworkInterfaceSnapshot Loopback() =>
        new(OperationalStatus.Up, NetworkInterfaceType.Loopback, [IPAddress.Loopback, IPAddress.IPv6Loopback]);
}
