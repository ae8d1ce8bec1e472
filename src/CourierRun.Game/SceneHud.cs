using System.Globalization;
using System.Numerics;
using CourierRun.Game.Run;
using CourierRun.Game.Startup;
using CourierRun.Game.State;
using CourierRun.Platform.UI;
using CourierRun.Platform;

namespace CourierRun.Game;

/// <summary>
/// What the run's HUD and the shops area's share: their panels (one main panel shown at a time, switched by
/// <see cref="ShowPanel"/>), the cash counter, the fail bar and the next-level step's decision.
/// </summary>
public abstract class SceneHud : Behaviour
{
    public GameObject SuccessPanel = null!;
    public GameObject FailPanel = null!;
    public GameObject HoldToPlay = null!;
    public GameObject GameplayPanel = null!;
    public Text CoinsText = null!;
    public GameObject JoyStick = null!;
    public GameObject NoMoney = null!;
    public GameObject GiftSendPanel = null!;
    public GameObject ChestPanel = null!;
    public GameObject DummyPanel = null!;
    public GameObject CharacterReward = null!;
    public GameObject LoadingPanel = null!;

    /// <summary>The collection (bikes, characters, pets), opened over the play panels.</summary>
    public GameObject CollectionPanel = null!;

    /// <summary>The daily reward, opened over the play panels from the calendar button.</summary>
    public GameObject DailyRewardPanel = null!;
    public Slider FailDistanceSlider = null!;

    /// <summary>Base and knob of the joystick.</summary>
    public List<Image> JoystickImages = new();

    public GameObject? currentPanel;
    public AdsManager? adManager;

    /// <summary>The panel a menu (the collection, the daily reward) was opened from, which closing it shows again.</summary>
    private GameObject? _beforeMenu;

    /// <summary>Runs after its scene's controller (-100), whose first frame sets up what the HUD shows.</summary>
    public override int ExecutionOrder => -50;

    /// <summary>The controller of this HUD's scene.</summary>
    protected abstract SceneController? Flow { get; }

    /// <summary>The level the success and fail events name.</summary>
    protected abstract string EventLevel { get; }

    /// <summary>Hides the panel shown now and shows <paramref name="panel"/>, with the button sound.</summary>
    public void ShowPanel(GameObject panel)
    {
        SoundsManager.ButtonFeedback();
        currentPanel?.SetActive(false);
        currentPanel = panel;
        panel.SetActive(true);
        UiSystem.For(World).FocusInto(panel);
    }

    /// <summary>Opens the collection in place of the panel shown now.</summary>
    public void OpenCollection() => OpenMenu(CollectionPanel);

    /// <summary>Closes the collection, back to the panel it was opened from.</summary>
    public void CloseCollection() => CloseMenu(CollectionPanel);

    /// <summary>Opens the daily reward in place of the panel shown now.</summary>
    public void OpenDailyReward() => OpenMenu(DailyRewardPanel);

    /// <summary>Closes the daily reward, back to the panel it was opened from.</summary>
    public void CloseDailyReward() => CloseMenu(DailyRewardPanel);

    /// <summary>True while the collection or the daily reward is open.</summary>
    public bool MenuOpen => currentPanel is { } shown && (shown == CollectionPanel || shown == DailyRewardPanel);

    public void UpdateCash() => CoinsText.Value = Constants.Getprefs(Constants.Cash).ToString(CultureInfo.InvariantCulture);

    /// <summary>Opens the fail panel <paramref name="time"/> seconds from now (scaled time).</summary>
    public void OnFailDelay(float time) => Schedule(nameof(OnFail), time);

    public void OnSuccess()
    {
        ShowPanel(SuccessPanel);
        World.Device.Analytics.LogEvent("Level_Success_" + EventLevel);
    }

    /// <summary>Opens the fail panel, its bar showing how far the run's rider got.</summary>
    public void OnFail()
    {
        ShowDistanceGone();
        ShowPanel(FailPanel);
        World.Device.Analytics.LogEvent("Level_Fail_" + EventLevel);
    }

    public void OnRespawn() => ShowPanel(GameplayPanel);

    /// <summary>Shows the joystick (at the screen's origin) and its panel.</summary>
    public void OnJoystickBlock()
    {
        Flow?._joystick?.ShowJoystick(true, Vector3.Zero);
        ShowPanel(JoyStick);
    }

    /// <summary>Advances the stored level and decides what follows: the character reward, the chest room, or leaving through the controller's reload.</summary>
    public void On_Next_Level() => NextLevel(Flow?.Levels.Count ?? 0, () => Flow?.ReloadScene());

    public void Reload() => Flow?.ReloadScene();

    /// <summary>The first frame's common part: the hold-to-play panel, the cash, and the banner when online.</summary>
    protected void ShowStart()
    {
        adManager = AdsManager.instance;
        currentPanel = HoldToPlay;
        HoldToPlay.SetActive(true);
        UpdateCash();
        if (adManager is not null && World.Device.IsNetworkReachable)
        {
            adManager.ShowBanner();
        }
    }

    private void OpenMenu(GameObject menu)
    {
        if (currentPanel == menu)
        {
            return;
        }

        // A menu opened over another keeps the play panel as the way back.
        if (!MenuOpen)
        {
            _beforeMenu = currentPanel;
        }

        ShowPanel(menu);
    }

    private void CloseMenu(GameObject menu)
    {
        if (currentPanel == menu)
        {
            ShowPanel(_beforeMenu ?? HoldToPlay);
        }
    }

    /// <summary>The fail bar shows how far the run's rider got, when a run level is in the scene.</summary>
    private void ShowDistanceGone()
    {
        if (LevelManager.instance is { Exists: true } manager)
        {
            FailDistanceSlider.Value = FailDistanceSlider.MaxValue - DistanceToFinish(manager);
        }
    }

    /// <summary>
    /// Advances "TotalLevelsPlayed" and "SelectedLevel" (back to the first after the last of
    /// <paramref name="levels"/>), then opens the character reward at full progress (emptying it), else the
    /// chest room with three keys, else calls <paramref name="leave"/>.
    /// </summary>
    private void NextLevel(int levels, Action leave)
    {
        LevelSteps.StepPast(levels);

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
            leave();
        }
    }

    protected static float DistanceToFinish(LevelManager manager) =>
        Vector3.Distance(manager.player.Transform.Position, manager.FinishConfetti.Transform.Position);
}
