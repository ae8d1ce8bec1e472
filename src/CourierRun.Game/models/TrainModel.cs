using CourierRun.Platform;

namespace CourierRun.Game.Models;

/// <summary>A built train: its root at the nose (facing +Z, the cars trailing along -Z) and its length.</summary>
public sealed record TrainModel(GameObject Root, float Length, float Height, float Width);
