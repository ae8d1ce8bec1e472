using CourierRun.Game.Models;

namespace CourierRun.Game.WorldActors;

/// <summary>How busy a cross street is: the speed of its cars, the seconds between two pairs and the vehicles it sends.</summary>
public sealed record TrafficPreset(string Name, float CarSpeed, float SpawnInterval, VehicleKind[] Vehicles);
