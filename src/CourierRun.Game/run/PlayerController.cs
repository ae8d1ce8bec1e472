using CourierRun.Game.Models;
using CourierRun.Game.State;
using CourierRun.Platform;
using CourierRun.Platform.Animation;
using CourierRun.Platform.Paths;
using CourierRun.Platform.Physics;

namespace CourierRun.Game.Run;

/// <summary>
/// The rider of a level: rides along the path while the player holds, coasts to a stop when the
/// finger lifts (the follow speed drops by <see cref="CoastDeceleration"/> a second, to 0), stays put
/// while a run flag blocks riding or once the level is finished, and swaps in loose copies of the
/// character and bike at a crash.
/// </summary>
public sealed class PlayerController : Behaviour, IFrameTick
{
    public static PlayerController? instance;

    /// <summary>Follow speed lost per second while coasting (one unit a frame at 60 frames a second).</summary>
    public const float CoastDeceleration = 60f;

    public Animator? playerAnim;
    public GameObject cashPocket = null!;
    public GameObject PetPosition = null!;
    public GameObject PlayerHolder = null!;
    public GameObject BikeHolder = null!;
    public List<GameObject> PlayerCharacters = new();
    public List<ObjectTemplate> PlayerCharacterTemplates = new();
    public List<Bike> Bikes = new();
    public List<ObjectTemplate> BikeTemplates = new();
    public GameObject? currentPlayer;
    public HUDListener? hudListener;
    public PathFollower? splineFollow;

    /// <summary>Riding speed along the path; the path's configured speed replaces it at start.</summary>
    public float MaxSpeed = 5f;

    /// <summary>Coasting: set when the finger lifts, cleared on a new hold or at rest.</summary>
    public bool ismoving;

    public PhysicsBody? _ridigbody;
    public Bike? currentBike;

    /// <summary>The character crash copy, while one exists.</summary>
    public GameObject? player;

    /// <summary>The bike crash copy, while one exists.</summary>
    public GameObject? bike;

    /// <summary>Every crash copy since the last respawn: a second crash before it leaves a second pair.</summary>
    private readonly List<GameObject> _crashCopies = new();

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
        _ridigbody = GetComponent<PhysicsBody>();

        currentBike = Bikes[Constants.GetIndexpref(Constants.SelectedBike, Bikes.Count)];
        currentPlayer = PlayerCharacters[Constants.GetIndexpref(Constants.SelectedCharacter, PlayerCharacters.Count)];
        playerAnim = currentPlayer.GetComponent<Animator>();
        currentPlayer.SetActive(true);
        currentBike.GameObject.SetActive(true);

        currentBike.WheelsRotate(false);
        SetSpeedParam(0f);
        SetMoving(false);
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

    /// <summary>The rider's part of a crash: stop, and play the crash and fail sounds.</summary>
    public void OnFail()
    {
        SetFollowing(false);
        SetSpeedParam(0f);
        SetMoving(false);
        if (SoundsManager.instance is { } sounds)
        {
            sounds.PlaySound(sounds.Crash);
            sounds.PlaySoundAfterStop(sounds.levelFail);
        }
    }

    public void BikeChanged()
    {
        currentBike?.GameObject.SetActive(false);
        currentBike = Bikes[Constants.GetIndexpref(Constants.SelectedBike, Bikes.Count)];
        currentBike.GameObject.SetActive(true);
    }

    public void CharacterChanged()
    {
        currentPlayer?.SetActive(false);
        currentPlayer = PlayerCharacters[Constants.GetIndexpref(Constants.SelectedCharacter, PlayerCharacters.Count)];
        currentPlayer.SetActive(true);
        playerAnim = currentPlayer.GetComponent<Animator>();
    }

    /// <summary>The crash swap: hides the rider's models and spawns loose copies in their place.</summary>
    public void PlayerInstantiate()
    {
        GameplayController.IsFail = true;
        currentPlayer?.SetActive(false);
        currentBike?.GameObject.SetActive(false);

        var pose = currentPlayer?.Transform;
        player = World.Instantiate(PlayerCharacterTemplates[Constants.GetIndexpref(Constants.SelectedCharacter, PlayerCharacterTemplates.Count)], PlayerHolder.Transform);
        if (pose is not null)
        {
            player.Transform.LocalPosition = pose.LocalPosition;
            player.Transform.LocalRotation = pose.LocalRotation;
        }

        bike = World.Instantiate(BikeTemplates[Constants.GetIndexpref(Constants.SelectedBike, BikeTemplates.Count)], BikeHolder.Transform);
        if (pose is not null)
        {
            // Placed like the character model, as the crash pose expects.
            bike.Transform.LocalPosition = pose.LocalPosition;
            bike.Transform.LocalRotation = pose.LocalRotation;
        }

        bike.GetComponent<Bike>()?.LoosenParts();
        _crashCopies.Add(player);
        _crashCopies.Add(bike);
    }

    /// <summary>
    /// Undoes the crash swap, of every crash since the last respawn, and drops the fail panels still due.
    /// The ride does not restart until the next hold.
    /// </summary>
    public void OnRespawn()
    {
        GameplayController.IsFail = false;
        (HUDListener.instance ?? hudListener)?.CancelFailDelay();
        foreach (var copy in _crashCopies)
        {
            World.Destroy(copy);
        }

        _crashCopies.Clear();
        World.Destroy(player);
        World.Destroy(bike);
        player = null;
        bike = null;
        if (GetComponent<PlayerTriggerListener>() is { } listener)
        {
            listener.playerRagdoll?.SetKinematic(true);
            listener.OnRespawn();
        }

        currentBike?.GameObject.SetActive(true);
        currentPlayer?.SetActive(true);
    }

    private void SetFollowing(bool on)
    {
        if (splineFollow is not null)
        {
            splineFollow.Follow = on;
        }
    }

    private void SetMoving(bool on) => playerAnim?.SetBool(AnimParams.Moving, on);

    private void SetSpeedParam(float value) => playerAnim?.SetFloat(AnimParams.Speed, value);
}
