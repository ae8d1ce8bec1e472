using CourierRun.Platform;

namespace CourierRun.Game.Models;

/// <summary>One animal of a group: its root, its legs (front pair first), and how hard it waddles.</summary>
public sealed record AnimalModel(Transform Root, IReadOnlyList<Transform> Legs, float Waddle, float Bob);
