using System.Globalization;
using CourierRun.Game.Rewards;
using CourierRun.Game.Scenes;
using CourierRun.Game.State;
using CourierRun.Platform;

namespace CourierRun.Game.Run;

/// <summary>
/// The run scene's controller: builds the stored level with the chosen pet, clears the run flags,
/// pays out at the finish, answers the gift offer, brings the rider back after a crash and performs
/// every scene change out of the run.
/// </summary>
public sealed class GameplayController : SceneController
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

    public List<ObjectTemplate> Pets = new();
    public GameObject? Pet;
    public PlayerController? playerController;
    public HUDListener? hudListener;
    public LevelManager? levelManager;
    public GameObject? currentLevel;

    /// <summary>The index of the level built: the stored "SelectedLevel", or the first level when that is out of range.</summary>
    public int PlayedLevel { get; private set; }

    /// <summary>The finish has paid out: it runs once a level, and the rider no longer rides.</summary>
    public bool Finished { get; private set; }

    protected override SceneHud? Hud => hudListener;

    protected override void Created()
    {
        instance = this;
        base.Created();
    }

    protected override void Destroyed() => Release(ref instance);

    protected override void FirstFrame()
    {
        GameStarted = false;
        IsWin = false;
        IsFail = false;
        isGiftSendBlock = false;

        LevelSteps.FinishCutStep(Levels.Count);
        PlayedLevel = Constants.GetIndexpref(Constants.SelectedLevel, Levels.Count);
        currentLevel = World.Instantiate(Levels[PlayedLevel]);
        currentLevel.SetActive(true);
        Pet = World.Instantiate(Pets[Constants.GetIndexpref(Constants.SelectedPet, Pets.Count)], currentLevel.Transform);

        hudListener = HUDListener.instance;
        levelManager = LevelManager.instance;
        playerController = levelManager?.player.GetComponent<PlayerController>();

        StartCommon();
        _joystick = new Joystick();
        mediation?.LevelStarted();

        World.Device.Analytics.LogEvent("Level_Start_" + SelectedLevelText());
    }

    public override void Tick() => _inputSystem?.ReadInput();

    /// <summary>The finish: stop the rider, confetti, coin fly-in and the success panel, which pays. Once a level.</summary>
    public void OnFinished()
    {
        if (Finished)
        {
            return;
        }

        Finished = true;
        StopRider(playerController);
        levelManager?.FinishConfetti.SetActive(true);
        playerController?.cashPocket.SetActive(false);

        // The complete screen pays the finish, whole, in its first frame.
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
        StopRider(playerController);
        hudListener?.OnFailDelay(1.5f);
    }

    /// <summary>Every way out of the run leads to the shops area.</summary>
    public override void SceneReload() => World.LoadScene(GameScenes.ShopsArea);

    public void OnAcceptGiftSend()
    {
        AnswerGift(accepted: true, playerController);
        isGiftSendBlock = false;
    }

    public void OnCancelGiftSend()
    {
        AnswerGift(accepted: false, playerController);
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

    /// <summary>The level the events name: the one being played, else the stored choice.</summary>
    internal static string SelectedLevelText() =>
        (instance is { Exists: true } run ? run.PlayedLevel : Constants.Getprefs(Constants.SelectedLevel)).ToString(CultureInfo.InvariantCulture);
}
