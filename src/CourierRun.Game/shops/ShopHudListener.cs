using System.Globalization;
using System.Numerics;
using CourierRun.Game.Run;
using CourierRun.Game.Startup;
using CourierRun.Game.State;
using CourierRun.Platform.UI;
using CourierRun.Platform;

namespace CourierRun.Game.Shops;

/// <summary>
/// The shops area's interface: one main panel at a time (switched by <see cref="ShowPanel"/>), the cash
/// counter, the joystick panel at the first tap of a visit, the delivery offer (5 s after the first plot
/// ever bought, then every 60 s) and the next-level step, which reloads the area.
/// </summary>
public sealed class ShopHudListener : Behaviour, IFrameTick
{
    /// <summary>Seconds between two delivery offers, and from a later visit's start to its first.</summary>
    public const float DeliveryInterval = 60f;

    public static ShopHudListener? instance;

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
    public GameObject DummyJoystick = null!;
    public GameObject LoadingPanel = null!;
    public GameObject DeliveryNoBtn = null!;
    public Slider FailDistanceSlider = null!;

    /// <summary>Base and knob of the floating joystick.</summary>
    public List<Image> JoystickImages = new();

    public GameObject? currentPanel;
    public ShopAreaController? gameController;
    public AdsManager? adManager;

    /// <summary>After the shops controller, whose first frame creates the joystick shown here.</summary>
    public override int ExecutionOrder => -50;

    protected override void Created() => instance = this;

    protected override void Destroyed() => Release(ref instance);

    protected override void FirstFrame()
    {
        gameController = ShopAreaController.instance;
        adManager = AdsManager.instance;

        currentPanel = HoldToPlay;
        HoldToPlay.SetActive(true);
        UpdateCash();

        if (adManager is not null && World.Device.IsNetworkReachable)
        {
            adManager.ShowBanner();
        }

        if (Constants.Getprefs(Constants.FirstShopBuy) == 1)
        {
            Schedule(nameof(ActiveDeliveryPanel), DeliveryInterval);
        }
    }

    /// <summary>The first tap of a visit off the interface opens the joystick panel.</summary>
    public void Tick()
    {
        if ((gameController?.IsPointerOverUIObject() ?? false) || !World.Input.ButtonPressed(0) || ShopAreaController.GameStarted)
        {
            return;
        }

        OnJoystickBlock();
        ShopAreaController.GameStarted = true;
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

    /// <summary>Offers delivery mode on top of the current panel, and again a minute later (one repeat pending at most).</summary>
    public void ActiveDeliveryPanel()
    {
        GiftSendPanel.SetActive(true);
        DeliveryNoBtn.SetActive(Constants.Getprefs(Constants.TotalLevelsPlayed) != 0);
        CancelScheduled(nameof(ActiveDeliveryPanel));
        Schedule(nameof(ActiveDeliveryPanel), DeliveryInterval);
    }

    public void OnSuccess()
    {
        ShowPanel(SuccessPanel);
        World.Device.Analytics.LogEvent("Level_Success_" + SelectedLevelText());
    }

    public void OnJoystickBlock()
    {
        gameController?._joystick?.ShowJoystick(true, Vector3.Zero);
        ShowPanel(JoyStick);
    }

    public void OnFailDelay(float time) => Schedule(nameof(OnFail), time);

    public void OnFail()
    {
        if (LevelManager.instance is { Exists: true } manager)
        {
            FailDistanceSlider.Value = FailDistanceSlider.MaxValue
                - Vector3.Distance(manager.player.Transform.Position, manager.FinishConfetti.Transform.Position);
        }

        ShowPanel(FailPanel);
        World.Device.Analytics.LogEvent("Level_Fail_" + SelectedLevelText());
    }

    public void OnRespawn() => ShowPanel(GameplayPanel);

    /// <summary>Advances the stored level and decides what follows: the character reward, the chest room or a reload.</summary>
    public void On_Next_Level()
    {
        Constants.AddPref(Constants.TotalLevelsPlayed, 1);
        var levels = gameController?.Levels.Count ?? 0;
        var selected = Constants.Getprefs(Constants.SelectedLevel);
        Constants.SetPref(Constants.SelectedLevel, selected < levels - 1 ? selected + 1 : 0);

        if (Constants.Getprefs(Constants.CharacterSliderValue) < 100)
        {
            if (Constants.Getprefs(Constants.Key) < 3)
            {
                gameController?.ReloadScene();
                return;
            }

            ShowPanel(ChestPanel);
            return;
        }

        ShowPanel(CharacterReward);
        Constants.SetPref(Constants.CharacterSliderValue, 0);
    }

    public void Reload() => gameController?.ReloadScene();

    internal static string SelectedLevelText() => Constants.Getprefs(Constants.SelectedLevel).ToString(CultureInfo.InvariantCulture);
}
