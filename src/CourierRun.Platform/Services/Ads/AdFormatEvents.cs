namespace CourierRun.Platform.Services.Ads;

/// <summary>
/// The callbacks of one advert format. Every handler receives the ad unit identifier first.
/// The network raises them from <see cref="IAdNetwork.Update"/>, so they arrive on the main thread, inside a frame.
/// </summary>
public sealed class AdFormatEvents
{
    public event Action<string, AdInfo>? Loaded;

    public event Action<string, AdError>? LoadFailed;

    public event Action<string, AdInfo>? Displayed;

    public event Action<string, AdError, AdInfo>? DisplayFailed;

    public event Action<string, AdInfo>? Clicked;

    public event Action<string, AdInfo>? Hidden;

    public event Action<string, AdInfo>? RevenuePaid;

    /// <summary>Rewarded videos only: the viewer earned the reward.</summary>
    public event Action<string, AdReward, AdInfo>? ReceivedReward;

    public void RaiseLoaded(string id, AdInfo info) => Loaded?.Invoke(id, info);

    public void RaiseLoadFailed(string id, AdError error) => LoadFailed?.Invoke(id, error);

    public void RaiseDisplayed(string id, AdInfo info) => Displayed?.Invoke(id, info);

    public void RaiseDisplayFailed(string id, AdError error, AdInfo info) => DisplayFailed?.Invoke(id, error, info);

    public void RaiseClicked(string id, AdInfo info) => Clicked?.Invoke(id, info);

    public void RaiseHidden(string id, AdInfo info) => Hidden?.Invoke(id, info);

    public void RaiseRevenuePaid(string id, AdInfo info) => RevenuePaid?.Invoke(id, info);

    public void RaiseReceivedReward(string id, AdReward reward, AdInfo info) => ReceivedReward?.Invoke(id, reward, info);
}
