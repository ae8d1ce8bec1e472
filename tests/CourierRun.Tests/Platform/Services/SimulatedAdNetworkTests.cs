/*
 * Drives the simulated ad network through loading, showing, closing, paying and failing, and
 * checks the exact callbacks that come out. Most tests move time by hand: Initialised builds a
 * network that is ready for loads, Run feeds it small updates, and AdEventLog turns callbacks into
 * lines to compare. Requests only queue their callbacks, so a test must call Update before it
 * reads the log. The tests built on TestHost step a whole world instead, to check how adverts act
 * on game time, input and pausing.
 */
using System.Numerics;
using CourierRun.Platform;
using CourierRun.Platform.Diagnostics;
using CourierRun.Platform.Services;
using CourierRun.Platform.Services.Ads;
using CourierRun.Platform.UI;
using CourierRun.Tests.Support;

namespace CourierRun.Tests.Platform.Services;

public class SimulatedAdNetworkTests
{
    private const string Id = "unit-1";
    /// <summary>
    /// Length of one simulated update in seconds. Checks are placed at least about one step away
    /// from an expected event, so float drift in the summed time cannot move the event past them.
    /// </summary>
    private const float Step = 0.1f;

    /// <summary>
    /// The network reads this through a callback, so a test can drop the connection after the
    /// network is built. xUnit makes a new instance for each test case, so a change does not leak
    /// into the next one.
    /// </summary>
    private bool _online = true;

    public enum Outcome
    {
        Loaded,
        NoFill,
        NoNetwork,
    }

    [Theory]
    [InlineData(AdFormat.Interstitial, 1.0, true, Outcome.Loaded, 0.004, 0.015)]
    [InlineData(AdFormat.Rewarded, 1.0, true, Outcome.Loaded, 0.010, 0.030)]
    [InlineData(AdFormat.AppOpen, 1.0, true, Outcome.Loaded, 0.003, 0.010)]
    [InlineData(AdFormat.Rewarded, 0.0, true, Outcome.NoFill, 0.0, 0.0)]
    [InlineData(AdFormat.Interstitial, 1.0, false, Outcome.NoNetwork, 0.0, 0.0)]
    public void A_load_answers_after_its_latency(AdFormat format, double fill, bool online, Outcome outcome, double minRevenue, double maxRevenue)
    {
        // Start-up runs while online and the connection is set afterwards, so the offline row
        // tests a failing load and not a failing start-up.
        var (ads, log) = Initialised(new SimulatedAdOptions { FillRate = fill, Seed = 3 });
        _online = online;

        Load(ads, format, Id);
        // The answer is due 0.8 s after the request. This check at 0.7 s and the next at 0.9 s sit
        // on either side of it, and failures have to wait just as long as successes.
        Run(ads, 0.7f);
        Assert.Empty(log.Lines);
        Assert.False(IsReady(ads, format, Id));

        Run(ads, 0.2f);
        var label = AdFormats.Label(format);
        switch (outcome)
        {
            case Outcome.Loaded:
                Assert.Equal([$"{label} Loaded {Id}"], log.Lines);
                var info = log.Infos.Single();
                Assert.Equal((Id, label), (info.AdUnitIdentifier, info.AdFormat));
                Assert.False(string.IsNullOrEmpty(info.NetworkName));
                Assert.InRange(info.Revenue, minRevenue, maxRevenue);
                Assert.True(IsReady(ads, format, Id));
                break;
            case Outcome.NoFill:
                Assert.Equal([$"{label} LoadFailed {Id} 603 no fill"], log.Lines);
                Assert.False(IsReady(ads, format, Id));
                break;
            default:
                Assert.Equal([$"{label} LoadFailed {Id} 601 no network"], log.Lines);
                Assert.False(IsReady(ads, format, Id));
                break;
        }
    }

    [Fact]
    public void The_fill_rate_can_change_at_run_time_and_a_seed_repeats_the_same_adverts()
    {
        var (ads, log) = Initialised(new SimulatedAdOptions { Seed = 9 });
        var (twin, twinLog) = Initialised(new SimulatedAdOptions { Seed = 9 });
        // Both networks get the same requests in the same order, which the comparison needs: with
        // one seed, the outcome of each load must depend on nothing but the sequence of calls.
        foreach (var (network, _) in new[] { (ads, log), (twin, twinLog) })
        {
            network.FillRate = 0.5;
            for (var i = 0; i < 20; i++)
            {
                network.LoadInterstitial($"u{i}");
            }

            Run(network, 1f);
        }

        var filled = log.Lines.Count(l => l.StartsWith("INTERSTITIAL Loaded", StringComparison.Ordinal));
        // Half of 20 loads is 10. The wide range shows that the new rate took effect, since a rate
        // of 0 would give 0 and a rate of 1 would give 20, without tying the test to an exact
        // count.
        Assert.InRange(filled, 3, 17);
        Assert.Equal(log.Lines, twinLog.Lines);
        Assert.Equal(log.Infos, twinLog.Infos);
    }

    [Fact]
    public void Loads_asked_for_before_initialisation_wait_for_it_then_take_their_latency()
    {
        var ads = Network();
        var log = new AdEventLog(ads);
        // Asked for before there is a key or a start-up, this load must neither fail nor answer,
        // even after 5 s of updates.
        ads.LoadRewardedAd(Id);
        Run(ads, 5f);
        Assert.Empty(log.Lines);

        ads.SetSdkKey("key");
        ads.Initialize();
        // The repeated call must not start a second initialisation: the log below holds a single
        // "Initialized" line.
        ads.Initialize();
        Assert.False(ads.IsInitialized);
        Run(ads, 0.4f);
        Assert.True(ads.IsInitialized);
        Assert.Equal(["Initialized"], log.Lines);

        // Initialised at 0.3 s: the load answers at 1.1 s.
        Run(ads, 0.6f);
        Assert.Equal(["Initialized"], log.Lines);
        Run(ads, 0.2f);
        Assert.Equal(["Initialized", $"REWARDED Loaded {Id}"], log.Lines);
    }

    [Fact]
    public void Without_a_key_the_network_logs_an_error_never_initialises_and_every_load_fails()
    {
        using var capture = new LogCapture();
        var ads = Network();
        var log = new AdEventLog(ads);
        // Queued before the failed start-up, this load is released by it and fails after the usual
        // 0.8 s. The "late" one is asked for at 0.7 s, so at 0.9 s only "early" has failed, and
        // "late" follows at about 1.5 s.
        ads.LoadInterstitial("early");
        ads.Initialize();
        // No update has run yet, so the error has to be logged inside Initialize itself.
        Assert.Single(capture.Matching("ad network: cannot initialise"), l => l.Level == LogLevel.Error);

        Run(ads, 0.7f);
        ads.LoadRewardedAd("late");
        Assert.Empty(log.Lines);
        Run(ads, 0.2f);
        Assert.Equal(["INTERSTITIAL LoadFailed early 602 not initialised"], log.Lines);
        Run(ads, 5f);
        Assert.Equal(["INTERSTITIAL LoadFailed early 602 not initialised", "REWARDED LoadFailed late 602 not initialised"], log.Lines);
        Assert.False(ads.IsInitialized);
        Assert.False(ads.IsRewardedAdReady("late"));
    }

    [Fact]
    public void A_second_load_while_one_is_loading_or_ready_is_ignored()
    {
        var (ads, log) = Initialised();
        ads.LoadInterstitial(Id);
        Run(ads, 0.5f);
        // At 0.5 s the first load is still under way, and the third request at 1.5 s finds the
        // advert ready. If either were accepted, a second Loaded line would turn up within the
        // last 2 s.
        ads.LoadInterstitial(Id);
        Run(ads, 1f);
        ads.LoadInterstitial(Id);
        Run(ads, 2f);

        Assert.Equal([$"INTERSTITIAL Loaded {Id}"], log.Lines);
        Assert.True(ads.IsInterstitialReady(Id));
    }

    [Theory]
    [InlineData(AdFormat.Interstitial)]
    [InlineData(AdFormat.Rewarded)]
    [InlineData(AdFormat.AppOpen)]
    public void Showing_answers_from_the_next_update_and_a_show_without_an_advert_fails(AdFormat format)
    {
        var (ads, log) = Initialised();
        var label = AdFormats.Label(format);
        // Nothing is loaded, so the show fails, but the failure is queued and not raised inside
        // the call.
        Show(ads, format, Id);
        Assert.Empty(log.Lines);
        Assert.Null(ads.Presenting);
        // An update of zero seconds delivers the queued callbacks without moving any countdown.
        ads.Update(0f, AdPointer.None);
        Assert.Equal([$"{label} DisplayFailed {Id} 604 not ready"], log.Lines);

        Load(ads, format, Id);
        Run(ads, 1f);
        log.Clear();
        Show(ads, format, Id);

        // On screen at once; its callbacks wait for the update.
        Assert.NotNull(ads.Presenting);
        Assert.Equal(format, ads.Presenting!.Format);
        // Showing uses up the loaded advert at once, so the unit is no longer ready even before
        // its callbacks arrive.
        Assert.False(IsReady(ads, format, Id));
        Assert.Empty(log.Lines);
        ads.Update(0f, AdPointer.None);
        Assert.Equal([$"{label} Displayed {Id}", $"{label} RevenuePaid {Id}"], log.Lines);
        // Displayed and RevenuePaid have to carry equal advert records. The log was cleared after
        // the load, so these two are the first entries.
        Assert.Equal(log.Infos[0], log.Infos[1]);
        Assert.Equal(format, ads.Presenting.Format);
        Assert.False(string.IsNullOrEmpty(ads.Presenting.Headline));
        Assert.InRange(ads.Presenting.Look, 0, SimulatedAdNetwork.LookCount - 1);
    }

    [Fact]
    public void A_show_while_another_advert_is_on_screen_fails_and_keeps_the_loaded_one()
    {
        var (ads, log) = Initialised();
        ads.LoadRewardedAd("r");
        ads.LoadInterstitial("i");
        Run(ads, 1f);
        ads.ShowRewardedAd("r");
        // The rewarded advert already holds the screen, so this show is refused. The refusal must
        // not use up the interstitial, which is why it is still ready at the end.
        ads.ShowInterstitial("i");
        ads.Update(0f, AdPointer.None);

        Assert.Contains("INTERSTITIAL DisplayFailed i 604 another advert is showing", log.Lines);
        Assert.Equal(AdFormat.Rewarded, ads.Presenting?.Format);
        Assert.True(ads.IsInterstitialReady("i"));
    }

    [Fact]
    public void A_rewarded_video_cannot_be_closed_and_pays_its_reward_then_hides_when_it_has_run()
    {
        var (ads, log) = Initialised(new SimulatedAdOptions { RewardedDuration = 5f, Seed = 2 });
        ads.LoadRewardedAd(Id);
        Run(ads, 1f);
        ads.ShowRewardedAd(Id);
        // Clearing here loses nothing from the show: Displayed and RevenuePaid are still waiting
        // for the next update, so they appear in the final list.
        log.Clear();

        var shown = ads.Presenting!;
        Assert.False(shown.HasCloseControl);
        Run(ads, 4f);
        // The click takes two updates, which brings the video to 4.2 s of 5. The 0.8 s left is
        // shown as 1, so the seconds are rounded up.
        Click(ads, shown.CloseButton.Center, shown.CloseButton.Center);
        Assert.False(ads.PressClose());
        Assert.Same(shown, ads.Presenting);
        Assert.Equal(1, shown.SecondsLeft);
        Assert.DoesNotContain(log.Lines, l => l.Contains("Reward", StringComparison.Ordinal) || l.Contains("Hidden", StringComparison.Ordinal));

        // This reaches 5.1 s, just past the end. The reward has to come before Hidden, so a game
        // that resumes on Hidden already has it.
        Run(ads, 0.9f);
        Assert.Null(ads.Presenting);
        Assert.Equal([$"REWARDED Displayed {Id}", $"REWARDED RevenuePaid {Id}", $"REWARDED ReceivedReward {Id} coins 1", $"REWARDED Hidden {Id}"], log.Lines);
    }

    [Theory]
    [InlineData(AdFormat.Interstitial, 3f)]
    [InlineData(AdFormat.AppOpen, 2f)]
    public void The_close_control_works_only_after_its_countdown_and_only_for_a_press_inside_it(AdFormat format, float closeAfter)
    {
        var (ads, log) = Initialised();
        Load(ads, format, Id);
        Run(ads, 1f);
        Show(ads, format, Id);
        var shown = ads.Presenting!;
        var close = shown.CloseButton.Center;
        var outside = new Vector2(540f, 1000f);
        Assert.Equal(closeAfter, shown.CloseAfter);

        // For the interstitial this is 2.7 s, and the click brings it to 2.9 s, still short of 3.
        // The next 0.4 s reaches 3.3 s, so the same press is refused first and accepted later.
        Run(ads, closeAfter - 0.3f);
        Assert.False(shown.CanClose);
        Assert.False(ads.PressClose());
        Click(ads, close, close);
        Assert.Same(shown, ads.Presenting);

        Run(ads, 0.4f);
        Assert.True(shown.CanClose);
        // A close needs both the press and the release on the control. Each of these three clicks
        // misses at least one of them.
        Click(ads, close, outside);
        Click(ads, outside, close);
        Click(ads, outside, outside);
        Assert.Same(shown, ads.Presenting);
        Assert.DoesNotContain(log.Lines, l => l.Contains("Hidden", StringComparison.Ordinal));

        // The release is 20 units off in both directions but still inside the control, so the two
        // points need not match.
        Click(ads, close, close + new Vector2(20f, -20f));
        Assert.Null(ads.Presenting);
        Assert.Single(log.Lines, l => l.Contains("Hidden", StringComparison.Ordinal));
    }

    [Fact]
    public void A_click_on_the_call_to_action_reports_a_click_and_press_close_closes_once_allowed()
    {
        var (ads, log) = Initialised();
        ads.LoadInterstitial(Id);
        Run(ads, 1f);
        ads.ShowInterstitial(Id);
        var shown = ads.Presenting!;
        log.Clear();

        Click(ads, shown.ActionButton.Center, shown.ActionButton.Center);
        // Pressed on the button but released elsewhere, this does not count, so the log holds one
        // Clicked line for the two gestures.
        Click(ads, shown.ActionButton.Center, new Vector2(540f, 1000f));
        Assert.Equal([$"INTERSTITIAL Displayed {Id}", $"INTERSTITIAL RevenuePaid {Id}", $"INTERSTITIAL Clicked {Id}"], log.Lines);
        Assert.Same(shown, ads.Presenting);

        Run(ads, 3f);
        // The advert leaves the screen within the call, so a second close returns false. Hidden is
        // still delivered by the next update.
        Assert.True(ads.PressClose());
        Assert.Null(ads.Presenting);
        Assert.False(ads.PressClose());
        ads.Update(0f, AdPointer.None);
        Assert.Equal($"INTERSTITIAL Hidden {Id}", log.Lines[^1]);
    }

    [Fact]
    public void A_banner_shown_before_it_loads_appears_once_loaded_and_pays_on_appearing_and_on_every_refresh()
    {
        var ads = Network(new SimulatedAdOptions { BannerRefresh = 30f, Seed = 4 });
        var log = new AdEventLog(ads);
        // Creating the banner is enough to request its advert; no load call follows. As it comes
        // before initialisation, it waits for that first and loads at about 1.1 s.
        ads.CreateBanner(Id, BannerPosition.BottomCenter);
        ads.ShowBanner(Id);
        ads.SetSdkKey("key");
        ads.Initialize();
        Run(ads, 1f);
        Assert.Empty(ads.Strips);

        Run(ads, 0.2f);
        var strip = Assert.Single(ads.Strips);
        Assert.Equal((AdFormat.Banner, Id), (strip.Format, strip.AdUnitIdentifier));
        Assert.Equal(["Initialized", $"BANNER Loaded {Id}", $"BANNER RevenuePaid {Id}"], log.Lines);
        log.Clear();

        // The first advert came at about 1.1 s, so the refresh is due near 31.1 s. The checks
        // stand at 30.7 s and 31.7 s, and 30 s later the next refresh brings the total to four
        // lines.
        Run(ads, 29.5f);
        Assert.Empty(log.Lines);
        Run(ads, 1f);
        Assert.Equal([$"BANNER Loaded {Id}", $"BANNER RevenuePaid {Id}"], log.Lines);
        Run(ads, 30f);
        Assert.Equal(4, log.Lines.Count);

        // Hidden, it neither shows nor refreshes; shown again, the same advert does not pay twice.
        log.Clear();
        ads.HideBanner(Id);
        Assert.Empty(ads.Strips);
        // Had the countdown run on while hidden, a refresh would be due by now and would show up
        // in the second after the banner returns.
        Run(ads, 100f);
        ads.ShowBanner(Id);
        Run(ads, 1f);
        Assert.Single(ads.Strips);
        Assert.Empty(log.Lines);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Banners_stand_still_and_pay_nothing_while_the_app_is_paused_or_under_a_full_screen_advert(bool underAdvert)
    {
        // The network is put on the device before the host is built, so the world's own frames
        // drive it and can hold it back while the app is paused or covered.
        var device = Device.ForTests();
        var ads = new SimulatedAdNetwork(new SimulatedAdOptions { BannerRefresh = 30f, Seed = 4 }, () => true);
        device.Ads = ads;
        var host = new TestHost(device: device);
        var paid = new List<string>();
        ads.Banner.Loaded += (id, _) => paid.Add("loaded " + id);
        ads.Banner.RevenuePaid += (id, _) => paid.Add("paid " + id);
        ads.SetSdkKey("key");
        ads.Initialize();
        ads.LoadInterstitial(Id);
        ads.CreateBanner(Id, BannerPosition.BottomCenter);
        ads.ShowBanner(Id);
        host.StepSeconds(2f, Step);
        Assert.Equal([$"loaded {Id}", $"paid {Id}"], paid);
        paid.Clear();

        if (underAdvert)
        {
            ads.ShowInterstitial(Id);
            host.Step(1, Step);
            Assert.NotNull(ads.Presenting);
        }
        else
        {
            host.World.SetAppPaused(true);
        }

        // A banner shown meanwhile loads but is not paid for until it can be seen.
        ads.CreateBanner("unit-2", BannerPosition.TopCenter);
        // This separates loading from paying: the advert is fetched during the hold, but revenue
        // counts only once the strip can be seen, which is the first step after the hold ends.
        ads.ShowBanner("unit-2");
        host.StepSeconds(100f, Step);
        Assert.Equal(["loaded unit-2"], paid);
        paid.Clear();

        if (underAdvert)
        {
            Assert.True(ads.PressClose());
        }
        else
        {
            host.World.SetAppPaused(false);
        }

        host.Step(1, Step);
        Assert.Equal(["paid unit-2"], paid);

        // The first banner's countdown went on from where it stood (about 28 s left).
        host.StepSeconds(27f, Step);
        // After 27 s the list still holds just the payment for unit-2. A countdown that had run on
        // through the 100 s hold would have paid for the first banner already.
        Assert.Single(paid);
        host.StepSeconds(2f, Step);
        Assert.Contains($"paid {Id}", paid);
    }

    [Fact]
    public void A_failed_banner_load_is_reported_and_tried_again_after_the_retry_delay()
    {
        var (ads, log) = Initialised(new SimulatedAdOptions { FillRate = 0.0, BannerRetry = 10f });
        ads.CreateMRec(Id, BannerPosition.Centered);
        ads.ShowMRec(Id);
        Run(ads, 1f);
        Assert.Equal([$"MREC LoadFailed {Id} 603 no fill"], log.Lines);

        // Made at 0.5 s, it failed at 1.3 s; the retry starts at 11.3 s and answers at 12.1 s.
        ads.FillRate = 1.0;
        // This stops at 11.9 s, after the retry has started but before it answers. The next 0.4 s
        // goes to 12.3 s, past the answer.
        Run(ads, 10.4f);
        Assert.Empty(ads.Strips);
        Run(ads, 0.4f);
        Assert.Single(ads.Strips);
        Assert.Equal([$"MREC LoadFailed {Id} 603 no fill", $"MREC Loaded {Id}", $"MREC RevenuePaid {Id}"], log.Lines);
    }

    /// <summary>
    /// One dp is 3 canvas units here and y grows upwards on the 1080 by 1920 canvas. A 300 dp
    /// banner is 900 wide, and at the top its y is 1920 - 150 = 1770. A width of 500 dp would be
    /// 1500, so it is cut to 1080. A centred MRec of 900 by 750 lies at (1080 - 900) / 2 = 90 and
    /// (1920 - 750) / 2 = 585.
    /// </summary>
    [Theory]
    [InlineData(AdFormat.Banner, BannerPosition.BottomCenter, 0f, 60f, 0f, 960f, 150f)]
    [InlineData(AdFormat.Banner, BannerPosition.TopLeft, 300f, 0f, 1770f, 900f, 150f)]
    [InlineData(AdFormat.Banner, BannerPosition.CenterRight, 500f, 0f, 885f, 1080f, 150f)]
    [InlineData(AdFormat.MRec, BannerPosition.Centered, 0f, 90f, 585f, 900f, 750f)]
    [InlineData(AdFormat.MRec, BannerPosition.TopRight, 0f, 180f, 1170f, 900f, 750f)]
    [InlineData(AdFormat.MRec, BannerPosition.BottomLeft, 0f, 0f, 0f, 900f, 750f)]
    public void Strips_are_sized_in_dp_and_placed_by_position_on_the_canvas(AdFormat format, BannerPosition position, float widthDp, float x, float y, float w, float h)
    {
        var (ads, _) = Initialised();
        if (format == AdFormat.Banner)
        {
            // The banner is made at another position and then moved, so these rows also cover
            // moving it. The MRec rows cover the position given on creation.
            ads.CreateBanner(Id, BannerPosition.TopCenter);
            ads.UpdateBannerPosition(Id, position);
            if (widthDp > 0f)
            {
                ads.SetBannerWidth(Id, widthDp);
            }

            ads.ShowBanner(Id);
        }
        else
        {
            ads.CreateMRec(Id, position);
            ads.ShowMRec(Id);
        }

        Run(ads, 1f);
        Assert.Equal(new Rect(x, y, w, h), Assert.Single(ads.Strips).Area);
    }

    [Fact]
    public void A_throwing_handler_is_not_called_again_and_the_callbacks_after_it_still_arrive()
    {
        var (ads, log) = Initialised();
        var calls = 0;
        // The log subscribed earlier, inside Initialised, and handlers run in the order they were
        // added, so it records the callback before this one throws.
        ads.Interstitial.Loaded += (_, _) =>
        {
            calls++;
            throw new InvalidOperationException("handler broke");
        };
        ads.LoadInterstitial("a");
        ads.LoadRewardedAd("b");
        Run(ads, 0.7f);

        // Both loads are due in this update. The exception reaches the caller and cuts delivery
        // short, but the failed callback must already be off the queue, or the next update would
        // raise it again, and the second load must stay on it.
        Assert.Throws<InvalidOperationException>(() => ads.Update(0.2f, AdPointer.None));
        ads.Update(0f, AdPointer.None);
        ads.Update(0f, AdPointer.None);

        Assert.Equal(1, calls);
        Assert.Equal(["INTERSTITIAL Loaded a", "REWARDED Loaded b"], log.Lines);
    }

    [Fact]
    public void In_a_world_callbacks_arrive_inside_the_frame_and_a_full_screen_advert_freezes_the_game_and_takes_its_input()
    {
        var host = new TestHost();
        var ads = host.Device.Ads;
        var canvas = UiFactory.Canvas(host.World, "Canvas");
        var clicks = 0;
        // The button fills the whole canvas, so any press that leaked through the advert to the
        // game would raise the click count.
        UiFactory.Button(canvas.Transform, "Under", "Go", Color.White, Color.Black, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(1080f, 1920f), () => clicks++);
        var inFrame = new List<bool>();
        ads.Initialized += () => inFrame.Add(host.World.InFrame);
        ads.Rewarded.Loaded += (_, _) => inFrame.Add(host.World.InFrame);
        ads.Rewarded.Hidden += (_, _) => inFrame.Add(host.World.InFrame);

        ads.SetSdkKey("key");
        ads.Initialize();
        ads.LoadRewardedAd(Id);
        host.StepUntil(() => ads.IsRewardedAdReady(Id), maxFrames: 120);
        ads.ShowRewardedAd(Id);

        var time = host.World.Time;
        var gameTime = time.Time;
        var realTime = time.UnscaledTime;
        // The finger goes down while the advert covers the game and stays down until after it
        // ends, which is the hardest case for keeping the press away from the button.
        host.Input.Press(new Vector2(540f, 960f));
        host.StepSeconds(1f);
        Assert.NotNull(ads.Presenting);
        // Game time must stand still while unscaled time goes on, as the advert's own countdown
        // needs time that still moves.
        Assert.Equal(gameTime, time.Time);
        Assert.Equal(0f, time.FrameDeltaTime);
        Assert.Equal(realTime + 1.0, time.UnscaledTime, 3);
        Assert.False(host.World.Input.PrimaryHeld);

        // Still held when the video ends: the game sees the finger held, never a new press.
        var downs = 0;
        // PrimaryDown is true for a single frame, so it has to be sampled after each step.
        // Checking only at the end would miss a false press.
        void Frame()
        {
            host.Step();
            downs += host.World.Input.PrimaryDown ? 1 : 0;
        }

        // The frame limit makes a video that does not end fail the test below instead of looping
        // for ever.
        for (var i = 0; i < 600 && ads.Presenting is not null; i++)
        {
            Frame();
        }

        // The extra frames let game time and input run again after the advert has gone, so that
        // the checks below see the resumed state.
        Frame();
        Frame();
        Assert.Null(ads.Presenting);
        Assert.True(host.World.Input.PrimaryHeld);
        Assert.True(time.Time > gameTime);
        host.Input.Release();
        host.Step();
        Assert.Equal(0, downs);
        Assert.Equal(0, clicks);
        // One entry each for Initialized, Loaded and Hidden. The length matters as much as the
        // values, since a missing or repeated callback would change it.
        Assert.Equal([true, true, true], inFrame);
    }

    [Fact]
    public void In_a_world_a_tap_on_the_close_control_closes_an_interstitial_and_the_keyboard_finger_does_not()
    {
        var host = new TestHost();
        var ads = host.Device.Ads;
        var hidden = 0;
        ads.Interstitial.Hidden += (_, _) => hidden++;
        ads.SetSdkKey("key");
        ads.Initialize();
        ads.LoadInterstitial(Id);
        host.StepUntil(() => ads.IsInterstitialReady(Id), maxFrames: 120);
        ads.ShowInterstitial(Id);
        host.StepUntil(() => ads.Presenting!.CanClose, maxFrames: 400);

        // The test screen is the reference canvas size: canvas units are pixels.
        host.Input.MoveTo(ads.Presenting!.CloseButton.Center);
        // The key acts as a finger at the pointer's position, which is over the close control. The
        // advert must still ignore it, so that a game key held or pressed at that moment cannot
        // close it.
        host.Input.PressKey();
        host.Step(2);
        host.Input.ReleaseKey();
        host.Step(2);
        Assert.NotNull(ads.Presenting);

        host.Tap(ads.Presenting!.CloseButton.Center);
        Assert.Null(ads.Presenting);
        // The release that closed the advert must not reach the game as a finger going up.
        Assert.False(host.World.Input.PrimaryUp);
        Assert.Equal(1, hidden);
    }

    /// <summary>
    /// A press and a release in two separate updates, as a real tap would arrive. It also moves the
    /// network on by 0.2 s, which callers near a deadline have to count.
    /// </summary>
    private static void Click(SimulatedAdNetwork ads, Vector2 down, Vector2 up)
    {
        ads.Update(Step, new AdPointer(true, true, false, down));
        ads.Update(Step, new AdPointer(false, false, true, up));
    }

    private static void Run(SimulatedAdNetwork ads, float seconds, Vector2? heldAt = null)
    {
        var pointer = heldAt is { } p ? new AdPointer(false, true, false, p) : AdPointer.None;
        // Taking 0.1 off again and again leaves a tiny float remainder, and the 1e-4 limit keeps
        // that from causing one more update. The last slice is shortened when needed: 0.25 s runs
        // as 0.1, 0.1 and 0.05.
        for (var left = seconds; left > 1e-4f; left -= Step)
        {
            ads.Update(MathF.Min(Step, left), pointer);
        }
    }

    /// <summary>
    /// Meant for the three full-screen formats. The default branch takes whatever is left as
    /// app-open, so a banner format passed here would load the wrong kind. Show and IsReady fall
    /// back in the same way.
    /// </summary>
    private static void Load(SimulatedAdNetwork ads, AdFormat format, string id)
    {
        switch (format)
        {
            case AdFormat.Interstitial: ads.LoadInterstitial(id); break;
            case AdFormat.Rewarded: ads.LoadRewardedAd(id); break;
            default: ads.LoadAppOpenAd(id); break;
        }
    }

    private static void Show(SimulatedAdNetwork ads, AdFormat format, string id)
    {
        switch (format)
        {
            case AdFormat.Interstitial: ads.ShowInterstitial(id); break;
            case AdFormat.Rewarded: ads.ShowRewardedAd(id); break;
            default: ads.ShowAppOpenAd(id); break;
        }
    }

    private static bool IsReady(SimulatedAdNetwork ads, AdFormat format, string id) => format switch
    {
        AdFormat.Interstitial => ads.IsInterstitialReady(id),
        AdFormat.Rewarded => ads.IsRewardedAdReady(id),
        _ => ads.IsAppOpenAdReady(id),
    };

    /// <summary>
    /// The default seed is fixed so that runs repeat. Options passed by a test replace the defaults
    /// as a whole, seed included.
    /// </summary>
    private SimulatedAdNetwork Network(SimulatedAdOptions? options = null) =>
        new(options ?? new SimulatedAdOptions { Seed = 1 }, () => _online);

    /// <summary>A network with a key, initialised, with its log cleared.</summary>
    private (SimulatedAdNetwork Ads, AdEventLog Log) Initialised(SimulatedAdOptions? options = null)
    {
        var ads = Network(options);
        // The log is attached before any other handler a test adds, so it hears each callback
        // first.
        var log = new AdEventLog(ads);
        ads.SetSdkKey("key");
        ads.Initialize();
        // Initialisation takes about 0.3 s, so 0.5 s covers it. The times a test works out
        // afterwards start from this point.
        Run(ads, 0.5f);
        Assert.True(ads.IsInitialized);
        log.Clear();
        return (ads, log);
    }

    /// <summary>Every callback of every format as "LABEL Event id [details]", with the advert records they carried.</summary>
    private sealed class AdEventLog
    {
        public AdEventLog(IAdNetwork ads)
        {
            ads.Initialized += () => Lines.Add("Initialized");
            foreach (var (format, events) in new[] { (AdFormat.Banner, ads.Banner), (AdFormat.MRec, ads.MRec), (AdFormat.Interstitial, ads.Interstitial), (AdFormat.Rewarded, ads.Rewarded), (AdFormat.AppOpen, ads.AppOpen) })
            {
                // Declared inside the loop, so the handlers of each format capture their own
                // label.
                var label = AdFormats.Label(format);
                events.Loaded += (id, info) => Add($"{label} Loaded {id}", info);
                events.LoadFailed += (id, e) => Lines.Add($"{label} LoadFailed {id} {e.Code} {e.Message}");
                events.Displayed += (id, info) => Add($"{label} Displayed {id}", info);
                events.DisplayFailed += (id, e, _) => Lines.Add($"{label} DisplayFailed {id} {e.Code} {e.Message}");
                events.Clicked += (id, _) => Lines.Add($"{label} Clicked {id}");
                events.Hidden += (id, _) => Lines.Add($"{label} Hidden {id}");
                events.RevenuePaid += (id, info) => Add($"{label} RevenuePaid {id}", info);
                events.ReceivedReward += (id, r, _) => Lines.Add($"{label} ReceivedReward {id} {r.Label} {r.Amount}");
            }
        }

        public List<string> Lines { get; } = new();

        /// <summary>
        /// Filled only by Loaded, Displayed and RevenuePaid, so an index here does not match the
        /// same index in Lines once another kind of callback has been logged.
        /// </summary>
        public List<AdInfo> Infos { get; } = new();

        public void Clear()
        {
            Lines.Clear();
            Infos.Clear();
        }

        private void Add(string line, AdInfo info)
        {
            Lines.Add(line);
            Infos.Add(info);
        }
    }
}
