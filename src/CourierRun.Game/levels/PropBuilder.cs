using CourierRun.Game.Models;
using CourierRun.Platform;

namespace CourierRun.Game.Levels;

/// <summary>
/// Builds one prop of a kind under <paramref name="parent"/> and returns its root, which the scenery then places
/// (<see cref="LevelScenery.Placement"/>); <paramref name="roadWidth"/> and <paramref name="theme"/> are the level's.
/// </summary>
public delegate GameObject PropBuilder(World world, Transform parent, LevelProp prop, float roadWidth, SceneryTheme theme);
