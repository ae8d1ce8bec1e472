using System.Numerics;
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
