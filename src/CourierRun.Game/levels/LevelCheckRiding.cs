namespace CourierRun.Game.Levels;

/// <summary>How the level check's rider plays a level.</summary>
public enum LevelCheckRiding
{
    /// <summary>Holds from the first frame to the end, never letting go.</summary>
    Hold,

    /// <summary>Lets go whenever riding on would meet a hazard, and holds again once the way is clear.</summary>
    Wait,
}
