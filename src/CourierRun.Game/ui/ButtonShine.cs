using System.Numerics;
using CourierRun.Platform;
using CourierRun.Platform.UI;

namespace CourierRun.Game.Ui;

/// <summary>
/// A band of light that sweeps across a button from left to right, again and again, fading in and out at the
/// edges so it never shows past the button's corners. Switching the behaviour off hides the band.
/// </summary>
public sealed class ButtonShine : Behaviour, IFrameTick
{
    private float _t;

    /// <summary>The band: a child element of the button, as tall as the button and narrow.</summary>
    public Image? Band { get; set; }

    /// <summary>Seconds one sweep takes.</summary>
    public float SweepSeconds { get; set; } = 0.9f;

    /// <summary>Seconds between two sweeps.</summary>
    public float PauseSeconds { get; set; } = 1.1f;

    /// <summary>The band's opacity in the middle of its sweep.</summary>
    public float Brightness { get; set; } = 0.7f;

    protected override void Shown()
    {
        _t = 0f;
        Band?.GameObject.SetActive(true);
        Place();
    }

    protected override void Hidden() => Band?.GameObject.SetActive(false);

    public void Tick()
    {
        _t = (_t + Time.RealDeltaTime) % (SweepSeconds + PauseSeconds);
        Place();
    }

    private void Place()
    {
        if (Band is null || GameObject.GetComponent<UiRect>() is not { } button)
        {
            return;
        }

        var width = button.Size.X;
        var travel = Math.Clamp(_t / SweepSeconds, 0f, 1f);
        var rect = Band.Rect;
        var half = rect.SizeDelta.X / 2f;
        rect.AnchoredPosition = new Vector2((travel - 0.5f) * (width - (2f * half)), rect.AnchoredPosition.Y);
        Band.Color = Color.White.WithAlpha(Brightness * MathF.Sin(travel * MathF.PI));
    }
}
