using System.Globalization;
using CourierRun.Game.State;
using CourierRun.Game.Ui;
using CourierRun.Platform;
using CourierRun.Platform.Diagnostics;
using CourierRun.Platform.UI;

namespace CourierRun.Game.Rewards;

/// <summary>
/// The daily reward: a cycle of four claims (500, 10, 1000, 20 cash), each one <see cref="secondsToWait"/>
/// seconds after the one before on the device's local clock, with a countdown in between that a rewarded
/// video skips. "Day" is the next claim of the cycle, "FirstDay" 1 while a cycle is under way, and
/// "LastRewarded" the local time of the last claim in ticks (100 ns since 0001-01-01), "0" for none.
/// A day button's child 0 is its claim highlight, child 1 its amount label, and it carries a <see cref="ButtonShine"/>.
/// </summary>
public sealed class DailyReward7 : Behaviour, IFrameTick
{
    public const string ClaimPrompt = "Claim Today's Reward!";

    /// <summary>What follows the amount on a claimed day's label.</summary>
    public const string RewardType = "Cash";

    private const ulong TicksPerMillisecond = 10_000;

    /// <summary>
    /// The published panel: the first one created while no other lives. The panel is built hidden, and a
    /// behaviour is created when its object is first shown, so this stays empty until the panel first opens.
    /// </summary>
    public static DailyReward7? instance;

    /// <summary>Seconds between two claims; the scene sets a day.</summary>
    public int secondsToWait = 10;

    /// <summary>Whether the next claim is available; recomputed every frame while the panel shows.</summary>
    public bool canGetReward = true;

    /// <summary>The day buttons; entry d belongs to day index d. Buttons past the fourth take no part.</summary>
    public Button?[] rewardButton = [];

    /// <summary>The claim prompt or the countdown.</summary>
    public Text? displayText;

    /// <summary>"LastRewarded" as a number.</summary>
    public ulong lastRewarded;

    /// <summary>Ticks since the last claim (wraps when the clock was set back).</summary>
    public ulong difference;

    /// <summary>Whole milliseconds since the last claim.</summary>
    public ulong milisec;

    public float milisecToWait;

    /// <summary>Seconds until the next claim; negative while one is available.</summary>
    public float secondsLeft;

    /// <summary>The skip-the-wait control (a rewarded video), shown while waiting.</summary>
    public GameObject? ClaimNextBtn;

    private bool _started;

    /// <summary>The cash of each claim by "Day" before it.</summary>
    public static IReadOnlyList<int> Amounts { get; } = [500, 10, 1000, 20];

    /// <summary>The number of claims in a cycle.</summary>
    public static int CycleLength => Amounts.Count;

    /// <summary>
    /// Whether opening this panel now would offer a claim: from its own state once its first frame has run,
    /// else from the saved keys as its first frame will read them. Reads no more than two keys.
    /// </summary>
    public bool ClaimReady
    {
        get
        {
            if (_started)
            {
                return IsDue(LocalTicks(), lastRewarded, secondsToWait);
            }

            return Constants.Getprefs(Constants.FirstDay) == 0
                || !TryParseTicks(Constants.Getprefstring(Constants.LastRewarded), out var last)
                || IsDue(LocalTicks(), last, secondsToWait);
        }
    }

    protected override void Created()
    {
        if (instance is not { Exists: true })
        {
            instance = this;
        }
    }

    protected override void Destroyed() => Release(ref instance);

    protected override void FirstFrame()
    {
        if (Constants.Getprefs(Constants.FirstDay) != 0)
        {
            MyFun2();
        }
        else
        {
            // A new cycle: its first claim is available at once.
            Constants.SetPrefstring(Constants.LastRewarded, "0");
            Constants.SetPref(Constants.FirstDay, 1);
        }

        lastRewarded = ReadLastRewarded();
        canGetReward = CanGetReward();
        _started = true;
    }

    public void Tick()
    {
        canGetReward = CanGetReward();
        var button = DayButton(Constants.Getprefs(Constants.Day));
        if (canGetReward)
        {
            if (displayText is not null)
            {
                displayText.Value = ClaimPrompt;
            }

            ClaimNextBtn?.SetActive(false);
            if (button is not null)
            {
                button.Interactable = true;
                Child(button, 0)?.SetActive(true);
                SetShine(button, true);
            }

            return;
        }

        if (button is not null)
        {
            button.Interactable = false;
        }

        var text = Countdown();
        ClaimNextBtn?.SetActive(true);
        if (displayText is not null)
        {
            displayText.Value = text;
        }
    }

    /// <summary>Recomputes the wait from the local clock: true when more than <see cref="secondsToWait"/> seconds have passed since the last claim.</summary>
    public bool CanGetReward()
    {
        difference = unchecked(LocalTicks() - lastRewarded);
        milisec = difference / TicksPerMillisecond;
        milisecToWait = unchecked(secondsToWait * 1000);
        secondsLeft = (milisecToWait - milisec) / 1000f;
        return secondsLeft < 0f;
    }

    /// <summary>The claim (the day buttons' tap): pays the current day's cash when the wait is over.</summary>
    public void GetReward()
    {
        var day = Constants.Getprefs(Constants.Day);
        MyFun(day);
        if (!canGetReward)
        {
            return;
        }

        if (DayButton(day) is { } claimed)
        {
            SetShine(claimed, false);
        }

        var amount = 0;
        var next = day;
        if (day is >= 0 and < 3)
        {
            amount = Amounts[day];
            next = day + 1;
            Constants.SetPref(Constants.Day, next);
            ShowRewrdMsg(day + 1, amount, RewardType);
        }
        else if (day == 3)
        {
            // The cycle is over: the next panel created starts a new one, its first claim at once.
            amount = Amounts[day];
            next = 0;
            ClaimNextBtn?.SetActive(true);
            ShowRewrdMsg(day + 1, amount, RewardType);
            Constants.SetPrefs((Constants.Day, 0), (Constants.FirstDay, 0));
        }
        else
        {
            Log.Warning($"saved \"Day\" {day} is not a day of the daily reward; nothing is paid");
        }

        if (amount > 0)
        {
            Constants.AddPref(Constants.Cash, amount);
        }

        if (DayButton(next) is { } upcoming)
        {
            upcoming.Enabled = true;
        }

        coinReward.instance?.CountCoins();
        CashCounters.Refresh();

        lastRewarded = LocalTicks();
        Constants.SetPrefstring(Constants.LastRewarded, lastRewarded.ToString(CultureInfo.InvariantCulture));
        canGetReward = false;
    }

    /// <summary>The reward of the skip-the-wait video: the next claim is available on the next frame.</summary>
    public void WatchVideoToGetNext()
    {
        Constants.SetPrefstring(Constants.LastRewarded, "0");
        lastRewarded = 0;
    }

    /// <summary>Writes <paramref name="reward"/> followed by <paramref name="rewardType"/> into the label of button <paramref name="day"/> − 1, and shows it.</summary>
    public void ShowRewrdMsg(int day, int reward, string rewardType)
    {
        if (DayButton(day - 1) is not { } button || Child(button, 1) is not { } label)
        {
            return;
        }

        if (label.GetComponentInChildren<Text>(includeInactive: true) is { } text)
        {
            text.Value = reward.ToString(CultureInfo.InvariantCulture) + rewardType;
        }

        label.SetActive(true);
    }

    /// <summary>Days 0 to <paramref name="day"/>: highlight hidden, taps refused; then the current day's button switched off.</summary>
    public void MyFun(int day)
    {
        for (var d = 0; d <= day && d < CycleLength; d++)
        {
            if (DayButton(d) is { } button)
            {
                Child(button, 0)?.SetActive(false);
                button.Interactable = false;
            }
        }

        if (DayButton(day) is { } current)
        {
            current.Enabled = false;
        }
    }

    /// <summary>Shows the label of every day already claimed in this cycle (the days below "Day").</summary>
    public void MyFun2()
    {
        var day = Constants.Getprefs(Constants.Day);
        for (var d = 0; d < day && d < CycleLength; d++)
        {
            if (DayButton(d) is { } button)
            {
                Child(button, 1)?.SetActive(true);
            }
        }
    }

    /// <summary>
    /// "LastRewarded" as a tick count. A stored value that is not an unsigned decimal number (a damaged store)
    /// reads as 0, with a warning, so the next claim is available.
    /// </summary>
    public static ulong ReadLastRewarded()
    {
        var stored = Constants.Getprefstring(Constants.LastRewarded);
        if (TryParseTicks(stored, out var ticks))
        {
            return ticks;
        }

        var shown = stored.Length > 40 ? stored[..40] + "..." : stored;
        Log.Warning($"saved \"{Constants.LastRewarded}\" '{shown}' is not a tick count; reading it as 0, so the next daily claim is available");
        return 0;
    }

    /// <summary>Digits only, no sign, spaces or separators, within 64 bits.</summary>
    public static bool TryParseTicks(string stored, out ulong ticks) =>
        ulong.TryParse(stored, NumberStyles.None, CultureInfo.InvariantCulture, out ticks);

    /// <summary>The countdown from <see cref="secondsLeft"/>: "hh" "h " "mm" "m " "ss" "s", the seconds rounded.</summary>
    private string Countdown()
    {
        var h = (int)secondsLeft / 3600;
        secondsLeft -= h * 3600;
        var m = (int)secondsLeft / 60;
        var r = secondsLeft % 60f;
        return Digits(h) + "h " + Digits(m) + "m " + Digits((int)MathF.Round(r)) + "s";
    }

    private static string Digits(int value) => value.ToString("00", CultureInfo.InvariantCulture);

    /// <summary>The wait rule of <see cref="CanGetReward"/> on its own.</summary>
    private static bool IsDue(ulong now, ulong last, int secondsToWait) =>
        (unchecked(secondsToWait * 1000) - (float)(unchecked(now - last) / TicksPerMillisecond)) / 1000f < 0f;

    /// <summary>The local clock in ticks, as "LastRewarded" stores them.</summary>
    private ulong LocalTicks() => (ulong)World.Device.Clock.Now.Ticks;

    /// <summary>The button of day <paramref name="day"/>, when the cycle has one there.</summary>
    private Button? DayButton(int day) =>
        day >= 0 && day < CycleLength && day < rewardButton.Length && rewardButton[day] is { Exists: true } button ? button : null;

    private static GameObject? Child(Button button, int index) =>
        button.Transform.ChildCount > index ? button.Transform.GetChild(index).GameObject : null;

    private static void SetShine(Button button, bool on)
    {
        if (button.GetComponent<ButtonShine>() is { } shine)
        {
            shine.Enabled = on;
        }
    }
}
