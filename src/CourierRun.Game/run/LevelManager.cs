using CourierRun.Game.State;
using CourierRun.Platform;

namespace CourierRun.Game.Run;

/// <summary>
/// Sits on every level's root: names the rider, the finish and the level's payout, and switches the
/// level's extras on at start and at the finish.
/// </summary>
public sealed class LevelManager : Behaviour
{
    public static LevelManager? instance;

    /// <summary>The rider inside this level (carries the <see cref="PlayerController"/>).</summary>
    public GameObject player = null!;

    /// <summary>The level's key pickup, if it has one.</summary>
    public GameObject? Key;

    /// <summary>A hint shown on the first few levels.</summary>
    public GameObject? DowntownText;

    /// <summary>The business zone's colliders, switched on at the finish.</summary>
    public GameObject BusinessZoneColliders = null!;

    /// <summary>The finish marker with its confetti; its position is where the distance bars end.</summary>
    public GameObject FinishConfetti = null!;

    /// <summary>Payout points: the finish pays 5 cash for each.</summary>
    public int deliveredPoints;

    public bool BonusLevel;

    protected override void Created() => instance = this;

    protected override void Destroyed() => Release(ref instance);

    protected override void FirstFrame()
    {
        // A player holding three keys meets no key pickup.
        if (Constants.Getprefs(Constants.Key) > 2 && Key is not null)
        {
            Key.SetActive(false);
        }

        if (Constants.Getprefs(Constants.TotalLevelsPlayed) <= 3 && DowntownText is not null)
        {
            DowntownText.SetActive(true);
        }
    }

    /// <summary>The level's end: bound to the rider's path end.</summary>
    public void GameFinished()
    {
        BusinessZoneColliders.SetActive(true);
        GameplayController.instance?.OnFinished();
    }
}
