/*
 * Drives AdsManager against a simulated advert network inside a stepped test world, and checks
 * loading, retries, showing, revenue reports and offline behaviour. Start builds the device, world
 * and manager and runs one frame; a test then steps time until an advert is ready, calls the
 * manager and reads the outcome from the network, the analytics recorder or the manager itself.
 * Fill rate, latency and network state are set by the test, so a failed load is something it
 * chooses. Waits given to StepUntil are frame limits, whereas StepSeconds takes game time.
 */
using System.Text.Json.Nodes;
using CourierRun.Game.Startup;
using CourierRun.Platform.Analytics;
using CourierRun.Platform.Services;
using CourierRun.Platform.Services.Ads;
using CourierRun.Tests.Game.Run;
using CourierRun.Tests.Support;

namespace CourierRun.Tests.Game.Startup;

/// <summary>
/// AdsManager keeps its instance, reward callback and last app-open time in statics. xUnit does not
/// run classes of one collection in parallel, so tests sharing this name cannot change those values
/// under each other.
/// </summary>
[Collection("Global state")]
public sealed class AdsManagerTests : ClassWideStateTest
{
    [Fact]
    public void Failed_rewarded_loads_are_retried_after_2_4_8_16_32_64_and_again_64_seconds()
    {
        // Only the video loads: the interstitial's failures would count on the same retry counter.
        var (host, _, _) = Start(fill: 0d, latency: 0f, setUpPlacements: false);
        // Holds the game time of each failure, so the gaps between neighbours are the retry
        // delays.
        var failures = new List<double>();
        host.Device.Ads.Rewarded.LoadFailed += (_, _) => failures.Add(host.World.Time.Time);

        // The waits add up to 190 seconds, and the extra second leaves room for the frames each
        // retry adds. Eight failures fit, which gives the seven gaps checked below.
        host.StepSeconds(2 + 4 + 8 + 16 + 32 + 64 + 64 + 1);

        // Zipping the list with itself shifted by one pairs each failure with the next: times 0, 2
        // and 6 would give gaps 2 and 4.
        var gaps = failures.Zip(failures.Skip(1), (a, b) => b - a).ToArray();
        Assert.Equal(7, gaps.Length);
        double[] expected = [2, 4, 8, 16, 32, 64, 64];
        for (var i = 0; i < expected.Length; i++)
        {
            // The retry is a delayed call; the zero-latency load fails on the frame after it.
            Assert.InRange(gaps[i], expected[i], expected[i] + (3 * TestHost.FrameTime));
        }
    }

    [Fact]
    public void One_retry_counter_is_shared_by_the_interstitial_and_the_rewarded_video()
    {
        var (host, manager, ads) = Start(fill: 1d, latency: 0.5f);
        host.StepUntil(() => ads.IsRewardedAdReady(manager.RewardId), 120);
        // The wait above ended with a loaded video, so the count starts from zero and the four
        // failures below are the only ones in it.
        Assert.Equal(0, manager.retryAttempt);

        var error = new AdError(SimulatedAdNetwork.NoFillCode, "no fill");
        for (var i = 0; i < 3; i++)
        {
            manager.OnInterstitialLoadFailedEvent(manager.IntersId, error);
        }

        // Three interstitial failures have already been counted, so this first video failure is
        // the fourth and waits 2^4 = 16 seconds. With a counter of its own the video would wait
        // only 2.
        manager.OnRewardedAdLoadFailedEvent(manager.RewardId, error);
        Assert.Equal(4, manager.retryAttempt);
        // The two steps bracket the 16 second delay: the call is still pending at 15.9 seconds and
        // has run by 16.1.
        host.StepSeconds(15.9f);
        Assert.True(manager.IsScheduled(nameof(AdsManager.LoadRewardedAd)));
        host.StepSeconds(0.2f);
        Assert.False(manager.IsScheduled(nameof(AdsManager.LoadRewardedAd)));

        // A loaded advert of either format resets both.
        manager.OnInterstitialLoadedEvent(manager.IntersId, Info());
        Assert.Equal(0, manager.retryAttempt);
        // The count is back at one after the reset, so the delay is 2 seconds again rather than
        // the 32 a fifth failure would give.
        manager.OnRewardedAdLoadFailedEvent(manager.RewardId, error);
        Assert.Equal(2f, AdsManager.RetryDelay(manager.retryAttempt));
    }

    [Fact]
    public void A_resume_offers_an_app_open_advert_only_more_than_three_seconds_after_the_last_offer()
    {
        var (host, manager, ads) = Start(fill: 1d, latency: 0.5f);
        var shown = 0;
        ads.AppOpen.Displayed += (_, _) => shown++;
        host.StepUntil(() => ads.IsAppOpenAdReady(manager.AppOpenId), 120);

        // The first resume after the start always qualifies.
        Resume(host);
        // The offer time is taken from the device clock, which is why the test can move that clock
        // below instead of stepping through real seconds.
        Assert.Equal(host.Device.UtcNow, AdsManager.TimeForAppOpenAds);
        Assert.NotNull(ads.Presenting);
        host.StepUntil(() => ads.Presenting!.CanClose, 300);
        Assert.True(ads.PressClose());
        // The next advert must be ready before the clock is moved; otherwise the refusals below
        // could be due to an empty slot and not to the time limit.
        host.StepUntil(() => ads.IsAppOpenAdReady(manager.AppOpenId), 120);
        var offered = AdsManager.TimeForAppOpenAds;
        host.Step();
        Assert.Equal(1, shown);

        var clock = host.Clock!;
        clock.UtcNow = offered.AddSeconds(2);
        Resume(host);
        // Exactly three seconds is still too soon, because the limit is strict; 3.01 seconds
        // further down is enough.
        clock.UtcNow = offered.AddSeconds(3);
        Resume(host);
        host.Step();
        Assert.Null(ads.Presenting);
        // A refused resume must leave the time alone. If it were stamped, the wait would restart
        // at each resume and the one at 3.01 seconds would be refused too.
        Assert.Equal(offered, AdsManager.TimeForAppOpenAds);

        clock.UtcNow = offered.AddSeconds(3.01);
        Resume(host);
        Assert.NotNull(ads.Presenting);
        Assert.Equal(AdFormat.AppOpen, ads.Presenting!.Format);
    }

    [Fact]
    public void A_pause_alone_offers_nothing()
    {
        var (host, manager, ads) = Start(fill: 1d, latency: 0.5f);
        host.StepUntil(() => ads.IsAppOpenAdReady(manager.AppOpenId), 120);
        host.World.SetAppPaused(true);
        Assert.Null(ads.Presenting);
        // MinValue means no offer has been made yet, so the pause has not used up the first one.
        Assert.Equal(DateTime.MinValue, AdsManager.TimeForAppOpenAds);
    }

    [Fact]
    public void Showing_a_rewarded_video_while_none_is_ready_keeps_the_stored_callback_and_runs_nothing()
    {
        var (host, manager, _) = Start(fill: 0d, latency: 0.5f);
        host.StepSeconds(1f);
        var calls = 0;
        // The two callbacks add different amounts, so a wrong total would tell which one ran: 10
        // for the earlier one, 1 for the new one.
        AdsManager.RewardUserDelegate earlier = () => calls += 10;
        AdsManager.NotifyReward = earlier;

        manager.ShowRewardedVideo(() => calls++);
        // The wait gives a late call the chance to show up, so the zero below covers more than the
        // moment of the request.
        host.StepSeconds(10f);

        Assert.Same(earlier, AdsManager.NotifyReward);
        Assert.Equal(0, calls);
    }

    [Fact]
    public void A_watched_video_runs_the_callback_once_and_the_next_one_loads()
    {
        var (host, manager, ads) = Start(fill: 1d, latency: 0.5f);
        host.StepUntil(() => ads.IsRewardedAdReady(manager.RewardId), 120);
        var calls = 0;
        manager.ShowRewardedVideo(() => calls++);
        Assert.NotNull(ads.Presenting);
        host.StepUntil(() => ads.Presenting is null, 600);
        Assert.Equal(1, calls);
        // Waiting for the next video also checks that neither the close nor the reload runs the
        // callback a second time.
        host.StepUntil(() => ads.IsRewardedAdReady(manager.RewardId), 120);
        Assert.Equal(1, calls);
    }

    [Fact]
    public void Every_paid_impression_is_one_ad_impression_event_then_one_attribution_report()
    {
        var (host, manager, ads) = Start(fill: 1d, latency: 0.5f);
        var analytics = (RecordingAnalytics)host.Device.Analytics;
        // Both formats are loaded before the first is shown, so the order of the events depends
        // only on the order of the show calls.
        host.StepUntil(() => ads.IsRewardedAdReady(manager.RewardId) && ads.IsInterstitialReady(manager.IntersId), 120);

        manager.ShowRewardedVideo(() => { });
        host.StepUntil(() => ads.Presenting is null, 600);
        manager.ShowInterstitial();
        // The video above ends without a press, but the interstitial stays up until it is closed,
        // and it can be closed only once CanClose is true.
        host.StepUntil(() => ads.Presenting!.CanClose, 300);
        Assert.True(ads.PressClose());
        manager.ShowBanner();
        host.StepUntil(() => ads.Strips.Count == 1, 120);
        host.Step(2);

        var names = analytics.Names.ToArray();
        Assert.Equal(["ad_impression", "ad_revenue", "ad_impression", "ad_revenue", "ad_impression", "ad_revenue"], names);
        string[] formats = ["REWARDED", "INTERSTITIAL", "BANNER"];
        string[] units = [manager.RewardId, manager.IntersId, manager.BannerId];
        for (var i = 0; i < 3; i++)
        {
            // Events come in pairs, the impression at 2i and its report at 2i + 1, so the
            // interstitial (i = 1) owns entries 2 and 3.
            var impression = analytics.Events[2 * i].Parameters;
            Assert.Equal(["ad_platform", "ad_source", "ad_unit_name", "ad_format", "value", "currency"], impression.Select(p => p.Key));
            Assert.Equal(manager.AdPlatform, impression[0].Value);
            Assert.Equal(units[i], impression[2].Value);
            Assert.Equal(formats[i], impression[3].Value);
            var revenue = Assert.IsType<double>(impression[4].Value);
            Assert.True(revenue > 0d);
            Assert.Equal("USD", impression[5].Value);

            var report = analytics.Events[(2 * i) + 1].Parameters.ToDictionary(p => p.Key, p => p.Value);
            Assert.Equal(impression[1].Value, report["network"]);
            Assert.Equal(manager.AttributionPlatform, report["mediation_platform"]);
            // The two records must carry the same amount, or revenue totals in analytics and
            // attribution would drift apart.
            Assert.Equal(revenue, report["revenue"]);
            Assert.Equal("USD", report["currency"]);
            Assert.Equal(units[i], report["ad_unit"]);
            Assert.Equal(formats[i], report["ad_type"]);
            Assert.Equal(6, report.Count);
        }
    }

    [Fact]
    public void The_events_file_holds_each_impression_followed_by_its_attribution_report()
    {
        using var folder = new TempFolder();
        var (host, manager, ads) = Start(fill: 1d, latency: 0.5f);
        var path = folder.File("events.jsonl");
        // The inner block disposes the log before the file is read back. One object takes both the
        // analytics and the attribution calls, so the line order in the file is the call order.
        using (var events = new JsonLinesEventLog(path, () => host.Device.UtcNow))
        {
            host.Device.Analytics = events;
            host.Device.Attribution = events;
            host.StepUntil(() => ads.IsRewardedAdReady(manager.RewardId), 120);
            for (var i = 0; i < 2; i++)
            {
                manager.ShowRewardedVideo(() => { });
                host.StepUntil(() => ads.Presenting is null, 600);
                host.StepUntil(() => ads.IsRewardedAdReady(manager.RewardId), 120);
            }

            events.Flush();
        }

        var lines = File.ReadAllLines(path).Select(l => JsonNode.Parse(l)!).ToArray();
        Assert.Equal(["ad_impression", "ad_revenue", "ad_impression", "ad_revenue"], lines.Select(l => (string)l["event"]!));
        for (var i = 0; i < lines.Length; i += 2)
        {
            var impression = lines[i]["params"]!.AsObject();
            Assert.Equal(["ad_platform", "ad_source", "ad_unit_name", "ad_format", "value", "currency"], impression.Select(p => p.Key));
            var report = lines[i + 1]["params"]!;
            Assert.Equal((double)impression["value"]!, (double)report["revenue"]!);
            // In the file the unit id sits under "extra" in the report, while the impression has
            // it directly among its parameters.
            Assert.Equal((string)impression["ad_unit_name"]!, (string)report["extra"]!["ad_unit"]!);
        }
    }

    [Fact]
    public void Without_the_banner_set_up_a_banner_request_shows_nothing()
    {
        var (host, manager, ads) = Start(fill: 1d, latency: 0.5f, setUpPlacements: false);
        manager.ShowBanner();
        host.StepSeconds(2f);
        Assert.Empty(ads.Strips);
    }

    [Fact]
    public void Offline_the_manager_asks_for_no_interstitial_banner_or_app_open_and_keeps_retrying_the_video()
    {
        var (host, manager, ads) = Start(fill: 1d, latency: 0.5f, online: false);
        var rewardedFailures = 0;
        ads.Rewarded.LoadFailed += (_, _) => rewardedFailures++;
        host.StepSeconds(8f);
        manager.ShowInterstitial();
        manager.ShowAppOpen();
        manager.ShowBanner();
        host.Step();

        Assert.Null(ads.Presenting);
        Assert.Empty(ads.Strips);
        Assert.False(ads.IsInterstitialReady(manager.IntersId));
        // Waits of 2 and 4 seconds fit into eight, which allows three failures at most; the next
        // wait is 8 seconds on its own.
        Assert.InRange(rewardedFailures, 2, 3);
    }

    [Theory]
    [InlineData(AdFormat.Interstitial)]
    [InlineData(AdFormat.AppOpen)]
    public void Unfilled_and_offline_loads_keep_retrying_until_an_advert_is_ready(AdFormat format)
    {
        var (host, manager, ads) = Start(fill: 0d, latency: 0.5f);
        var failures = 0;
        Events(ads, format).LoadFailed += (_, _) => failures++;
        host.StepSeconds(3f);
        // Proves that the retry path has started before the network goes away.
        Assert.NotEqual(0, failures);

        // Retries and reloads made while offline, then the network and the adverts come back.
        SetOnline(host, false);
        host.StepSeconds(40f);
        SetOnline(host, true);
        ads.FillRate = 1d;
        // 70 seconds is more than the longest retry delay of 64 plus the load latency, and the
        // division turns it into frames. A shorter limit could end while a retry is still pending.
        host.StepUntil(() => IsReady(ads, manager, format), (int)(70f / TestHost.FrameTime));

        // A shown advert closed while offline reloads once the network is back.
        Show(manager, format);
        host.StepUntil(() => ads.Presenting!.CanClose, 300);
        SetOnline(host, false);
        // Closing is what calls for a replacement advert, so doing it offline tests that this
        // request is not lost.
        Assert.True(ads.PressClose());
        host.StepSeconds(10f);
        Assert.False(IsReady(ads, manager, format));
        SetOnline(host, true);
        host.StepUntil(() => IsReady(ads, manager, format), (int)(70f / TestHost.FrameTime));
    }

    [Fact]
    public void A_game_started_offline_sets_up_the_interstitial_banner_and_app_open_once_the_network_returns()
    {
        var (host, manager, ads) = Start(fill: 1d, latency: 0.5f, online: false);
        host.StepSeconds(20f);
        SetOnline(host, true);
        // Nothing tells the manager that the network is back, so the limit allows for a full retry
        // delay, as above.
        host.StepUntil(() => ads.IsInterstitialReady(manager.IntersId) && ads.IsAppOpenAdReady(manager.AppOpenId), (int)(70f / TestHost.FrameTime));

        manager.ShowBanner();
        host.StepSeconds(1.5f);
        Assert.Single(ads.Strips);
        manager.ShowInterstitial();
        Assert.Equal(AdFormat.Interstitial, ads.Presenting?.Format);
    }

    [Fact]
    public void The_manager_survives_scene_loads()
    {
        var (host, manager, _) = Start(fill: 1d, latency: 0.5f);
        host.World.Scenes.Register("Next", 1, w => w.CreateObject("Other"));
        host.World.LoadScene(1);
        host.Step(2);
        Assert.True(manager.Exists);
        // The static reference must still be this object, since a second manager after a scene
        // load would have its own retry count.
        Assert.Same(manager, AdsManager.instance);
    }

    private static void SetOnline(TestHost host, bool online) =>
        ((FixedNetworkReachability)host.Device.Network).Current = online ? NetworkReachability.LocalNetwork : NetworkReachability.Offline;

    private static AdFormatEvents Events(SimulatedAdNetwork ads, AdFormat format) => format == AdFormat.AppOpen ? ads.AppOpen : ads.Interstitial;

    private static bool IsReady(SimulatedAdNetwork ads, AdsManager manager, AdFormat format) =>
        format == AdFormat.AppOpen ? ads.IsAppOpenAdReady(manager.AppOpenId) : ads.IsInterstitialReady(manager.IntersId);

    private static void Show(AdsManager manager, AdFormat format)
    {
        if (format == AdFormat.AppOpen)
        {
            manager.ShowAppOpen();
        }
        else
        {
            manager.ShowInterstitial();
        }
    }

    private static void Resume(TestHost host)
    {
        // The offer comes on the change back to running, so the world has to be paused first.
        host.World.SetAppPaused(true);
        host.World.SetAppPaused(false);
    }

    private static AdInfo Info() => new("0123456789abcdef", "INTERSTITIAL", "Test", 0.01);

    /// <summary>
    /// Builds a world with one manager and runs its first frame, so callers get a manager that has
    /// started. The fixed seed keeps the simulated network's choices the same on each run.
    /// </summary>
    private static (TestHost Host, AdsManager Manager, SimulatedAdNetwork Ads) Start(double fill, float latency, bool online = true, bool setUpPlacements = true)
    {
        var device = RunHost.AdDevice(online, fill, latency, seed: 7);
        var ads = (SimulatedAdNetwork)device.Ads;
        var host = new TestHost(device: device);
        AdsManager manager = null!;
        host.World.Build(() =>
        {
            manager = RunHost.AddAdsManager(host.World);
            // Set inside the build callback, so the flag is in place before the first frame below.
            manager.SetUpPlacementFormats = setUpPlacements;
        });
        host.Step();
        return (host, manager, ads);
    }
}
