namespace CourierRun.Game.Bot;

/// <summary>Counts of what a <see cref="PlayerBot"/> did: levels finished and failed, presses, purchases.</summary>
public sealed class BotTally
{
    public int LevelsFinished { get; set; }

    public int LevelsFailed { get; set; }

    public int ButtonsPressed { get; set; }

    public int Purchases { get; set; }

    public int ClockMoves { get; set; }
}
