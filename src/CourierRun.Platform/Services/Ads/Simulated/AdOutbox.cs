namespace CourierRun.Platform.Services.Ads.Simulated;

/// <summary>
/// The simulated network's callbacks: one <see cref="AdFormatEvents"/> per format, and the queue that
/// holds every callback until <see cref="Deliver"/> (called from <see cref="IAdNetwork.Update"/>).
/// </summary>
internal sealed class AdOutbox
{
    private readonly Queue<Action> _callbacks = new();

    public AdFormatEvents Banner { get; } = new();

    public AdFormatEvents MRec { get; } = new();

    public AdFormatEvents Interstitial { get; } = new();

    public AdFormatEvents Rewarded { get; } = new();

    public AdFormatEvents AppOpen { get; } = new();

    public AdFormatEvents For(AdFormat format) => format switch
    {
        AdFormat.Banner => Banner,
        AdFormat.MRec => MRec,
        AdFormat.Interstitial => Interstitial,
        AdFormat.Rewarded => Rewarded,
        _ => AppOpen,
    };

    public void Enqueue(Action callback) => _callbacks.Enqueue(callback);

    /// <summary>Delivers what was queued before this call; a handler's own requests answer from a later update.</summary>
    public void Deliver()
    {
        for (var n = _callbacks.Count; n > 0 && _callbacks.Count > 0; n--)
        {
            // Taken off first: a handler that throws is not called again for the same callback.
            var callback = _callbacks.Dequeue();
            callback();
        }
    }
}
