using CourierRun.Platform;
using CourierRun.Platform.Paths;

namespace CourierRun.Game.Run;

/// <summary>
/// The rider of a level: rides along the path while the player holds, coasts to a stop when the
/// finger lifts (the follow speed drops by <see cref="CoastDeceleration"/> a second, to 0), stays put
/// while a run flag blocks riding or once the level is finished, and swaps in loose copies of the
/// character and bike at a crash.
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

        World.Device.Analytics.LogEvent("level_start_" + GameplayController.SelectedLevelText());
    }

    public void Tick()
    {
        if (GameplayController.instance is { } controller && controller.IsPointerOverUIObject())
        {
            return;
        }

        var input = World.Input;
        if (input.ButtonHeld(0))
        {
            if (GameplayController.IsWin || GameplayController.IsFail || GameplayController.isGiftSendBlock
                || GameplayController.instance is { Finished: true })
            {
                SetMoving(false);
                SetFollowing(false);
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

        if (input.ButtonReleased(0))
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
