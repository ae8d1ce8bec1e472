namespace CourierRun.Game.Levels;

/// <summary>
/// One prop placed along the path: <see cref="At"/> metres from the path's start, on <see cref="Side"/>,
/// <see cref="Offset"/> metres out from the road's edge (0 = at the kerb), turned by <see cref="Yaw"/> degrees
/// from facing the road, in style <see cref="Variant"/>.
/// </summary>
public sealed record LevelProp(string Kind, float At, PropSide Side, float Offset, float Yaw, int Variant);
