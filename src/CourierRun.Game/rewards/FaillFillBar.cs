using CourierRun.Game.Run;
using CourierRun.Platform;
using CourierRun.Platform.UI;

namespace CourierRun.Game.Rewards;

/// <summary>
/// The fail screen's countdown: each time the fail panel shows, its fill bar runs down over
/// <see cref="Duration"/> seconds, and when it is empty the level is left through <see cref="GameFail"/>.
/// A control that leaves the level first hides the panel, and with it this countdown.
/// </summary>
public sealed class FaillFillBar : Behaviour, IFrameTick
{
    public const float DefaultDuration = 5f;

    /// <summary>The fail screen's fill bar.</summary>
    public GameObject? FillBar;

    /// <summary>The image inside <see cref="FillBar"/> that empties.</summary>
    public Image? Fill;

    /// <summary>Seconds of game time the bar takes to run down.</summary>
    public float Duration = DefaultDuration;

    private float _left;
    private bool _ranOut;

    /// <summary>Share of the countdown still to run, 1 when the panel opens.</summary>
    public float Remaining => Duration > 0f ? Math.Clamp(_left / Duration, 0f, 1f) : 0f;

    protected override void Shown()
    {
        _left = Duration;
        _ranOut = false;
        FillBar?.SetActive(true);
        ShowFill();
    }

    public void Tick()
    {
        if (_ranOut)
        {
            return;
        }

        _left = Math.Max(0f, _left - Time.DeltaTime);
        ShowFill();
        if (_left > 0f)
        {
            return;
        }

        _ranOut = true;

        // Once per showing, and not when the level is already being left.
        if (GameplayController.instance?.IsScheduled(nameof(GameplayController.SceneReload)) != true)
        {
            GameFail();
        }
    }

    /// <summary>Ends the fail screen: hides the bar and leaves the level.</summary>
    public void GameFail()
    {
        FillBar?.SetActive(false);
        GameplayController.instance?.ReloadScene();
    }

    private void ShowFill()
    {
        if (Fill is not null)
        {
            Fill.FillAmount = Remaining;
        }
    }
}
