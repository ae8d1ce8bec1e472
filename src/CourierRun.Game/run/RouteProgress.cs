using CourierRun.Platform.UI;
using CourierRun.Platform;

namespace CourierRun.Game.Run;

/// <summary>Fills the route bar with the share of the rider's path already ridden.</summary>
public sealed class RouteProgress : Behaviour, IFrameTick
{
    public Image? Fill { get; set; }

    public void Tick()
    {
        if (Fill is not null && PlayerController.instance is { Exists: true } rider
            && rider.splineFollow is { Path: { Length: > 0f } path } follower)
        {
            Fill.FillAmount = Math.Clamp(follower.Distance / path.Length, 0f, 1f);
        }
    }
}
