namespace CourierRun.Game.Run;

/// <summary>Where a level's flow stands. Nothing in the run branches on it.</summary>
public enum LevelStateEnum
{
    WaitingTap = 0,
    Settings = 1,
    Shop = 2,
    Ingame = 3,
    Lost = 4,
    Won = 5,
}
