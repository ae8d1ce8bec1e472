using CourierRun.Game.Models;
using CourierRun.Platform;

namespace CourierRun.Game.Run;

/// <summary>The model a bike holder carries: where its rider sits and how the rider fits.</summary>
public sealed class BikeFit : Component
{
    public BikeModel Model { get; set; } = null!;
}
