using System.Globalization;
using CourierRun.Game.Models;
using CourierRun.Game.Rewards;
using CourierRun.Game.Scenes;
using CourierRun.Game.Startup;
using CourierRun.Game.State;
using CourierRun.Platform.UI;
using CourierRun.Platform;

namespace CourierRun.Game.Run;

/// <summary>
/// The run scene's controller: builds the stored level with the chosen pet, clears the run flags,
/// pays out at the finish, answers the gift offer, brings the rider back after a crash and performs
/// every scene change out of the run.
/// </summary>
public sealed class GameplayController : Behaviour, IFrameTick
{
    public static GameplayController? instance;

    /// <summary>The first touch of this run has opened the play panel.</summary>
    public static bool GameStarted;

    /// <summary>The player left the finished level for the shops; blocks riding.</summary>
    public static bool IsWin;

    /// <summary>The rider crashed and has not been brought back; blocks riding.</summary>
    public static bool IsFail;

    /// <summary>A gift offer is open and unanswered; blocks riding.</summary>
    public static bool isGiftSendBlock;

    public List<ObjectTemplate> Levels = new();
    public List<ObjectTemplate> Pets = new();
    public GameObject? Pet;
    public PlayerController? playerController;
    public HUDListener? hudListener;
    public LevelManager? levelManager;
    public GameObject? currentLevel;
    public LevelStateEnum _levelState;
    public Joystick? _joystick;
    public InputSystem? _inputSystem;
    public AdsManager? mediation;

    /// <summary>The index of the level built: the stored "SelectedLevel", or the first level when that is out of range.</summary>
    public int PlayedLevel { get; private set; }

    /// <summary>The finish has paid out: it runs once a level, and the rider no longer rides.</summary>
    public bool Finished { get; private set; }

    /// <summary>Runs before the HUD, whose first frame reads the level built here.</summary>
    public override int ExecutionOrder => -100;

    protected override void Created()
    {
        instance = this;
        mediation = World.FindFirst<AdsManager>();
    }

    protected override void Destroyed() => Release(ref instance);

    protected override void FirstFrame()
    {
        World.Screen.IdleDimSeconds = ScreenInfo.KeepAwake;
        GameStarted = false;
        IsWin = false;
        IsFail = false;
        isGiftSendBlock = false;

        PlayedLevel = Constants.GetIndexpref(Constants.SelectedLevel, Levels.Count);
        currentLevel = World.Instantiate(Levels[PlayedLevel]);
        currentLevel.SetActive(true);
        Pet = World.Instantiate(Pets[Constants.GetIndexpref(Constants.SelectedPet, Pets.Count)], currentLevel.Transform);

        hudListener = HUDListener.instance;
        levelManager = LevelManager.instance;
        playerController = levelManager?.player.GetComponent<PlayerController>();

        _inputSystem = new InputSystem(World);
        _joystick = new Joystick();
        _levelState = LevelStateEnum.Ingame;

        if (SoundsManager.instance is { } sounds && sounds.gameBG.Length > 0)
        {
            sounds.PlayMusic_Game(sounds.gameBG[0]);
        }

        World.Device.Analytics.LogEvent("Level_Start_" + SelectedLevelText());
    }

    public void Tick() => _inputSystem?.ReadInput();

    /// <summary>The finish payout: stop the rider, confetti, cash, coin fly-in and the success panel. Once a level.</summary>
    public void OnFinished()
    {
        if (Finished)
        {
            return;
        }

        Finished = true;
        playerController?.playerAnim?.SetBool(AnimParams.Moving, false);
        playerController?.currentBike?.WheelsRotate(false);
        levelManager?.FinishConfetti.SetActive(true);
        playerController?.cashPocket.SetActive(false);

        var points = levelManager?.deliveredPoints ?? 0;
        Constants.AddPref(Constants.Cash, points * 5);

        coinReward.instance?.CountCoins();
        hudListener?.OnSuccess();
        if (SoundsManager.instance is { } sounds)
        {
            sounds.PlaySound(sounds.levelComplete);
        }
    }

    public void OnPurchaseShops()
    {
        playerController?.OffSpline();
        IsWin = true;
        if (hudListener is not null)
        {
            hudListener.ShowPanel(hudListener.LoadingPanel);
            hudListener.On_Next_Level();
        }
    }

    public void ShopArea() => World.LoadScene(GameScenes.ShopsArea);

    public void OnFail()
    {
        playerController?.playerAnim?.SetBool(AnimParams.Moving, false);
        playerController?.currentBike?.WheelsRotate(false);
        hudListener?.OnFailDelay(1.5f);
    }

    /// <summary>True when the pointer lies on any ray-catching interface element (the keyboard finger only while time stands still).</summary>
    public bool IsPointerOverUIObject() => InputSystem.IsPointerOverUi(World);

    /// <summary>Leaves the level: loading panel, an interstitial when online, and the shops area 2 seconds later.</summary>
    public void ReloadScene()
    {
        if (hudListener is not null)
        {
            hudListener.ShowPanel(hudListener.LoadingPanel);
        }

        if (mediation is not null && World.Device.IsNetworkReachable)
        {
            mediation.ShowInterstitial();
        }

        Schedule(nameof(SceneReload), 2f);
    }

    public void SceneReload() => World.LoadScene(GameScenes.ShopsArea);

    public void LoadScene(int num) => World.LoadScene(num);

    public void SelectLevel(int index)
    {
        Constants.SetPref(Constants.SelectedLevel, index);
        ReloadScene();
    }

    public void OnAcceptGiftSend()
    {
        if (SoundsManager.instance is { } sounds)
        {
            sounds.PlaySound(sounds.buttonPress);
            sounds.HapticFeedback();
            sounds.PlaySound(sounds.YaySound);
        }

        hudListener?.GiftSendPanel.SetActive(false);
        hudListener?.DummyPanel.SetActive(true);
        playerController?.GetComponent<PlayerTriggerListener>()?.SendGiftAccepted();
        isGiftSendBlock = false;
    }

    public void OnCancelGiftSend()
    {
        if (SoundsManager.instance is { } sounds)
        {
            sounds.PlaySound(sounds.buttonPress);
            sounds.HapticFeedback();
            sounds.PlaySound(sounds.AwwSound);
        }

        hudListener?.GiftSendPanel.SetActive(false);
        playerController?.GetComponent<PlayerTriggerListener>()?.SendGiftRejected();
        isGiftSendBlock = false;
    }

    public void SelectPet()
    {
        World.Destroy(Pet);
        if (currentLevel is not null)
        {
            Pet = World.Instantiate(Pets[Constants.GetIndexpref(Constants.SelectedPet, Pets.Count)], currentLevel.Transform);
        }
    }

    public void OnReSpawn()
    {
        playerController?.OnRespawn();
        if (hudListener is not null)
        {
            hudListener.ShowPanel(hudListener.GameplayPanel);
        }
    }

    public void ChangeLevelState(LevelStateEnum newLevelState) => _levelState = newLevelState;

    /// <summary>The level the events name: the one being played, else the stored choice.</summary>
    internal static string SelectedLevelText() =>
        (instance is { Exists: true } run ? run.PlayedLevel : Constants.Getprefs(Constants.SelectedLevel)).ToString(CultureInfo.InvariantCulture);
}
