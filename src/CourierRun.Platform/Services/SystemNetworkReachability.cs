using System.Globalization;
using System.Net;
using System.Net.NetworkInformation;
using System.Net.Sockets;
using CourierRun.Platform.Diagnostics;

namespace CourierRun.Platform.Services;

/// <summary>
/// Network reachability from the operating system's interfaces. The answer is cached for
/// <see cref="CacheDuration"/> because the game asks every frame. Setting
/// <c>COURIERRUN_OFFLINE=1</c> (or <see cref="ForcedOffline"/>) reports no network at all.
/// Never throws: a failing probe is logged once and reads as no network.
/// </summary>
public sealed class SystemNetworkReachability : INetworkReachability
{
    public const string OfflineVariable = "COURIERRUN_OFFLINE";

    public static readonly TimeSpan CacheDuration = TimeSpan.FromSeconds(2);

    private readonly Func<NetworkReachability> _probe;
    private readonly Func<long> _milliseconds;
    private readonly object _gate = new();
    private NetworkReachability _cached;
    private long _probedAt;
    private bool _hasProbed;
    private bool _failureLogged;

    public SystemNetworkReachability()
        : this(Environment.GetEnvironmentVariable)
    {
    }

    /// <param name="environment">Reads an environment variable (the offline switch is read once, here).</param>
    public SystemNetworkReachability(Func<string, string?> environment)
        : this(environment, ProbeSystem, static () => Environment.TickCount64)
    {
    }

    internal SystemNetworkReachability(Func<string, string?> environment, Func<NetworkReachability> probe, Func<long> milliseconds)
    {
        ArgumentNullException.ThrowIfNull(environment);
        _probe = probe ?? throw new ArgumentNullException(nameof(probe));
        _milliseconds = milliseconds ?? throw new ArgumentNullException(nameof(milliseconds));
        ForcedOffline = IsSet(environment(OfflineVariable));
    }

    /// <summary>Report <see cref="NetworkReachability.Offline"/> whatever the system says.</summary>
    public bool ForcedOffline { get; set; }

    public NetworkReachability Current
    {
        get
        {
            if (ForcedOffline)
            {
                return NetworkReachability.Offline;
            }

            lock (_gate)
            {
                var now = _milliseconds();
                if (!_hasProbed || now - _probedAt >= (long)CacheDuration.TotalMilliseconds)
                {
                    _cached = SafeProbe();
                    _probedAt = now;
                    _hasProbed = true;
                }

                return _cached;
            }
        }
    }

    private NetworkReachability SafeProbe()
    {
        try
        {
            return _probe();
        }
        catch (Exception e)
        {
            if (!_failureLogged)
            {
                _failureLogged = true;
                Log.Warning($"Network reachability unavailable, reporting offline: {e.GetType().Name}: {e.Message}");
            }

            return NetworkReachability.Offline;
        }
    }

    private static bool IsSet(string? value)
    {
        var text = value?.Trim();
        return text == "1" || string.Equals(text, "true", StringComparison.OrdinalIgnoreCase);
    }

    private static NetworkReachability ProbeSystem()
    {
        var interfaces = NetworkInterface.GetAllNetworkInterfaces()
            .Select(n => new InterfaceInfo(
                n.Name,
                n.NetworkInterfaceType,
                n.OperationalStatus,
                n.GetIPProperties().UnicastAddresses.Select(a => a.Address).ToArray()))
            .ToArray();
        return Classify(interfaces, ReadDefaultRouteInterfaces());
    }

    /// <summary>A network interface as the classification needs it.</summary>
    internal readonly record struct InterfaceInfo(
        string Name,
        NetworkInterfaceType Type,
        OperationalStatus Status,
        IReadOnlyList<IPAddress> Addresses);

    /// <summary>
    /// LAN when any usable interface is not a mobile one, carrier when only mobile ones are,
    /// else not reachable. Usable: up, not loopback or tunnel, with a routable address, and, when
    /// the routing table is known (<paramref name="defaultRouteInterfaces"/> not null), carrying
    /// a default route.
    /// </summary>
    internal static NetworkReachability Classify(IEnumerable<InterfaceInfo> interfaces, IReadOnlySet<string>? defaultRouteInterfaces)
    {
        var result = NetworkReachability.Offline;
        foreach (var n in interfaces)
        {
            if (n.Status != OperationalStatus.Up
                || n.Type is NetworkInterfaceType.Loopback or NetworkInterfaceType.Tunnel
                || !n.Addresses.Any(IsRoutable)
                || (defaultRouteInterfaces is not null && !defaultRouteInterfaces.Contains(n.Name)))
            {
                continue;
            }

            if (n.Type is NetworkInterfaceType.Wwanpp or NetworkInterfaceType.Wwanpp2 or NetworkInterfaceType.Ppp)
            {
                result = NetworkReachability.MobileData;
            }
            else
            {
                return NetworkReachability.LocalNetwork;
            }
        }

        return result;
    }

    internal static bool IsRoutable(IPAddress address)
    {
        if (IPAddress.IsLoopback(address) || address.Equals(IPAddress.Any) || address.Equals(IPAddress.IPv6Any))
        {
            return false;
        }

        if (address.AddressFamily == AddressFamily.InterNetwork)
        {
            var bytes = address.GetAddressBytes();
            return !(bytes[0] == 169 && bytes[1] == 254);
        }

        return address.AddressFamily == AddressFamily.InterNetworkV6 && !address.IsIPv6LinkLocal && !address.IsIPv4MappedToIPv6;
    }

    private static IReadOnlySet<string>? ReadDefaultRouteInterfaces()
    {
        if (!OperatingSystem.IsLinux())
        {
            return null;
        }

        return ParseDefaultRoutes(TryRead("/proc/net/route"), TryRead("/proc/net/ipv6_route"));
    }

    private static string? TryRead(string path)
    {
        try
        {
            return File.Exists(path) ? File.ReadAllText(path) : null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return null;
        }
    }

    /// <summary>
    /// Interfaces with a usable default route in the kernel's route tables, or null when neither
    /// table could be read.
    /// </summary>
    internal static IReadOnlySet<string>? ParseDefaultRoutes(string? ipv4Table, string? ipv6Table)
    {
        if (ipv4Table is null && ipv6Table is null)
        {
            return null;
        }

        const int routeUp = 0x0001;
        const int routeReject = 0x0200;
        var names = new HashSet<string>(StringComparer.Ordinal);

        // Iface Destination Gateway Flags RefCnt Use Metric Mask ..., after a header line.
        foreach (var fields in Rows(ipv4Table).Skip(1))
        {
            if (fields.Length >= 8
                && fields[1] == "00000000"
                && fields[7] == "00000000"
                && TryHex(fields[3], out var flags)
                && (flags & routeUp) != 0
                && (flags & routeReject) == 0)
            {
                names.Add(fields[0]);
            }
        }

        // Destination PrefixLength Source SourcePrefix NextHop Metric RefCnt Use Flags Iface.
        foreach (var fields in Rows(ipv6Table))
        {
            if (fields.Length >= 10
                && fields[0] == "00000000000000000000000000000000"
                && fields[1] == "00"
                && TryHex(fields[8], out var flags)
                && (flags & routeUp) != 0
                && (flags & routeReject) == 0
                && fields[9] != "lo")
            {
                names.Add(fields[9]);
            }
        }

        return names;
    }

    private static IEnumerable<string[]> Rows(string? table) =>
        (table ?? string.Empty)
            .Split('\n')
            .Select(line => line.Split((char[]?)null, StringSplitOptions.RemoveEmptyEntries))
            .Where(fields => fields.Length > 0);

    private static bool TryHex(string text, out int value) =>
        int.TryParse(text, NumberStyles.AllowHexSpecifier, CultureInfo.InvariantCulture, out value);
}
