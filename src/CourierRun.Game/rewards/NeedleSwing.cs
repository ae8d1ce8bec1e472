using CourierRun.Platform.Animation;
using CourierRun.Platform.UI;
using CourierRun.Platform;

namespace CourierRun.Game.Rewards;

/// <summary>
/// Swings the needle back and forth across the dial, driven by the time of its animator: switched off,
/// the animator's time stands still and the needle stops where it is. Turns the needle in the frame
/// tick, so the 2D trigger pass of the same frame reads where it points.
/// </summary>
public sealed class NeedleSwing : Behaviour, IFrameTick
{
    public const string State = "Swing";

    /// <summary>Degrees either side of straight up.</summary>
    public float Amplitude { get; set; } = 82f;

    /// <summary>Seconds for one swing there and back.</summary>
    public float Period { get; set; } = 2.4f;

    /// <summary>Placed as soon as it shows, so the first trigger pass already finds it at its starting angle.</summary>
    protected override void Shown() => Tick();

    public void Tick()
    {
        if (GetComponent<Animator>() is { } animator && GetComponent<UiRect>() is { } rect && Period > 0f)
        {
            rect.Rotation = Amplitude * MathF.Cos(animator.StateTime / Period * MathF.Tau);
        }
    }
}
