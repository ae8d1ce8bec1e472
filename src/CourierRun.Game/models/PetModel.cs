using CourierRun.Platform;

namespace CourierRun.Game.Models;

/// <summary>
/// A built pet: its root (on the ground, facing +Z), its four legs (front left, front right, back
/// left, back right; each swings about its local X axis at the hip), head and tail.
/// </summary>
public sealed record PetModel(GameObject Root, IReadOnlyList<Transform> Legs, Transform Head, Transform Tail);
