using CourierRun.Platform.Rendering;
using CourierRun.Platform;

namespace CourierRun.Game.Models;

/// <summary>One post of a level crossing: its two lamps with their glows, and the pivot of its barrier arm.</summary>
public sealed record CrossingPost(GameObject Root, IReadOnlyList<MeshShape> Lamps, IReadOnlyList<MeshShape> Glows, Transform Barrier);
