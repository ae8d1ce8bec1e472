/*
 * Holds a settable reachability, so a test can switch a device offline between calls; Device
 * rereads it each time.
 */
namespace CourierRun.Platform.Services;

/// <summary>Reports whatever it is set to.</summary>
public sealed class FixedNetworkReachability : INetworkReachability
{
    public FixedNetworkReachability(NetworkReachability current = NetworkReachability.LocalNetwork)
    {
        Current = current;
    }

    public NetworkReachability Current { get; set; }
}
