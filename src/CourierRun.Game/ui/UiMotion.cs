using System.Numerics;
using CourierRun.Game.Models;
using CourierRun.Game.Startup;
using CourierRun.Platform.UI;
using CourierRun.Platform;

namespace CourierRun.Game.Ui;

/// <summary>Bobs an interface element up and down and pulses it, for hints such as the hold-to-ride hand.</summary>
public sealed class HintBob : Behaviour, IFrameTick
{
    private Vector2 _rest;
    private float _t;

    /// <summary>Reference units of travel.</summary>
    public float Amplitude { get; set; } = 28f;

    /// <summary>Bobs per second.</summary>
    public float Rate { get; set; } = 1.2f;

    /// <summary>Extra scale at the top of the pulse.</summary>
    public float Pulse { get; set; } = 0.08f;

    protected override void Created() => _rest = GameObject.GetComponent<UiRect>()!.AnchoredPosition;

    protected override void Shown() => _t = 0f;

    public void Tick()
    {
        _t += Time.RealDeltaTime;
        var phase = MathF.Sin(_t * Rate * MathF.Tau);
        var rect = GameObject.GetComponent<UiRect>()!;
        rect.AnchoredPosition = _rest + new Vector2(0f, phase * Amplitude);
        var s = 1f + (Pulse * (0.5f + (0.5f * phase)));
        rect.Scale = new Vector2(s, s);
    }
}

/// <summary>Turns an interface element steadily (a loading spinner).</summary>
public sealed class UiSpin : Behaviour, IFrameTick
{
    /// <summary>Degrees per second; positive turns clockwise on screen.</summary>
    public float DegreesPerSecond { get; set; } = 240f;

    public void Tick()
    {
        var rect = GameObject.GetComponent<UiRect>()!;
        rect.Rotation -= DegreesPerSecond * Time.RealDeltaTime;
    }
}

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
