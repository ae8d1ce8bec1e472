using System.Globalization;
using System.Numerics;
using CourierRun.Game.Startup;
using CourierRun.Game.State;
using CourierRun.Platform.UI;
using CourierRun.Platform;

namespace CourierRun.Game.Run;

/// <summary>
/// The run scene's interface: one main panel at a time (switched by <see cref="ShowPanel"/>), the
/// level captions, the cash counter, the fail distance bar, the start of the run at the first touch
/// and the next-level step.
/// </summary>
public sealed class HUDListener : Behaviour, IFrameTick
{
    public static HUDListener? instance;

    public GameObject SuccessPanel = null!;
    public GameObject FailPanel = null!;
    public GameObject HoldToPlay = null!;
    public GameObject GameplayPanel = null!;
    public Text CoinsText = null!;
    public Text LevelText = null!;
    public Text LevelText2 = null!;
    public Text LevelTextOnFail = null!;
    public GameObject JoyStick = null!;
    public GameObject NoMoney = null!;
    public GameObject GiftSendPanel = null!;
    public GameObject ChestPanel = null!;
    public GameObject DummyPanel = null!;
    public GameObject CharacterReward = null!;
    public GameObject KeyPanel = null!;
    public GameObject LoadingPanel = null!;
    public GameObject BusinessZoneNextButton = null!;
    public Slider FailDistanceSlider = null!;

    /// <summary>Base and knob of the joystick.</summary>
    public List<Image> JoystickImages = new();

    public GameObject? currentPanel;
    public GameplayController? gameController;
    public AdsManager? adManager;

    /// <summary>After the run controller, whose first frame builds the level read here.</summary>
    public override int ExecutionOrder => -50;

    protected override void Created() => instance = this;

    protected override void Destroyed() => Release(ref instance);

    protected override void FirstFrame()
    {
        gameController = GameplayController.instance;
        adManager = AdsManager.instance;

        if (LevelManager.instance is { } level)
        {
            if (level.BonusLevel)
            {
                LevelText.Value = "Bonus Level";
                LevelText2.Value = "Bonus Level ";
                LevelTextOnFail.Value = "Bonus Level ";
            }
            else
            {
                var caption = "Level " + (Constants.Getprefs(Constants.TotalLevelsPlayed) + 1L).ToString(CultureInfo.InvariantCulture);
                LevelText.Value = caption;
                LevelText2.Value = caption;
                LevelTextOnFail.Value = caption;
            }
        }

        currentPanel = HoldToPlay;
        HoldToPlay.SetActive(true);

        if (LevelManager.instance is { } manager)
        {
            FailDistanceSlider.MaxValue = DistanceToFinish(manager);
        }

        UpdateCash();

        if (adManager is not null && World.Device.IsNetworkReachable)
        {
            adManager.ShowBanner();
        }
    }

    /// <summary>The first touch on the play area starts the run.</summary>
    public void Tick()
    {
        if ((gameController?.IsPointerOverUIObject() ?? false) || !World.Input.ButtonPressed(0) || GameplayController.GameStarted)
        {
            return;
        }

        ShowPanel(GameplayPanel);
        GameplayController.GameStarted = true;
    }

    public void ShowPanel(GameObject panel)
    {
        if (SoundsManager.instance is { } sounds)
        {
            sounds.PlaySound(sounds.buttonPress);
            sounds.HapticFeedback();
        }

        currentPanel?.SetActive(false);
        currentPanel = panel;
        panel.SetActive(true);
    }

    public void UpdateCash() => CoinsText.Value = Constants.Getprefs(Constants.Cash).ToString(CultureInfo.InvariantCulture);

    public void OnSuccess()
    {
        ShowPanel(SuccessPanel);
        World.Device.Analytics.LogEvent("Level_Success_" + GameplayController.SelectedLevelText());
    }

    public void OnJoystickBlock()
    {
        gameController?._joystick?.ShowJoystick(true, Vector3.Zero);
        ShowPanel(JoyStick);
    }

    public void OnFailDelay(float time) => Schedule(nameof(OnFail), time);

    /// <summary>Drops every fail panel still waiting to open (each crash schedules one).</summary>
    public void CancelFailDelay() => CancelScheduled(nameof(OnFail));

    public void OnFail()
    {
        if (LevelManager.instance is { } manager)
        {
            FailDistanceSlider.Value = FailDistanceSlider.MaxValue - DistanceToFinish(manager);
        }

        ShowPanel(FailPanel);
        World.Device.Analytics.LogEvent("Level_Fail_" + GameplayController.SelectedLevelText());
    }

    public void OnRespawn() => ShowPanel(GameplayPanel);

    /// <summary>Advances the stored level and decides where the player goes next.</summary>
    public void On_Next_Level()
    {
        Constants.AddPref(Constants.TotalLevelsPlayed, 1);
        var levels = gameController?.Levels.Count ?? 0;
        var selected = Constants.Getprefs(Constants.SelectedLevel);
        Constants.SetPref(Constants.SelectedLevel, selected < levels - 1 ? selected + 1 : 0);

        if (Constants.Getprefs(Constants.CharacterSliderValue) >= 100)
        {
            ShowPanel(CharacterReward);
            Constants.SetPref(Constants.CharacterSliderValue, 0);
        }
        else if (Constants.Getprefs(Constants.Key) >= 3)
        {
            ShowPanel(ChestPanel);
        }
        else
        {
            gameController?.ReloadScene();
        }
    }

    public void Reload() => gameController?.ReloadScene();

    private static float DistanceToFinish(LevelManager manager) =>
        Vector3.Distance(manager.player.Transform.Position, manager.FinishConfetti.Transform.Position);
}
