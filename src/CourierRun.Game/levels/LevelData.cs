using System.Numerics;

namespace CourierRun.Game.Levels;

/// <summary>Which side of the road a prop stands on, looking along the path.</summary>
public enum PropSide
{
    Left,
    Right,

    /// <summary>On the road itself.</summary>
    Middle,
}

/// <summary>
/// One prop placed along the path: <see cref="At"/> metres from the path's start, on <see cref="Side"/>,
/// <see cref="Offset"/> metres out from the road's edge (0 = at the kerb), turned by <see cref="Yaw"/> degrees
/// from facing the road, in style <see cref="Variant"/>.
/// </summary>
public sealed record LevelProp(string Kind, float At, PropSide Side, float Offset, float Yaw, int Variant);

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
