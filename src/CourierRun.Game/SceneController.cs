using CourierRun.Game.Models;
using CourierRun.Game.Run;
using CourierRun.Game.Startup;
using CourierRun.Game.State;
using CourierRun.Platform;

namespace CourierRun.Game;

/// <summary>
/// What the run's controller and the shops area's share: the touch reader and joystick, the level state,
/// the ad manager, the interface hit test, the gift answers and the scene changes.
/// </summary>
public abstract class SceneController : Behaviour, IFrameTick
{
    /// <summary>Scaled seconds from the loading panel to the scene change of <see cref="ReloadScene"/>.</summary>
    public const float ReloadDelay = 2f;

    /// <summary>The game's level templates, in level order (the next-level step counts them).</summary>
    public List<ObjectTemplate> Levels = new();

    public LevelStateEnum _levelState;
    public Joystick? _joystick;
    public InputSystem? _inputSystem;
    public AdsManager? mediation;

    /// <summary>Runs before its scene's rider and HUD, which read what its first frame sets up.</summary>
    public override int ExecutionOrder => -100;

    /// <summary>The HUD of this controller's scene.</summary>
    protected abstract SceneHud? Hud { get; }

    public abstract void Tick();

    /// <summary>Loads the scene the controller leaves for (the shops area, from either scene).</summary>
    public abstract void SceneReload();

    public void ChangeLevelState(LevelStateEnum newLevelState) => _levelState = newLevelState;

    /// <summary>True when the pointer lies on any ray-catching interface element (the keyboard finger only while time stands still or a menu of the HUD is open).</summary>
    public bool IsPointerOverUIObject() => InputSystem.IsPointerOverUi(World, Hud?.MenuOpen ?? false);

    /// <summary>Loading panel, an interstitial when online, and <see cref="SceneReload"/> 2 seconds later.</summary>
    public void ReloadScene()
    {
        if (Hud is { } hud)
        {
            hud.ShowPanel(hud.LoadingPanel);
        }

        if (mediation is not null && World.Device.IsNetworkReachable)
        {
            mediation.ShowInterstitial();
        }

        Schedule(nameof(SceneReload), ReloadDelay);
    }

    public void LoadScene(int num) => World.LoadScene(num);

    public void SelectLevel(int index)
    {
        Constants.SetPref(Constants.SelectedLevel, index);
        ReloadScene();
    }

    protected override void Created() => mediation = World.FindFirst<AdsManager>();

    /// <summary>The start's common part: the screen kept awake, the touch reader, the music.</summary>
    protected void StartCommon()
    {
        World.Screen.IdleDimSeconds = ScreenInfo.KeepAwake;
        _inputSystem = new InputSystem(World);
        _levelState = LevelStateEnum.Ingame;
        if (SoundsManager.instance is { } sounds && sounds.gameBG.Length > 0)
        {
            sounds.PlayMusic_Game(sounds.gameBG[0]);
        }
    }

    /// <summary>The rider stops pedalling: "moving" off, wheels still.</summary>
    protected static void StopRider(Rider? rider)
    {
        rider?.playerAnim?.SetBool(AnimParams.Moving, false);
        rider?.currentBike?.WheelsRotate(false);
    }

    /// <summary>
    /// An answer to the gift offer: the button sound with a cheer or a groan, the panel closed (an accepted
    /// gift shows the dummy panel while it changes hands), and the rider's contact handler told.
    /// </summary>
    protected void AnswerGift(bool accepted, Rider? rider)
    {
        if (SoundsManager.instance is { } sounds)
        {
            sounds.PlaySound(sounds.buttonPress);
            sounds.HapticFeedback();
            sounds.PlaySound(accepted ? sounds.YaySound : sounds.AwwSound);
        }

        Hud?.GiftSendPanel.SetActive(false);
        var listener = rider?.GetComponent<PlayerTriggerListener>();
        if (accepted)
        {
            Hud?.DummyPanel.SetActive(true);
            listener?.SendGiftAccepted();
        }
        else
        {
            listener?.SendGiftRejected();
        }
    }
}
