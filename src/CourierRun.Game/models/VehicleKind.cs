namespace CourierRun.Game.Models;

/// <summary>The street vehicles there are models for.</summary>
public enum VehicleKind
{
    Hatchback,
    Van,
    Taxi,
    Bus,
}
