/*
 * Checks how the state of the network is decided, in three layers. The outer tests replace the
 * environment, the probe and the clock with callbacks over this class's fields, to cover the
 * offline switch, caching and failing probes. Classify is tested with made-up interfaces and
 * default routes, and ParseDefaultRoutes with sample text of the kernel's route tables. In the
 * last two, a null route set means unknown and an empty one means that there is no default route.
 */
using System.Net.NetworkInformation;
using System.Net;
using CourierRun.Platform.Diagnostics;
using CourierRun.Platform.Services;
using CourierRun.Tests.Support;
using static CourierRun.Platform.Services.SystemNetworkReachability;

namespace CourierRun.Tests.Platform.Services;

public class SystemNetworkReachabilityTests
{
    /// <summary>
    /// Fake time in milliseconds. The object under test reads it through a callback, so adding to
    /// it ages the cached answer without any waiting.
    /// </summary>
    private long _milliseconds = 1_000;
    private int _probes;
    /// <summary>
    /// What the fake probe returns. It is read at each probe, so a change shows only once the
    /// cached answer has run out.
    /// </summary>
    private NetworkReachability _system = NetworkReachability.LocalNetwork;

    [Theory]
    [InlineData("1", true)]
    [InlineData(" 1 ", true)]
    [InlineData("true", true)]
    [InlineData("0", false)]
    [InlineData("yes", false)]
    [InlineData("", false)]
    [InlineData(null, false)]
    public void The_offline_variable_forces_not_reachable_without_probing(string? value, bool offline)
    {
        // Answers for that one variable and gives null for others, so reading a wrong name would
        // fail the rows that expect offline.
        var network = Create(name => name == OfflineVariable ? value : null);

        Assert.Equal(offline, network.ForcedOffline);
        Assert.Equal(offline ? NetworkReachability.Offline : _system, network.Current);
        // Depends on the read of Current just above: that one read costs one probe, or none when
        // offline is forced.
        Assert.Equal(offline ? 0 : 1, _probes);
    }

    [Fact]
    public void Forced_offline_can_be_switched_while_running()
    {
        var network = Create();

        network.ForcedOffline = true;
        Assert.Equal(NetworkReachability.Offline, network.Current);

        network.ForcedOffline = false;
        // The clock has not moved, so this also shows that the forced answer is not kept in the
        // cache.
        Assert.Equal(NetworkReachability.LocalNetwork, network.Current);
    }

    [Fact]
    public void The_answer_is_cached_between_probes()
    {
        var network = Create();
        Assert.Equal(NetworkReachability.LocalNetwork, network.Current);

        _system = NetworkReachability.Offline;
        // One millisecond short of the limit, the old answer still stands. The next millisecond
        // makes its age equal to the limit, and that already counts as expired.
        _milliseconds += (long)CacheDuration.TotalMilliseconds - 1;
        Assert.Equal(NetworkReachability.LocalNetwork, network.Current);
        Assert.Equal(1, _probes);

        _milliseconds += 1;
        Assert.Equal(NetworkReachability.Offline, network.Current);
        Assert.Equal(2, _probes);
    }

    [Fact]
    public void A_failing_probe_reads_as_offline_and_is_logged_once()
    {
        // A fresh marker in the exception text picks out this test's own log entries, even if
        // other code logs at the same time.
        var marker = Guid.NewGuid().ToString("N");
        var network = new SystemNetworkReachability(_ => null, () => throw new InvalidOperationException(marker), () => _milliseconds);
        using var log = new LogCapture();

        for (var i = 0; i < 3; i++)
        {
            Assert.Equal(NetworkReachability.Offline, network.Current);
            // The clock moves on by 10 s between reads, and the three reads together may still log
            // only one warning.
            _milliseconds += 10_000;
        }

        Assert.Equal(LogLevel.Warning, Assert.Single(log.Matching(marker)).Level);
    }

    [Fact]
    public void The_real_probe_answers_without_throwing()
    {
        var network = new SystemNetworkReachability(_ => null);

        // The answer depends on the machine that runs the test, so the check is only that it is
        // one of the defined values.
        Assert.True(Enum.IsDefined(network.Current));
    }

    /// <summary>
    /// Each name must match an arm of the switch in Scenario, which throws for a name it does not
    /// know. A new case therefore needs an entry in both places.
    /// </summary>
    public static TheoryData<string, NetworkReachability> Scenarios => new()
    {
        { "ethernet with a default route", NetworkReachability.LocalNetwork },
        { "wifi, route table unknown", NetworkReachability.LocalNetwork },
        { "mobile and wifi together", NetworkReachability.LocalNetwork },
        { "ppp with a default route", NetworkReachability.MobileData },
        { "wireless wan, route table unknown", NetworkReachability.MobileData },
        { "loopback only", NetworkReachability.Offline },
        { "cable unplugged", NetworkReachability.Offline },
        { "link-local addresses only", NetworkReachability.Offline },
        { "container bridge without a default route", NetworkReachability.Offline },
        { "tunnel with a default route", NetworkReachability.Offline },
        { "no interfaces", NetworkReachability.Offline },
    };

    [Theory]
    [MemberData(nameof(Scenarios))]
    public void Interfaces_are_classified(string scenario, NetworkReachability expected)
    {
        var (interfaces, routes) = Scenario(scenario);

        Assert.Equal(expected, Classify(interfaces, routes));
    }

    [Fact]
    public void Default_routes_are_read_from_both_kernel_tables()
    {
        // Only the first eth0 row is a default route in use: destination and mask are zero and the
        // flags, 0003, include the "up" bit 0001. The second eth0 row and docker0 have a real
        // destination, and down0 has flags 0002, without that bit.
        const string ipv4 =
            "Iface\tDestination\tGateway \tFlags\tRefCnt\tUse\tMetric\tMask\t\tMTU\tWindow\tIRTT\n" +
            "eth0\t00000000\t0101A8C0\t0003\t0\t0\t100\t00000000\t0\t0\t0\n" +
            "eth0\t0001A8C0\t00000000\t0001\t0\t0\t100\t00FFFFFF\t0\t0\t0\n" +
            "docker0\t000011AC\t00000000\t0001\t0\t0\t0\t0000FFFF\t0\t0\t0\n" +
            "down0\t00000000\t0101A8C0\t0002\t0\t0\t100\t00000000\t0\t0\t0\n";
        // Only wlan0 counts. The eth0 row has a destination and a prefix length, lo lacks the "up"
        // bit 1, and veth1 is up but also carries the reject bit 0x200 (0x201), so it leads
        // nowhere.
        const string ipv6 =
            "00000000000000000000000000000000 00 00000000000000000000000000000000 00 fe800000000000000000000000000001 00000400 00000001 00000000 00450003 wlan0\n" +
            "fe800000000000000000000000000000 40 00000000000000000000000000000000 00 00000000000000000000000000000000 00000100 00000001 00000000 00000001 eth0\n" +
            "00000000000000000000000000000000 00 00000000000000000000000000000000 00 00000000000000000000000000000000 ffffffff 00000001 00000000 00200200 lo\n" +
            "00000000000000000000000000000000 00 00000000000000000000000000000000 00 00000000000000000000000000000000 ffffffff 00000001 00000000 00000201 veth1\n";

        var routes = ParseDefaultRoutes(ipv4, ipv6);

        Assert.NotNull(routes);
        // A set has no promised order, so the names are sorted before they are compared.
        Assert.Equal(new[] { "eth0", "wlan0" }, routes.Order(StringComparer.Ordinal));
    }

    [Fact]
    public void Unreadable_route_tables_mean_unknown_and_empty_ones_mean_no_route()
    {
        Assert.Null(ParseDefaultRoutes(null, null));
        // One readable table is enough for a known answer: a header without rows gives an empty
        // set, even though the other table is null.
        Assert.Empty(ParseDefaultRoutes("Iface\tDestination\tGateway \tFlags\tRefCnt\tUse\tMetric\tMask\n", null)!);
    }

    /// <summary>
    /// Counts each probe, so a test can tell a cached answer from a new one.
    /// </summary>
    private SystemNetworkReachability Create(Func<string, string?>? environment = null) =>
        new(environment ?? (_ => null), () =>
        {
            _probes++;
            return _system;
        }, () => _milliseconds);

    /// <summary>
    /// Builds the input for one named case. Several pairs differ in a single respect, which shows
    /// what decides the result: eth0 counts with its default route, while docker0, also Ethernet,
    /// does not without one.
    /// </summary>
    private static (InterfaceInfo[] Interfaces, IReadOnlySet<string>? Routes) Scenario(string name)
    {
        var lo = Nic("lo", NetworkInterfaceType.Loopback, "127.0.0.1", "::1");
        var eth = Nic("eth0", NetworkInterfaceType.Ethernet, "192.168.1.20", "fe80::1");
        var wifi = Nic("wlan0", NetworkInterfaceType.Wireless80211, "10.0.0.7");
        var ppp = Nic("ppp0", NetworkInterfaceType.Ppp, "100.64.3.2");
        var wwan = Nic("wwan0", NetworkInterfaceType.Wwanpp, "2001:db8::5");
        var docker = Nic("docker0", NetworkInterfaceType.Ethernet, "172.17.0.1");
        var tun = Nic("tun0", NetworkInterfaceType.Tunnel, "10.8.0.2");

        // In the mixed case the mobile interface comes first and Wi-Fi still wins, so list order
        // does not decide. The unplugged and link-local cases keep their default route but are
        // offline, as a route alone is not enough, and a tunnel does not count even with one.
        return name switch
        {
            "ethernet with a default route" => ([lo, eth, docker], Routes("eth0")),
            "wifi, route table unknown" => ([lo, wifi], null),
            "mobile and wifi together" => ([wwan, wifi], Routes("wwan0", "wlan0")),
            "ppp with a default route" => ([lo, ppp], Routes("ppp0")),
            "wireless wan, route table unknown" => ([wwan], null),
            "loopback only" => ([lo], null),
            "cable unplugged" => ([lo, eth with { Status = OperationalStatus.Down }], Routes("eth0")),
            "link-local addresses only" => ([Nic("eth0", NetworkInterfaceType.Ethernet, "169.254.10.3", "fe80::2")], Routes("eth0")),
            "container bridge without a default route" => ([lo, docker], Routes()),
            "tunnel with a default route" => ([lo, tun], Routes("tun0")),
            "no interfaces" => ([], null),
            _ => throw new ArgumentOutOfRangeException(nameof(name), name, null),
        };
    }

    /// <summary>
    /// The interface is up unless a case changes that with a "with" copy, which leaves the shared
    /// one as it was.
    /// </summary>
    private static InterfaceInfo Nic(string name, NetworkInterfaceType type, params string[] addresses) =>
        new(name, type, OperationalStatus.Up, addresses.Select(IPAddress.Parse).ToArray());

    /// <summary>
    /// Called without names it gives an empty set, meaning no default route. A case with unknown
    /// routes has to pass null instead.
    /// </summary>
    private static HashSet<string> Routes(params string[] names) => new(names, StringComparer.Ordinal);
}
