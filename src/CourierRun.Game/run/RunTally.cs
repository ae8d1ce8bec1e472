using CourierRun.Platform;

namespace CourierRun.Game.Run;

/// <summary>
/// What the run did, counted from the level's start: papers delivered out of the level's paper targets,
/// gift loads handed over, crashes. The complete screen's stars are read from it (<see cref="Stars"/>).
/// Sits on the run HUD's object, so every level starts from a fresh count.
/// </summary>
public sealed class RunTally : Behaviour
{
    /// <summary>How many stars the complete screen has.</summary>
    public const int StarCount = 3;

    public static RunTally? instance;

    /// <summary>Paper targets in the level when it started.</summary>
    public int PaperTargets { get; private set; }

    public int PapersDelivered { get; private set; }

    public int GiftLoadsHandedOver { get; private set; }

    public int Crashes { get; private set; }

    /// <summary>Runs after the run controller's first frame (-100), which puts the level in the scene.</summary>
    public override int ExecutionOrder => 0;

    /// <summary>
    /// The complete screen's stars, left to right. The rule, in one place:
    /// 1. the finish reached (every complete screen lights it);
    /// 2. every delivery made: each paper target of the level served, and no gift load taken on left
    ///    undelivered (<paramref name="giftsLeft"/>: gifts still listed as carried, lost in a crash or never handed over);
    /// 3. a clean ride: no crash, so no revive.
    /// </summary>
    public static bool[] Stars(int paperTargets, int papersDelivered, int giftsLeft, int crashes) =>
        [true, papersDelivered >= paperTargets && giftsLeft == 0, crashes == 0];

    /// <summary>The stars this run has earned, with the gifts the run's rider still lists as carried.</summary>
    public bool[] Stars()
    {
        var giftsLeft = PlayerController.instance?.GetComponent<PlayerTriggerListener>()?.giftsSend.Count ?? 0;
        return Stars(PaperTargets, PapersDelivered, giftsLeft, Crashes);
    }

    public void PaperDelivered() => PapersDelivered++;

    public void GiftsHandedOver() => GiftLoadsHandedOver++;

    public void Crashed() => Crashes++;

    protected override void Created() => instance = this;

    protected override void Destroyed() => Release(ref instance);

    protected override void FirstFrame()
    {
        PaperTargets = World.FindObjectsOfType<PaperTrigger>().Count;
        PapersDelivered = 0;
        GiftLoadsHandedOver = 0;
        Crashes = 0;
    }
}
