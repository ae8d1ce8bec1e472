using CourierRun.Platform;

namespace CourierRun.Game.Models;

/// <summary>
/// A built bike: its root (on the ground under the bike's middle, facing +Z), the wheels (each
/// spins about its local X axis), the parts that can come loose in a crash, the seat anchor for
/// the rider, the crank (pedal cycles) and how a rider fits on it.
/// </summary>
public sealed record BikeModel(
    GameObject Root,
    IReadOnlyList<Transform> Wheels,
    IReadOnlyList<GameObject> LoosenableParts,
    Transform Seat,
    Transform? Crank,
    RiderFit Fit);
