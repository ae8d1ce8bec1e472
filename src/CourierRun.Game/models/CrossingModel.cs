using CourierRun.Platform;

namespace CourierRun.Game.Models;

/// <summary>A built level crossing: the track along local Z and the two posts with their barriers.</summary>
public sealed record CrossingModel(GameObject Root, IReadOnlyList<CrossingPost> Posts);
