using CourierRun.Platform.UI;
using CourierRun.Platform;

namespace CourierRun.Game.Ui;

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
