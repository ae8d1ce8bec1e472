using System.Numerics;
using CourierRun.Game.WorldActors;
using CourierRun.Platform;

namespace CourierRun.Game.Models;

/// <summary>A built vehicle: its root, the size of its body (width, height, length) and its two spinning axles.</summary>
public sealed record VehicleModel(GameObject Root, Vector3 Size, IReadOnlyList<FanRotate> Axles);
