using System.Numerics;
using CourierRun.Platform;

namespace CourierRun.Game.Models;

/// <summary>
/// A group of animals: its root on the ground facing +Z (the way it walks), and each animal's
/// own root (its pose bobs and rolls it), with the legs or feet that swing about their local X.
/// <see cref="Size"/> is the group's footprint (x across, y high, z along), centred at <see cref="Center"/>.
/// </summary>
public sealed record AnimalGroupModel(GameObject Root, IReadOnlyList<AnimalModel> Animals, Vector3 Center, Vector3 Size);
