namespace CourierRun.Platform.Services;

/// <summary>How the machine can reach the internet right now.</summary>
public interface INetworkReachability
{
    NetworkReachability Current { get; }
}
