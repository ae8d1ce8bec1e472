using System.Globalization;
using CourierRun.Game.Run;
using CourierRun.Game.State;
using CourierRun.Platform;
using CourierRun.Platform.Animation;
using CourierRun.Platform.UI;

namespace CourierRun.Game.Rewards;

/// <summary>
/// The level complete screen on the run's success panel. When it first shows it credits ten cash per
/// payout point of the level, raises the character-reward progress by 15 to 29 points and lets the bar
/// catch up; it offers the multiplier under the swinging needle for a rewarded video, and goes on to
/// the next level through <see cref="ReloadScene"/>.
/// </summary>
public sealed class LevelCompleteListener : Behaviour, IFrameTick
{
    public const string CoinsEarnedCaption = "Coins Earned: ";

    /// <summary>Seconds between paying the multiplier and moving on.</summary>
    public const float NextLevelDelay = 1.5f;

    /// <summary>What the finish itself pays per delivery point, on top of this screen's ten.</summary>
    public const int FinishCashPerPoint = 5;

    public static LevelCompleteListener? Instance;

    /// <summary>The control that offers the multiplier; hidden once it is paid.</summary>
    public GameObject? DoubleCoinsBtn;

    /// <summary>The control that declines the offer; hidden once the multiplier is paid.</summary>
    public GameObject? NoThanks;

    /// <summary>Character-reward progress bar (fill 0..1).</summary>
    public Image? LevelSlider;

    /// <summary>Coins earned, later the multiplication sum.</summary>
    public Text? TotalCoins;

    /// <summary>Character-reward progress in percent.</summary>
    public Text? SliderText;

    /// <summary>The running offer: multiplier and multiplied amount.</summary>
    public Text? coinRewardText;

    /// <summary>Drives the needle's swing; switched off when the multiplier is paid.</summary>
    public Animator? MultiplierAnim;

    /// <summary>Coins earned on this level: ten per payout point.</summary>
    public int speed;

    /// <summary>Where the progress bar is heading, 0..1.</summary>
    public float SliderValue;

    /// <summary>Progress points gained on this level.</summary>
    public int SliderValueInt;

    protected override void Created() => Instance = this;

    protected override void Destroyed() => Release(ref Instance);

    /// <summary>
    /// The level's whole payout, in one frame so that it is stored whole or not at all: the finish's five cash
    /// a point, this screen's ten a point, the progress (capped at 100) and the mark that the level is paid.
    /// </summary>
    protected override void FirstFrame()
    {
        var drawn = World.Random.Range(15, 30);
        SliderValue = drawn / 100f;
        SliderValueInt = drawn;

        speed = (LevelManager.instance?.deliveredPoints ?? 0) * 10;
        SetText(TotalCoins, CoinsEarnedCaption + Number(speed));

        Constants.AddPref(Constants.CharacterSliderValue, SliderValueInt);
        Constants.AddPref(Constants.Cash, FinishCashPerPoint * (LevelManager.instance?.deliveredPoints ?? 0));
        Constants.AddPref(Constants.Cash, speed);
        LevelSteps.MarkPaid();
        if (Constants.Getprefs(Constants.CharacterSliderValue) >= 100)
        {
            Constants.SetPref(Constants.CharacterSliderValue, 100);
        }

        var progress = Constants.Getprefs(Constants.CharacterSliderValue);
        SliderValue = progress / 100f;
        SetText(SliderText, Number(progress) + "%");

        CashCounters.Refresh();
    }

    public void Tick()
    {
        if (LevelSlider is not null)
        {
            var fill = LevelSlider.FillAmount;
            LevelSlider.FillAmount = fill + ((SliderValue - fill) * Math.Clamp(Time.DeltaTime * 3f, 0f, 1f));
        }

        var m = Needle.MultiplierIndex;
        SetText(coinRewardText, "GET " + Number(m) + "X " + Number(speed * m));
    }

    /// <summary>Pays the level's coins again times the multiplier under the needle; the reward of the "DoubleCoins" video.</summary>
    public void DoubleMyCoins()
    {
        var coins = speed;
        var m = Needle.MultiplierIndex;

        DoubleCoinsBtn?.SetActive(false);
        if (MultiplierAnim is not null)
        {
            MultiplierAnim.Enabled = false;
        }

        NoThanks?.SetActive(false);

        Constants.AddPref(Constants.Cash, coins * m);
        SetText(TotalCoins, Number(coins) + " X " + Number(m) + " = " + Number(coins * m));

        CashCounters.Refresh();

        Schedule(nameof(ReloadScene), NextLevelDelay);
    }

    /// <summary>Goes on to the next level (the run HUD's next-level step).</summary>
    public void ReloadScene()
    {
        if (HUDListener.instance is { Exists: true } hud)
        {
            hud.On_Next_Level();
        }
    }

    private static void SetText(Text? text, string value)
    {
        if (text is not null)
        {
            text.Value = value;
        }
    }

    private static string Number(int value) => value.ToString(CultureInfo.InvariantCulture);
}
