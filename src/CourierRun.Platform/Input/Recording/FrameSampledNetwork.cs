using CourierRun.Platform.Services;

namespace CourierRun.Platform.Input.Recording;

/// <summary>Network reachability read once a frame (<see cref="Sample"/>); every read in between gives that answer.</summary>
public sealed class FrameSampledNetwork : INetworkReachability
{
    private readonly INetworkReachability _inner;

    public FrameSampledNetwork(INetworkReachability inner)
    {
        _inner = inner ?? throw new ArgumentNullException(nameof(inner));
        Sample();
    }

    public NetworkReachability Current { get; private set; }

    public void Sample() => Current = _inner.Current;
}
