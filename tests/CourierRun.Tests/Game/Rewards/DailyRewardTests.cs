/*
 * Runs the daily reward through a whole scene: a test taps the calendar button, taps reward
 * buttons, then reads the stored prefs, the labels and the countdown. Time is the host's manual
 * clock, so a wait is passed by Advance and then a Step, in which the panel works out its state
 * again. Daily and the label helpers go through DailyReward7.instance, which is null until a panel
 * has come alive, so Open has to come first. The prefs and that instance are static, which is why
 * the class sits in the Global state collection.
 */
using System.Globalization;
using CourierRun.Game.Rewards;
using CourierRun.Game.Run;
using CourierRun.Game.State;
using CourierRun.Game.Ui;
using CourierRun.Platform;
using CourierRun.Platform.Diagnostics;
using CourierRun.Platform.UI;
using CourierRun.Tests.Game.Run;
using CourierRun.Tests.Game.Shops;
using CourierRun.Tests.Support;

namespace CourierRun.Tests.Game.Rewards;

/// <summary>The daily reward in the run scene, opened from the calendar button and claimed by taps, on the manual clock.</summary>
[Collection("Global state")]
public sealed class DailyRewardTests : ClassWideStateTest
{
    private static readonly TimeSpan Day = TimeSpan.FromSeconds(DailyRewardView.WaitSeconds);

    /// <summary>
    /// Set on the first line of the tests that use it; Host must not be read before that. The shops
    /// test and the two-panel test build their own host and leave it null.
    /// </summary>
    private RunHost _run = null!;

    private TestHost Host => _run.Host;

    /// <summary>
    /// Looked up on each use, because LoadScene brings a new panel and a kept reference would still
    /// point at the old one.
    /// </summary>
    private DailyReward7 Daily => DailyReward7.instance!;

    [Fact]
    public void A_fresh_install_shows_the_prompt_at_once_claiming_pays_500_labels_day_one_and_starts_the_countdown()
    {
        _run = new RunHost();
        Host.Step();
        Assert.True(Dot.ActiveSelf);

        Open();
        Assert.Equal(DailyReward7.ClaimPrompt, Daily.displayText!.Value);
        Assert.False(Daily.ClaimNextBtn!.ActiveSelf);
        Assert.Equal(1, Store.GetInt(Constants.FirstDay));
        // Zero ticks lie so far back that the whole wait has long passed, which is how a fresh
        // install can claim at once.
        Assert.Equal("0", Store.GetString(Constants.LastRewarded));
        var first = Daily.rewardButton[0]!;
        Assert.True(first.Interactable);
        Assert.True(Highlight(0).ActiveSelf);
        Assert.True(first.GetComponent<ButtonShine>()!.Enabled);
        Assert.All([1, 2, 3], d => Assert.False(Daily.rewardButton[d]!.Interactable));

        Host.Tap(first.GameObject);

        Assert.Equal(500, Store.GetInt(Constants.Cash));
        Assert.Equal(1, Store.GetInt(Constants.Day));
        Assert.Equal("500Cash", LabelText(0));
        Assert.True(Label(0).ActiveSelf);
        Assert.False(Label(1).ActiveSelf);
        Assert.False(Highlight(0).ActiveSelf);
        // The claimed button is switched off through Enabled, while the next one stays enabled and
        // is held back through Interactable until the wait ends.
        Assert.False(first.Enabled);
        Assert.False(first.GetComponent<ButtonShine>()!.Enabled);
        Assert.True(Daily.rewardButton[1]!.Enabled);
        Assert.False(Daily.rewardButton[1]!.Interactable);
        Assert.True(Daily.ClaimNextBtn.ActiveSelf);
        Assert.Matches(@"^\d\dh \d\dm \d\ds$", Daily.displayText.Value);
        Assert.Equal("500", _run.Hud.CoinsText.Value);

        // Back on the play panel the calendar's dot has gone.
        Host.Tap(Host.Find("DailyRewardClose"));
        Assert.False(Dot.ActiveSelf);
    }

    [Fact]
    public void The_cycle_pays_500_10_1000_20_a_day_apart_and_a_new_panel_starts_it_again_with_500_at_once()
    {
        _run = new RunHost();
        Open();
        var paid = new List<int>();
        var days = new List<int>();
        for (var claim = 0; claim < DailyReward7.CycleLength; claim++)
        {
            // The first claim needs no wait. Later ones need a full Day on the clock and then a
            // frame, since the panel sees the new time when it is stepped.
            if (claim > 0)
            {
                Assert.False(Daily.canGetReward);
                Host.Clock!.Advance(Day);
                Host.Step();
            }

            var before = Store.GetInt(Constants.Cash);
            Host.Tap(Daily.rewardButton[claim]!.GameObject);
            paid.Add(Store.GetInt(Constants.Cash) - before);
            days.Add(Store.GetInt(Constants.Day));
        }

        Assert.Equal([500, 10, 1000, 20], paid);
        // Day holds the index of the next button, so the fourth claim wraps it from 3 to 0.
        // FirstDay goes back to 0 with it, and the next panel then starts as on a fresh install.
        Assert.Equal([1, 2, 3, 0], days);
        Assert.Equal(0, Store.GetInt(Constants.FirstDay));
        Assert.Equal(["500Cash", "10Cash", "1000Cash", "20Cash"], Enumerable.Range(0, 4).Select(LabelText));

        // This panel counts down the wait after the last claim.
        Assert.False(Daily.canGetReward);
        Assert.True(Daily.ClaimNextBtn!.ActiveSelf);

        // The next scene's panel starts a new cycle, its first claim at once.
        _run.World.LoadScene(1);
        Host.Step(2);
        Open();
        Assert.Equal(DailyReward7.ClaimPrompt, Daily.displayText!.Value);
        Assert.All(Enumerable.Range(0, 4), d => Assert.False(Label(d).ActiveSelf));
        Host.Tap(Daily.rewardButton[0]!.GameObject);
        Assert.Equal(1530 + 500, Store.GetInt(Constants.Cash));
        Assert.Equal(1, Store.GetInt(Constants.Day));
    }

    /// <summary>
    /// Hours and minutes are cut off and the seconds rounded, with no carry: 3725.4 s is 1 h, 2 min
    /// and 5.4 s, shown as 05s, while 59.6 s stays in minute 0 and shows 60s. At 0.4 s the text is
    /// down to zero, yet the claim is still closed.
    /// </summary>
    [Theory]
    [InlineData("3725.4", "01h 02m 05s")]
    [InlineData("59.6", "00h 00m 60s")]
    [InlineData("45296", "12h 34m 56s")]
    [InlineData("0.4", "00h 00m 00s")]
    public void The_countdown_reads_hours_minutes_and_rounded_seconds(string secondsLeft, string text)
    {
        _run = new RunHost();
        // With the clock frozen, the frames used by Open take nothing off the seconds left; 0.4 s
        // could otherwise run out before the check.
        Host.ClockFollowsFrames = false;
        var waited = DailyRewardView.WaitSeconds - decimal.Parse(secondsLeft, CultureInfo.InvariantCulture);
        var last = Host.Clock!.Now.Ticks - (long)(waited * TimeSpan.TicksPerSecond);
        // FirstDay 1 marks a cycle under way. On a first day, opening the panel would store
        // LastRewarded as 0 and lose the value set here.
        Constants.SetPrefs((Constants.FirstDay, 1), (Constants.Day, 2));
        Constants.SetPrefstring(Constants.LastRewarded, last.ToString(CultureInfo.InvariantCulture));

        Open();

        Assert.Equal(text, Daily.displayText!.Value);
        Assert.False(Daily.canGetReward);
        Assert.True(Daily.ClaimNextBtn!.ActiveSelf);
    }

    [Fact]
    public void A_clock_set_back_before_the_last_claim_wraps_the_difference_and_makes_the_claim_available()
    {
        _run = new RunHost();
        Open();
        Host.Tap(Daily.rewardButton[0]!.GameObject);
        Host.Step();
        Assert.False(Daily.canGetReward);

        // The difference is unsigned: about an hour below zero wraps to roughly 2^64 minus
        // 36,000,000,000 ticks, far more than the wait, so the claim opens.
        Host.Clock!.Advance(TimeSpan.FromHours(-1));
        Host.Step();

        Assert.True(Daily.difference > ulong.MaxValue / 2);
        Assert.True(Daily.canGetReward);
        Assert.Equal(DailyReward7.ClaimPrompt, Daily.displayText!.Value);
        Host.Tap(Daily.rewardButton[1]!.GameObject);
        Assert.Equal(510, Store.GetInt(Constants.Cash));
    }

    [Fact]
    public void The_skip_video_makes_the_claim_available_on_the_next_frame_without_changing_the_day()
    {
        _run = new RunHost(device: RunHost.AdDevice(online: true, fill: 1d, latency: 0.1f, seed: 3), withAds: true);
        Open();
        Host.Tap(Daily.rewardButton[0]!.GameObject);
        _run.WaitForVideo();
        Assert.False(Daily.canGetReward);

        Host.Tap(Daily.ClaimNextBtn!);
        _run.WatchAdvert();
        Host.Step();

        // The skip works by setting LastRewarded back to 0, which makes the wait look long past.
        // Day stays 1, so the second button is next and pays 10 on top of 500.
        Assert.Equal(1, Store.GetInt(Constants.Day));
        Assert.Equal("0", Store.GetString(Constants.LastRewarded));
        Assert.True(Daily.canGetReward);
        Assert.False(Daily.ClaimNextBtn!.ActiveSelf);
        Assert.True(Daily.rewardButton[1]!.Interactable);
        Host.Tap(Daily.rewardButton[1]!.GameObject);
        Assert.Equal(510, Store.GetInt(Constants.Cash));
    }

    [Fact]
    public void LastRewarded_written_by_a_claim_holds_its_local_ticks_and_the_next_start_reads_them_back_still_waiting()
    {
        _run = new RunHost();
        // An offset other than zero tells local ticks from UTC ones: UTC ticks would be five hours
        // off and miss the one-second range checked below.
        Host.Clock!.UtcOffset = TimeSpan.FromHours(5);
        Open();
        Host.Tap(Daily.rewardButton[0]!.GameObject);
        var claimed = Daily.lastRewarded;
        Assert.Equal(claimed.ToString(CultureInfo.InvariantCulture), Store.GetString(Constants.LastRewarded));
        Assert.InRange(claimed, (ulong)Host.Clock.Now.Ticks - (ulong)TimeSpan.TicksPerSecond, (ulong)Host.Clock.Now.Ticks);

        Host.Clock.Advance(TimeSpan.FromHours(1));
        _run.World.LoadScene(1);
        Host.Step(2);
        Open();

        Assert.Equal(claimed, Daily.lastRewarded);
        Assert.False(Daily.canGetReward);
        Assert.True(Label(0).ActiveSelf);
        Assert.Equal("500Cash", LabelText(0));
        Assert.False(Label(1).ActiveSelf);
        Assert.StartsWith("22h 59m", Daily.displayText!.Value);
    }

    /// <summary>
    /// A sign, a leading space or an exponent would get through a looser number parse, and
    /// 18446744073709551616 is one more than ulong.MaxValue, so it overflows.
    /// </summary>
    [Theory]
    [InlineData("damaged")]
    [InlineData("-1")]
    [InlineData("+5")]
    [InlineData(" 5")]
    [InlineData("1e9")]
    [InlineData("18446744073709551616")]
    [InlineData("")]
    public void A_LastRewarded_that_is_not_an_unsigned_decimal_number_reads_as_0_with_one_warning(string stored)
    {
        _run = new RunHost();
        Constants.SetPrefs((Constants.FirstDay, 1), (Constants.Day, 2));
        Constants.SetPrefstring(Constants.LastRewarded, stored);
        using var log = new LogCapture();

        // The value gets many frames in which to be read, before and after the panel opens, so
        // Single below also proves that the warning is not repeated.
        Host.StepSeconds(1f);
        Open();
        Host.Step();

        Assert.True(Dot.ActiveSelf);
        Assert.Equal(0ul, Daily.lastRewarded);
        Assert.True(Daily.canGetReward);
        Assert.Single(log.Matching("LastRewarded"), l => l.Level == LogLevel.Warning);
        Host.Tap(Daily.rewardButton[2]!.GameObject);
        Assert.Equal(1000, Store.GetInt(Constants.Cash));
    }

    [Fact]
    public void The_calendar_button_opens_the_panel_from_hold_to_play_the_keys_start_nothing_behind_it_and_close_goes_back()
    {
        _run = new RunHost();
        Assert.Null(DailyReward7.instance);

        Open();
        Assert.Same(_run.Hud.DailyRewardPanel, _run.Hud.currentPanel);
        Assert.False(_run.Hud.HoldToPlay.ActiveSelf);
        Assert.Same(_run.Hud.DailyRewardPanel.GetComponent<DailyReward7>(), DailyReward7.instance);
        Assert.Equal(DailyRewardView.WaitSeconds, Daily.secondsToWait);

        // The keyboard's finger lands on the open panel, not on the road behind it.
        _run.Input.PressKey();
        Host.Step(3);
        Assert.True(_run.Controller.IsPointerOverUIObject());
        Assert.False(GameplayController.GameStarted);
        _run.Input.ReleaseKey();
        Host.Step();

        Host.Tap(Host.Find("DailyRewardClose"));
        Assert.Same(_run.Hud.HoldToPlay, _run.Hud.currentPanel);
        Assert.False(_run.Hud.DailyRewardPanel.ActiveSelf);
        Assert.False(GameplayController.GameStarted);
    }

    [Fact]
    public void In_the_shops_area_the_panel_opens_over_the_joystick_pays_into_the_counter_and_closes_back()
    {
        var area = new ShopsHost();
        area.Host.Tap(area.PlayArea);
        Assert.Same(area.Hud.JoyStick, area.Hud.currentPanel);
        var cash = Store.GetInt(Constants.Cash);

        area.Host.Tap(area.Host.Find("DailyRewardButton"));
        Assert.Same(area.Hud.DailyRewardPanel, area.Hud.currentPanel);
        area.Host.Tap(DailyReward7.instance!.rewardButton[0]!.GameObject);
        Assert.Equal(cash + 500, Store.GetInt(Constants.Cash));
        Assert.Equal((cash + 500).ToString(CultureInfo.InvariantCulture), area.Hud.CoinsText.Value);

        area.Host.Tap(area.Host.Find("DailyRewardClose"));
        Assert.Same(area.Hud.JoyStick, area.Hud.currentPanel);
    }

    [Fact]
    public void A_claim_while_waiting_pays_nothing_and_leaves_the_days_button_switched_off_when_the_wait_ends()
    {
        _run = new RunHost();
        Open();
        Host.Tap(Daily.rewardButton[0]!.GameObject);
        Host.Step();

        // Called directly, past the button, which can't be tapped while waiting. The call pays
        // nothing and leaves Day alone, but still switches off the second button through Enabled,
        // so the tap at the end pays nothing either.
        Daily.GetReward();
        Assert.Equal(500, Store.GetInt(Constants.Cash));
        Assert.Equal(1, Store.GetInt(Constants.Day));
        var second = Daily.rewardButton[1]!;
        Assert.False(second.Enabled);

        Daily.WatchVideoToGetNext();
        Host.Step();
        Assert.True(second.Interactable);
        Assert.True(Highlight(1).ActiveSelf);
        Assert.True(second.GetComponent<ButtonShine>()!.Enabled);
        Host.Tap(second.GameObject);
        Assert.Equal(500, Store.GetInt(Constants.Cash));
    }

    [Fact]
    public void A_second_panel_created_while_one_lives_leaves_the_published_one_in_place()
    {
        var world = new TestHost().World;
        var first = world.CreateObject("a").AddComponent<DailyReward7>();
        var second = world.CreateObject("b").AddComponent<DailyReward7>();
        Assert.Same(first, DailyReward7.instance);

        // The second panel must not clear an instance it does not own; the first one clears it
        // when it goes. Each check comes a frame after Destroy, once the removal has run.
        world.Destroy(second.GameObject);
        world.Frame(TestHost.FrameTime);
        Assert.Same(first, DailyReward7.instance);
        world.Destroy(first.GameObject);
        world.Frame(TestHost.FrameTime);
        Assert.Null(DailyReward7.instance);
    }

    /// <summary>
    /// Searches inactive objects too, because the button is hidden with its panel while the reward
    /// panel is open.
    /// </summary>
    private GameObject Dot => Host.Find("DailyRewardButton", includeInactive: true).Transform.Find("ClaimDot")!.GameObject;

    private void Open() => Host.Tap(Host.Find("DailyRewardButton"));

    /// <summary>
    /// Highlight and label are found by child order, 0 and then 1, so a new child placed before
    /// them in the button breaks both helpers.
    /// </summary>
    private GameObject Highlight(int day) => Daily.rewardButton[day]!.Transform.GetChild(0).GameObject;

    private GameObject Label(int day) => Daily.rewardButton[day]!.Transform.GetChild(1).GameObject;

    private string LabelText(int day) => Label(day).GetComponentInChildren<Text>(includeInactive: true)!.Value;
}
