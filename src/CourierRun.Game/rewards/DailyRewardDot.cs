using CourierRun.Platform;

namespace CourierRun.Game.Rewards;

/// <summary>
/// The calendar button's notification dot: shown while the HUD's daily reward would offer a claim. Checked
/// a few times a second (real time), not every frame, since before the panel first opens the check reads the store.
/// </summary>
public sealed class DailyRewardDot : Behaviour, IFrameTick
{
    /// <summary>Real seconds between two checks.</summary>
    public const float CheckInterval = 0.5f;

    private float _untilCheck;

    public SceneHud? Hud { get; set; }

    /// <summary>The red dot.</summary>
    public GameObject? Dot { get; set; }

    protected override void Shown()
    {
        _untilCheck = 0f;
        Check();
    }

    public void Tick()
    {
        _untilCheck -= Time.RealDeltaTime;
        if (_untilCheck <= 0f)
        {
            Check();
        }
    }

    private void Check()
    {
        _untilCheck = CheckInterval;
        var daily = Hud?.DailyRewardPanel?.GetComponent<DailyReward7>();
        Dot?.SetActive(daily is not null && daily.ClaimReady);
    }
}
