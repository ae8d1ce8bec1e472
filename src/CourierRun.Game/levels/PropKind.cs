namespace CourierRun.Game.Levels;

/// <summary>
/// One prop kind (<see cref="PropKinds"/>): its name in level files, what builds it, and the rules the level loader
/// checks. <paramref name="OnRoad"/> lets it stand in the middle of the road, <paramref name="RoadOnly"/> allows
/// nowhere else (pickups the rider rides through), <paramref name="Across"/> lets it stand nowhere else either (it
/// spans the road). Its variants run from <paramref name="MinVariant"/> to <paramref name="MaxVariant"/>, which
/// <paramref name="VariantNote"/> explains in errors.
/// </summary>
public sealed record PropKind(
    string Name,
    PropBuilder Build,
    bool OnRoad = false,
    bool RoadOnly = false,
    int MinVariant = 0,
    int MaxVariant = 1000,
    string VariantNote = "",
    bool Across = false);
