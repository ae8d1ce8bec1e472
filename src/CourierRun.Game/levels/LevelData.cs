using System.Numerics;

namespace CourierRun.Game.Levels;

/// <summary>
/// A level as read from its file: the rider's path (control points in metres, y up), its riding speed,
/// what the finish pays, and the props along the way.
/// </summary>
public sealed record LevelData(
    string File,
    string Name,
    IReadOnlyList<Vector3> Path,
    float FollowSpeed,
    int DeliveredPoints,
    bool BonusLevel,
    float RoadWidth,
    string Theme,
    IReadOnlyList<LevelProp> Props);
