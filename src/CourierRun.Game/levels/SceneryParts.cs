using CourierRun.Platform;

namespace CourierRun.Game.Levels;

/// <summary>What <see cref="LevelScenery.Build(World, Transform, LevelData, IRoadLine)"/> made.</summary>
public sealed record SceneryParts(
    GameObject Root,
    GameObject Ground,
    GameObject Road,
    GameObject Props,
    GameObject Dressing,
    GameObject FinishArch,
    GameObject FinishConfetti,
    int ShapeCount);
