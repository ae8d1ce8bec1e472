using CourierRun.Game.Models;
using CourierRun.Game.State;
using CourierRun.Platform;
using CourierRun.Platform.Animation;
using CourierRun.Platform.Paths;
using CourierRun.Platform.Physics;

namespace CourierRun.Game.Run;

/// <summary>
/// What both riders share (the run's and the shops area's): the chosen character on the chosen bike, out of
/// every bike and character of the collection built inside the rider, and the crash swap to loose copies.
/// </summary>
public abstract class Rider : Behaviour
{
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
    public PathFollower? splineFollow;
    public PhysicsBody? _ridigbody;
    public Bike? currentBike;

    /// <summary>The character crash copy, while one exists.</summary>
    public GameObject? player;

    /// <summary>The bike crash copy, while one exists.</summary>
    public GameObject? bike;

    /// <summary>Every crash copy since the last respawn: a second crash before it leaves a second pair.</summary>
    private readonly List<GameObject> _crashCopies = new();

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

    /// <summary>Shows the stored choice of bike and character, standing: wheels still, "speed" 0, not moving.</summary>
    protected void TakeChoice()
    {
        _ridigbody = GetComponent<PhysicsBody>();
        currentBike = Bikes[Constants.GetIndexpref(Constants.SelectedBike, Bikes.Count)];
        currentPlayer = PlayerCharacters[Constants.GetIndexpref(Constants.SelectedCharacter, PlayerCharacters.Count)];
        playerAnim = currentPlayer.GetComponent<Animator>();
        currentPlayer.SetActive(true);
        currentBike.GameObject.SetActive(true);

        currentBike.WheelsRotate(false);
        SetSpeedParam(0f);
        SetMoving(false);
    }

    /// <summary>Undoes the crash swap of every crash since the last respawn and resets the contact handler.</summary>
    protected void UndoCrash()
    {
        GameplayController.IsFail = false;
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

    /// <summary>The rider's part of a crash: stop, and play the crash and fail sounds.</summary>
    public void OnFail()
    {
        if (splineFollow is not null)
        {
            splineFollow.Follow = false;
        }

        SetSpeedParam(0f);
        SetMoving(false);
        if (SoundsManager.instance is { } sounds)
        {
            sounds.PlaySound(sounds.Crash);
            sounds.PlaySoundAfterStop(sounds.levelFail);
        }
    }

    protected void SetMoving(bool on) => playerAnim?.SetBool(AnimParams.Moving, on);

    protected void SetSpeedParam(float value) => playerAnim?.SetFloat(AnimParams.Speed, value);
}
