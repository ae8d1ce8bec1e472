using CourierRun.Game.State;
using CourierRun.Platform;
using CourierRun.Platform.Input;
using CourierRun.Platform.Paths;

namespace CourierRun.Game.Run;

/// <summary>
/// The rider of a level: rides along the path while the player holds, coasts to a stop when the
/// finger lifts (the follow speed drops by <see cref="CoastDeceleration"/> a second, to 0), stays put
/// while a run flag blocks riding or once the level is finished, and swaps in loose copies of the
/// character and bike at a crash. With the "Tap to ride" assist (<see cref="PlayerSettings.TapToRide"/>,
/// read at each press) a press on the play area latches the hold and the next one lets it go; a crash, a
/// gift offer or the finish lets it go too, so riding on always takes a new press.
/// </summary>
public sealed class PlayerController : Rider, IFrameTick
{
    public static PlayerController? instance;

    /// <summary>Follow speed lost per second while coasting (one unit a frame at 60 frames a second).</summary>
    public const float CoastDeceleration = 60f;

    public HUDListener? hudListener;

    /// <summary>Riding speed along the path; the path's configured speed replaces it at start.</summary>
    public float MaxSpeed = 5f;

    /// <summary>Coasting: set when the finger lifts, cleared on a new hold or at rest.</summary>
    public bool ismoving;

    /// <summary>Tap to ride: the hold is latched by a press, not held by the finger.</summary>
    public bool rideLatched;

    /// <summary>The assist as read at the last press on the play area.</summary>
    private bool _tapToRide;

    protected override void Created() => instance = this;

    protected override void Destroyed() => Release(ref instance);

    protected override void FirstFrame()
    {
        splineFollow = GetComponent<PathFollower>();
        if (splineFollow is not null)
        {
            MaxSpeed = splineFollow.ConfiguredSpeed;
            splineFollow.FollowSpeed = 0f;
            splineFollow.Follow = false;
        }

        hudListener = HUDListener.instance;
        TakeChoice();
        ismoving = false;
        _tapToRide = PlayerSettings.TapToRide;
        rideLatched = false;

        World.Device.Analytics.LogEvent("level_start_" + GameplayController.SelectedLevelText());
    }

    public void Tick()
    {
        // Over the interface a hold changes nothing; a latched ride goes on (only a press on the road turns it over).
        var overUi = GameplayController.instance is { } controller && controller.IsPointerOverUIObject();
        if (overUi && !_tapToRide)
        {
            return;
        }

        var (held, released) = overUi ? (rideLatched, false) : ReadHold(World.Input);
        if (held)
        {
            if (GameplayController.IsWin || GameplayController.IsFail || GameplayController.isGiftSendBlock
                || GameplayController.instance is { Finished: true })
            {
                SetMoving(false);
                SetFollowing(false);
                rideLatched = false;
            }
            else
            {
                currentBike?.WheelsRotate(true);
                SetMoving(true);
                if (currentBike is { Cycle: true })
                {
                    SetSpeedParam(1.5f);
                }

                if (splineFollow is not null)
                {
                    splineFollow.FollowSpeed = MaxSpeed;
                }

                SetFollowing(true);
                ismoving = false;
            }
        }

        if (released)
        {
            ismoving = true;
        }
        else if (!ismoving)
        {
            return;
        }

        // Coasting: the speed runs down to 0 and never below, so the rider never rolls back.
        if (splineFollow is not null && splineFollow.FollowSpeed > 0f)
        {
            splineFollow.FollowSpeed = Math.Max(0f, splineFollow.FollowSpeed - (CoastDeceleration * Time.DeltaTime));
            return;
        }

        currentBike?.WheelsRotate(false);
        SetSpeedParam(0f);
        SetMoving(false);
        SetFollowing(false);
        ismoving = false;
    }

    /// <summary>
    /// This frame's hold and its end: the primary button (mouse, Space, a gamepad's A), or with tap to ride the
    /// latch, which each press turns over. The assist is read at each press, so a change in the settings
    /// applies from the next press on.
    /// </summary>
    private (bool Held, bool Released) ReadHold(InputState input)
    {
        if (input.ButtonPressed(0))
        {
            _tapToRide = PlayerSettings.TapToRide;
            if (_tapToRide)
            {
                rideLatched = !rideLatched;
                return (rideLatched, !rideLatched);
            }

            rideLatched = false;
        }

        return _tapToRide ? (rideLatched, false) : (input.ButtonHeld(0), input.ButtonReleased(0));
    }

    /// <summary>Leaves the path: the follower is switched off and the body stops being kinematic.</summary>
    public void OffSpline()
    {
        if (splineFollow is not null)
        {
            splineFollow.Enabled = false;
        }

        if (_ridigbody is not null)
        {
            _ridigbody.IsKinematic = false;
        }
    }

    /// <summary>
    /// Undoes the crash swap, of every crash since the last respawn, and drops the fail panels still due.
    /// The ride does not restart until the next hold.
    /// </summary>
    public void OnRespawn()
    {
        rideLatched = false;
        (HUDListener.instance ?? hudListener)?.CancelFailDelay();
        UndoCrash();
    }

    private void SetFollowing(bool on)
    {
        if (splineFollow is not null)
        {
            splineFollow.Follow = on;
        }
    }
}
