/*
 * Device.IsNetworkReachable counts every value except Offline as reachable.
 */
namespace CourierRun.Platform.Services;

public enum NetworkReachability
{
    Offline,
    MobileData,
    LocalNetwork,
}
