/*
 * Runs the start scene in a TestHost to check the consent gate, the timing of the splash behind
 * it, and what one start leaves for the next. Start builds the world, enters scene 0 and steps one
 * frame; RunGameOn does the same on a real save folder and closes the files afterwards.
 * Preferences and ad settings are class-wide, so a test that wants the splash at once has to store
 * the consent before it calls Start. Times are read from the world's own clock, which stops while
 * an advert shows.
 */
using CourierRun.Game.Scenes;
using CourierRun.Game.Startup;
using CourierRun.Game.State;
using CourierRun.Game;
using CourierRun.Platform.Services.Ads;
using CourierRun.Platform.Services;
using CourierRun.Platform.Storage;
using CourierRun.Platform.UI;
using CourierRun.Tests.Game.Run;
using CourierRun.Tests.Support;

namespace CourierRun.Tests.Game.Startup;

[Collection("Global state")]
public sealed class StartSceneTests : ClassWideStateTest
{
    [Fact]
    public void First_start_waits_on_the_consent_panel()
    {
        var host = Start();
        var controller = host.World.FindFirst<AdsConsentFirstController>()!;

        Assert.True(controller.ConsentPanel!.ActiveInTree);
        Assert.False(controller.UserSplash!.ActiveInTree);
        Assert.False(controller.IsScheduled(nameof(AdsConsentFirstController.Appopen)));
        Assert.False(controller.IsScheduled(nameof(AdsConsentFirstController.WaitForMainMenu)));

        // Thirty seconds is well past the 11 s that an accepted splash takes, so still being in
        // the start scene shows that nothing counts down behind the panel.
        host.StepSeconds(30f);
        Assert.Equal(GameScenes.Start, host.World.ActiveScene!.Name);
        Assert.Equal(0, Constants.Getprefs(Constants.UserConsent));
    }

    [Fact]
    public void Accept_stores_consent_cycles_the_dots_and_loads_scene_one_eleven_seconds_later()
    {
        var host = Start();
        host.Tap(host.Find("AcceptButton"));
        Assert.Equal(1, Constants.Getprefs(Constants.UserConsent));

        // Offline from here, so no app-open advert stops the clock at 9 s (the next test has one).
        ((FixedNetworkReachability)host.Device.Network).Current = NetworkReachability.Offline;

        var controller = host.World.FindFirst<AdsConsentFirstController>()!;
        Assert.False(controller.ConsentPanel!.ActiveInTree);
        Assert.True(controller.UserSplash!.ActiveInTree);

        // The release frame pressed accept; scaled time counts from there.
        var acceptedAt = host.World.Time.Time - host.World.Time.FrameDeltaTime;
        var dots = host.Find("LoadingDots").GetComponent<Text>()!;
        var seen = new List<string>();
        // Record returns true on each frame, so the time alone ends the wait, while standing left
        // of && makes it sample the dots every frame. Six entries in about three seconds are two
        // rounds at roughly half a second a step.
        host.StepUntil(() => Record(seen, dots.Value) && host.World.Time.Time - acceptedAt >= 3.01, 400);
        Assert.Equal(new[] { ".", ". .", ". . .", ".", ". .", ". . ." }, seen);

        // The two checks bracket the load: still the start scene at 10.95 s after accept, and
        // scene one 0.1 s later.
        host.StepUntil(() => host.World.Time.Time - acceptedAt >= 10.95, 800);
        Assert.Equal(GameScenes.Start, host.World.ActiveScene!.Name);
        host.StepSeconds(0.1f);
        Assert.Equal(GameScenes.Gameplay, host.World.ActiveScene!.Name);
        // Inactive objects are included, so a controller that was only hidden instead of removed
        // with its scene would fail this.
        Assert.Null(host.World.FindFirst<AdsConsentFirstController>(includeInactive: true));
    }

    [Fact]
    public void Later_starts_go_straight_to_the_splash_and_scene_one()
    {
        // Stored before Start, because Start already steps the frame after which either the panel
        // or the splash is showing.
        Store.SetInt(Constants.UserConsent, 1);
        var host = Start();
        var controller = host.World.FindFirst<AdsConsentFirstController>()!;

        Assert.False(controller.ConsentPanel!.ActiveInTree);
        Assert.True(controller.UserSplash!.ActiveInTree);
        Assert.True(controller.IsScheduled(nameof(AdsConsentFirstController.Appopen)));

        // The app-open advert set up on the first frame is offered at 9 s; the splash waits under it.
        var ads = (SimulatedAdNetwork)host.Device.Ads;
        host.StepUntil(() => host.World.Time.Time >= 8.95, 800);
        Assert.Null(ads.Presenting);
        host.StepSeconds(0.1f);
        Assert.Equal(AdFormat.AppOpen, ads.Presenting?.Format);
        Assert.False(controller.IsScheduled(nameof(AdsConsentFirstController.Appopen)));
        Assert.Equal(DateTime.MinValue, AdsManager.TimeForAppOpenAds);
        // If the clock ran on, this would take it from about 9.05 s to 14.05 s, past the load at
        // 11 s. It stands still under the advert, which is why the wait after the close can still
        // aim at 10.95 s.
        host.StepSeconds(5f);
        Assert.Equal(GameScenes.Start, host.World.ActiveScene!.Name);
        Assert.True(ads.PressClose());

        host.StepUntil(() => host.World.Time.Time >= 10.95, 800);
        Assert.Equal(GameScenes.Start, host.World.ActiveScene!.Name);
        host.StepSeconds(0.1f);
        Assert.Equal(1, host.World.ActiveScene!.BuildIndex);
        Assert.True(AdsManager.instance!.Exists);
    }

    [Fact]
    public void Quit_ends_the_app_without_consent_so_the_next_start_asks_again()
    {
        var host = Start();
        host.Tap(host.Find("QuitButton"));

        Assert.True(host.Device.Lifetime.QuitRequested);
        // A missing key and a stored 0 both read as 0, so HasKey is asked to show that quitting
        // writes no answer at all.
        Assert.False(Store.HasKey(Constants.UserConsent));

        var again = Start();
        Assert.True(again.World.FindFirst<AdsConsentFirstController>()!.ConsentPanel!.ActiveInTree);
    }

    [Fact]
    public void Privacy_opens_the_policy_and_leaves_the_panel_so_accept_still_works()
    {
        var host = Start();
        var opener = (RecordingUrlOpener)host.Device.UrlOpener;
        opener.LocalPage = PrivacyPolicy.Address;
        host.Tap(host.Find("PrivacyButton"));

        Assert.Equal(new[] { StartScene.PrivacyPolicyUrl }, opener.Opened);
        Assert.True(host.Find("ConsentPanel").ActiveInTree);

        // Pausing, one frame and unpausing act out the browser taking the focus and giving it
        // back; the panel must still take a tap after that.
        host.World.SetAppPaused(true);
        host.Step();
        host.World.SetAppPaused(false);
        host.Tap(host.Find("AcceptButton"));
        Assert.Equal(1, Constants.Getprefs(Constants.UserConsent));
        Assert.True(host.Find("UserSplash").ActiveInTree);
    }

    [Theory]
    [InlineData("PrivacyButton")]
    [InlineData("QuitButton")]
    public void Nothing_of_the_ad_network_starts_before_consent_and_everything_starts_with_it(string button)
    {
        var host = Start();
        var ads = (SimulatedAdNetwork)host.Device.Ads;
        var requests = 0;
        // Loads and failures are both counted, so the zero below means that no request ended in
        // either way. The handlers go on before the first tap, or an early result would be missed.
        foreach (var format in new[] { ads.Rewarded, ads.Interstitial, ads.AppOpen, ads.Banner })
        {
            format.Loaded += (_, _) => requests++;
            format.LoadFailed += (_, _) => requests++;
        }

        // Away to the browser (or the quit button) and back to the window.
        host.Tap(host.Find(button));
        host.World.SetAppPaused(true);
        host.StepSeconds(2f);
        host.World.SetAppPaused(false);
        host.StepSeconds(5f);

        Assert.Null(ads.Presenting);
        Assert.Empty(ads.Strips);
        Assert.False(ads.IsInitialized);
        Assert.Equal(0, requests);
        Assert.Equal(DateTime.MinValue, AdsManager.TimeForAppOpenAds);
        Assert.True(host.Find("ConsentPanel").ActiveInTree);

        // From the moment of consent it all starts: the app-open advert is ready for its offer at 9 s.
        host.Tap(host.Find("AcceptButton"));
        host.StepSeconds(3f);
        Assert.True(ads.IsInitialized);
        Assert.True(ads.IsRewardedAdReady(AdsManager.instance!.RewardId));
        Assert.True(ads.IsInterstitialReady(AdsManager.instance.IntersId));
        Assert.True(ads.IsAppOpenAdReady(AdsManager.instance.AppOpenId));
        // 3 s and 6.2 s make 9.2 s since accept, just past the offer at 9 s.
        host.StepSeconds(6.2f);
        Assert.Equal(AdFormat.AppOpen, ads.Presenting?.Format);
    }

    [Fact]
    public void Without_network_or_ad_manager_the_splash_still_loads_scene_one()
    {
        Store.SetInt(Constants.UserConsent, 1);
        var host = Start();
        ((FixedNetworkReachability)host.Device.Network).Current = NetworkReachability.Offline;

        // No advert holds the clock when offline, so 11.1 s of stepping passes the load at 11 s.
        // With one showing from 9 s, this would still be the start scene.
        host.StepSeconds(11.1f);
        Assert.Equal(GameScenes.Gameplay, host.World.ActiveScene!.Name);
    }

    [Fact]
    public void A_damaged_save_file_is_moved_aside_and_the_game_starts_fresh()
    {
        using var folder = new TempFolder();
        // The bad file has to be in place under the store's own name before RunGameOn, which opens
        // the folder while it creates the world.
        File.WriteAllText(folder.File(SqlitePreferenceStore.FileName), "this is not a save file");
        using var logs = new LogCapture();

        RunGameOn(folder, host =>
        {
            Assert.True(host.Find("ConsentPanel").ActiveInTree);
            Assert.Contains(folder.FileNames(), n => n.StartsWith(SqlitePreferenceStore.FileName + ".damaged-", StringComparison.Ordinal));
            // Only log lines that mention this folder are searched, and exactly one may be the
            // warning, so the move is reported once.
            Assert.Single(logs.Matching(folder.Path), l => l.Level == CourierRun.Platform.Diagnostics.LogLevel.Warning && l.Message.Contains("moved it to", StringComparison.Ordinal));

            host.Tap(host.Find("AcceptButton"));
            Assert.Equal(1, Constants.Getprefs(Constants.UserConsent));
        });
    }

    [Fact]
    public void Consent_given_once_is_remembered_across_a_restart()
    {
        using var folder = new TempFolder();
        // The store is disposed before this call returns, so the folder's file is what carries the
        // consent into the second run.
        RunGameOn(folder, host => host.Tap(host.Find("AcceptButton")));

        RunGameOn(folder, host =>
        {
            // The panel is expected to be hidden, so the search has to include inactive objects to
            // find it.
            Assert.False(host.Find("ConsentPanel", includeInactive: true).ActiveInTree);
            Assert.True(host.Find("UserSplash").ActiveInTree);
        });
    }

    [Fact]
    public void The_ad_settings_are_read_once_at_set_up_and_settings_a_test_supplies_are_kept()
    {
        var shipped = AdSettings.LoadCurrent();
        Assert.Same(shipped, AdSettings.LoadCurrent());
        Assert.Equal(RunHost.AdAccount.SdkKey, shipped.SdkKey);

        // The made-up key has the declared length, and the other settings are copied, so the key
        // alone tells the two apart.
        var own = shipped with { SdkKey = new string('k', AdSettings.SdkKeyLength) };
        AdSettings.Current = own;
        try
        {
            var host = Start();
            Assert.Same(own, AdSettings.Current);
            Assert.Equal(own.SdkKey, host.World.FindFirst<AdsManager>()!.SdkKey);
        }
        finally
        {
            // Current is static, so the shipped settings are put back even when an assertion
            // fails; otherwise later tests would run with the made-up key.
            AdSettings.Current = shipped;
        }
    }

    /// <summary>Starts the game on a real save folder, as the program does, and shuts it down after <paramref name="play"/>.</summary>
    private static void RunGameOn(TempFolder folder, Action<TestHost> play)
    {
        var host = new TestHost(makeWorld: (device, input, seed) => GameSetup.CreateWorld(device, input, folder.Path, seed));
        // The store and the log are closed even when an assertion in play fails. Left open, they
        // could keep hold of files in the folder that the caller deletes or starts the game on
        // again.
        try
        {
            host.World.StartScene(0);
            host.Step();
            play(host);
        }
        finally
        {
            (Preferences.Current as IDisposable)?.Dispose();
            CourierRun.Platform.Diagnostics.Log.CloseFile();
        }
    }

    /// <summary>
    /// Adds a value only if it is not empty and differs from the last one, so a text that stays for
    /// many frames is listed once: ".", ".", ". ." gives two entries. It returns true whatever
    /// happens, so it can be part of a wait condition without changing the outcome.
    /// </summary>
    private static bool Record(List<string> seen, string value)
    {
        if (value.Length > 0 && (seen.Count == 0 || seen[^1] != value))
        {
            seen.Add(value);
        }

        return true;
    }

    /// <summary>
    /// Passes no save folder, so tests prepare and check saved values through Store. One frame has
    /// run when it returns.
    /// </summary>
    private static TestHost Start()
    {
        var host = new TestHost(makeWorld: (device, input, seed) => GameSetup.CreateWorld(device, input, seed));
        host.World.StartScene(0);
        host.Step();
        return host;
    }
}
