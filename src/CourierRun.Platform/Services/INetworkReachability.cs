namespace CourierRun.Platform.Services;

public enum NetworkReachability
{
    Offline,
    MobileData,
    LocalNetwork,
}

/// <summary>How the machine can reach the internet right now.</summary>
public interface INetworkReachability
{
    NetworkReachability Current { get; }
}
