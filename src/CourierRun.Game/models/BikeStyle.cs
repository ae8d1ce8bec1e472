using CourierRun.Platform;

namespace CourierRun.Game.Models;

/// <summary>
/// One bike of the collection: its display name, its builder, whether it is a pedal cycle (riding it
/// drives the rider's "speed"), its wheel radius and its rough height (for framing it).
/// </summary>
public sealed record BikeStyle(string Name, Func<World, Transform, BikeModel> Build, bool Cycle, float WheelRadius, float Height)
{
    /// <summary>Every bike, indexed by "SelectedBike": the city cycle and the scooter keep the first two places.</summary>
    public static IReadOnlyList<BikeStyle> All { get; } =
    [
        new("City", (w, p) => BikeModels.PedalCycle(w, p), Cycle: true, BikeModels.CycleWheelRadius, 1.1f),
        new("Scooter", (w, p) => BikeModels.Scooter(w, p), Cycle: false, BikeModels.ScooterWheelRadius, 1.3f),
        new("Racer", BikeModels.Racer, Cycle: true, BikeModels.RacerWheelRadius, 1.1f),
        new("BMX", BikeModels.Bmx, Cycle: true, BikeModels.BmxWheelRadius, 1.1f),
        new("Moto", BikeModels.Motorbike, Cycle: false, BikeModels.MotorbikeWheelRadius, 1.15f),
    ];
}
