namespace CourierRun.Game.Levels;

/// <summary>
/// One level as the level check sees it: its figures from the file (the ridden path's length, the time it
/// takes at full speed, hazards, deliveries, gifts, pickups, key) and its headless rides, one per seed.
/// </summary>
/// <param name="Papers">Paper targets by delivery point: mailbox, person, car, building.</param>
/// <param name="Senders">The gift count of each gift station, in path order.</param>
/// <param name="KeyAt">Where the key lies, metres along the path; null without one.</param>
/// <param name="Holds">Rides holding all the way, one per seed.</param>
/// <param name="Waits">Rides that let go for each hazard, one per seed (empty when not ridden).</param>
/// <param name="Notes">Placement problems: props on a cross street or a track, hazards too close together.</param>
public sealed record LevelCheckRow(
    string File,
    string Name,
    string Theme,
    bool Bonus,
    int DeliveredPoints,
    float Length,
    float FullSpeedSeconds,
    IReadOnlyDictionary<string, int> Hazards,
    IReadOnlyList<int> Papers,
    IReadOnlyList<int> Senders,
    int Receivers,
    int BonusPickups,
    float? KeyAt,
    IReadOnlyList<LevelCheckRide> Holds,
    IReadOnlyList<LevelCheckRide> Waits,
    IReadOnlyList<string> Notes)
{
    /// <summary>Gifts of every station together.</summary>
    public int Gifts => Senders.Sum();

    public int HoldCrashes => Holds.Count(r => r.Crashed);

    /// <summary>More than half the holding rides crashed.</summary>
    public bool HoldCrashesInMost => HoldCrashes * 2 > Holds.Count;

    /// <summary>The first crash of the holding rides, by seed order; null when none crashed.</summary>
    public LevelCheckRide? FirstHoldCrash => Holds.FirstOrDefault(r => r.Crashed);

    public int WaitFinishes => Waits.Count(r => r.Finished);

    /// <summary>Every ride that let go for the hazards reached the finish.</summary>
    public bool WinnableByWaiting => Waits.Count > 0 && Waits.All(r => r.Finished);
}
