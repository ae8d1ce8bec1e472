using CourierRun.Platform.UI;
using CourierRun.Platform;

namespace CourierRun.Game.Ui;

/// <summary>
/// Greys a rewarded-video button while no video could play (no network, no ad manager, none loaded).
/// The button still works: a press then simply shows nothing.
/// </summary>
public sealed class VideoReadyLook : Behaviour, IFrameTick
{
    private Color _ready;
    private Color _outline;
    private bool? _shown;

    /// <summary>The button's colour while no video is ready.</summary>
    public Color Waiting { get; set; } = Color.Hex("#9AA5B8");

    public bool IsReady => _shown == true;

    protected override void Created()
    {
        var image = GameObject.GetComponent<Image>()!;
        _ready = image.Color;
        _outline = image.Outline;
    }

    public void Tick()
    {
        var ready = World.Device.IsNetworkReachable
            && Startup.AdsManager.instance is { Exists: true } ads
            && World.Device.Ads.IsRewardedAdReady(ads.RewardId);
        if (ready == _shown)
        {
            return;
        }

        _shown = ready;
        var image = GameObject.GetComponent<Image>()!;
        image.Color = ready ? _ready : Waiting;
        image.Outline = ready ? _outline : Color.Clear;
    }
}
