/*
 * Checks what each advert placement does to music, cash, scenes and panels when a video is ready,
 * when none can be filled and when the network is gone. Run builds a level on a simulated advert
 * service, a test waits until an advert has loaded, presses the control, and WatchAdvert plays the
 * advert to its end. Rewards are granted after that, so checks made while an advert is presenting
 * still expect the old values. Going offline comes after the wait, because the loading itself
 * needs the network. Game state is static, hence the shared "Global state" collection.
 */
using CourierRun.Game.Levels;
using CourierRun.Game.Rewards;
using CourierRun.Game.Run;
using CourierRun.Game.Scenes;
using CourierRun.Game.Shops;
using CourierRun.Game.Startup;
using CourierRun.Game.State;
using CourierRun.Game.Ui;
using CourierRun.Platform.Audio;
using CourierRun.Platform.Physics;
using CourierRun.Platform.Services.Ads;
using CourierRun.Platform.Services;
using CourierRun.Platform.UI;
using CourierRun.Tests.Game.Run;
using CourierRun.Tests.Support;

namespace CourierRun.Tests.Game.Startup;

[Collection("Global state")]
public sealed class AdPlacementTests : ClassWideStateTest
{
    [Fact]
    public void Without_network_a_reward_button_changes_nothing_not_even_the_music()
    {
        var run = Run(online: true);
        // The video is loaded before the network goes, so the lost connection is the only thing
        // that can hold it back.
        run.WaitForVideo();
        Offline(run);
        var audio = (RecordingAudio)run.Host.Device.Audio;
        // Two counts are compared: a restart of the music would add a voice, and a plain stop
        // would lower the number playing.
        var voices = audio.Voices.Count;
        var playing = audio.Voices.Count(v => v.IsPlaying);

        run.Rewards.RewardedStringHandler(RewardHandler.DoubleCoins);
        run.Step(2);

        Assert.Equal(voices, audio.Voices.Count);
        Assert.Equal(playing, audio.Voices.Count(v => v.IsPlaying));
        Assert.Equal(string.Empty, run.Rewards._RewardType);
        Assert.Null(run.Ads.Presenting);
    }

    [Fact]
    public void With_network_but_no_video_the_music_restarts_from_game_clip_zero_and_nothing_is_granted()
    {
        // A fill rate of 0 means that no request ever brings a video, while the network check
        // still passes.
        var run = Run(online: true, fill: 0d);
        run.Host.StepSeconds(1f);
        var audio = (RecordingAudio)run.Host.Device.Audio;
        // The last looping voice is taken as the current music; one-shot sounds do not loop.
        var music = audio.Voices.Last(v => v.Loop);
        Assert.True(music.IsPlaying);
        var cash = Constants.Getprefs(Constants.Cash);

        run.Rewards.RewardedStringHandler(RewardHandler.FreeCoins);
        run.Host.StepSeconds(6f);

        Assert.True(music.IsStopped);
        var restarted = audio.Voices.Last(v => v.Loop);
        Assert.NotSame(music, restarted);
        Assert.Same(SoundsManager.instance!.gameBG[0], restarted.Clip);
        Assert.True(restarted.IsPlaying);
        Assert.Equal(cash, Constants.Getprefs(Constants.Cash));
        // The code stays pending although nothing was granted, so the next press has to overwrite
        // it.
        Assert.Equal(RewardHandler.FreeCoins, run.Rewards._RewardType);
        Assert.Equal(1f, run.World.Time.TimeScale);
    }

    [Theory]
    [InlineData(1d)]
    [InlineData(0d)]
    public void A_reward_button_leaves_music_the_player_switched_off_silent(double fill)
    {
        var run = Run(online: true, fill: fill);
        run.Host.StepSeconds(1f);
        // With a fill rate of 0 the wait could not end well, so only the other row waits for a
        // video.
        if (fill > 0d)
        {
            run.WaitForVideo();
        }

        var audio = (RecordingAudio)run.Host.Device.Audio;
        SoundsManager.instance!.Stop_PlayingMusic();
        // Counted after the music was switched off, so a restart on either path, with or without a
        // video, would show as one more looping voice.
        var voices = audio.Voices.Count(v => v.Loop);

        run.Rewards.RewardedStringHandler(RewardHandler.FreeCoins);
        run.Host.StepSeconds(1f);
        Assert.Equal(fill > 0d, run.Ads.Presenting is not null);
        run.WatchAdvert();

        Assert.Equal(voices, audio.Voices.Count(v => v.Loop));
        Assert.DoesNotContain(audio.Voices, v => v.Loop && v.IsPlaying);
    }

    [Fact]
    public void A_press_that_finds_no_video_then_a_press_that_shows_one_grants_the_second_code_once()
    {
        var run = Run(online: true, fill: 0d);
        run.Host.StepSeconds(1f);
        Constants.SetPref(Constants.Cash, 10);
        // No video is available, so this press only leaves its code behind. The later press must
        // replace it, or the video would grant the wrong reward.
        run.Rewards.RewardedStringHandler(RewardHandler.SaveLife);

        run.Ads.FillRate = 1d;
        // Raising the fill rate loads nothing by itself, so a new request is made before waiting.
        run.AdsManager.LoadRewardedAd();
        run.WaitForVideo();
        run.Rewards.RewardedStringHandler(RewardHandler.FreeCoins);
        run.WatchAdvert();
        run.Host.StepSeconds(3f);

        Assert.Equal(10 + 50, Constants.Getprefs(Constants.Cash));
    }

    [Fact]
    public void Free_coins_add_exactly_fifty_with_the_coin_fly_in_and_the_counter_catches_up()
    {
        var run = Run(online: true);
        run.WaitForVideo();
        Constants.SetPref(Constants.Cash, 123);
        // Brings the counter to 123 first, so the later 173 shows that it followed the reward.
        run.Hud.UpdateCash();

        run.Host.Tap(run.Host.Find("FreeCoinsButton"));
        Assert.Equal(AdFormat.Rewarded, run.Ads.Presenting?.Format);
        // The advert is still on screen, so the 50 has not been paid. It arrives when WatchAdvert
        // ends: 123 + 50 = 173.
        Assert.Equal(123, Constants.Getprefs(Constants.Cash));
        run.WatchAdvert();

        Assert.Equal(173, Constants.Getprefs(Constants.Cash));
        Assert.True(coinReward.instance!.pileOfCoins!.ActiveSelf);
        run.Host.StepSeconds(3f);
        Assert.Equal("173", run.Hud.CoinsText.Value);
    }

    [Theory]
    [InlineData("keys")]
    [InlineData("freecoins")]
    [InlineData("FREECOINS")]
    [InlineData("FreeCoins ")]
    [InlineData("")]
    public void A_code_that_is_not_in_the_table_letter_for_letter_grants_nothing(string code)
    {
        var run = Run(online: true);
        run.WaitForVideo();
        Constants.SetPref(Constants.Cash, 5);

        run.Rewards.RewardedStringHandler(code);
        // An unknown code is not turned away at the press: the video still plays, and only the
        // grant finds no match. Case and a trailing space both count.
        Assert.NotNull(run.Ads.Presenting);
        run.WatchAdvert();
        run.Host.StepSeconds(2f);

        Assert.Equal(5, Constants.Getprefs(Constants.Cash));
        Assert.False(run.Hud.SuccessPanel.ActiveSelf);
    }

    [Fact]
    public void A_null_code_stops_the_music_and_shows_no_video()
    {
        var run = Run(online: true);
        // A video is ready, so its absence below is due to the null code. The music has been
        // stopped by then all the same.
        run.WaitForVideo();
        var music = ((RecordingAudio)run.Host.Device.Audio).Voices.Last(v => v.Loop);
        run.Rewards.RewardedStringHandler(null);
        Assert.True(music.IsStopped);
        Assert.Null(run.Ads.Presenting);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void The_interstitial_placement_loads_scene_one_at_once_offline_and_half_a_second_later_online(bool online)
    {
        var run = Run(online: true);
        // Both rows start with a loaded interstitial, so the offline one proves that the network
        // decides and not a missing advert.
        WaitForInterstitial(run);
        if (!online)
        {
            Offline(run);
        }

        run.World.LoadScene(GameScenes.ShopsArea);
        run.Step(2);
        var handler = run.Rewards;
        Assert.Equal(GameScenes.ShopsArea, run.World.ActiveScene!.Name);

        handler.ShowInterstitialAd();
        if (!online)
        {
            Assert.Null(run.Ads.Presenting);
            // Offline there is no pause: the load is asked for at once and done in the next frame.
            run.Step();
            Assert.Equal(GameScenes.Gameplay, run.World.ActiveScene!.Name);
            return;
        }

        // Game time stands still under the advert; the scene follows 0.5 s after it closes.
        Assert.Equal(AdFormat.Interstitial, run.Ads.Presenting?.Format);
        run.WatchAdvert();
        // 0.45 s stays under the half second and the 0.1 s after it goes past, which pins the
        // delay from both sides.
        run.Host.StepSeconds(0.45f);
        Assert.Equal(GameScenes.ShopsArea, run.World.ActiveScene!.Name);
        run.Host.StepSeconds(0.1f);
        Assert.Equal(GameScenes.Gameplay, run.World.ActiveScene!.Name);
    }

    [Fact]
    public void The_interstitial_placement_moves_on_after_half_a_second_when_no_interstitial_is_ready()
    {
        var run = Run(online: true, fill: 0d);
        run.World.LoadScene(GameScenes.ShopsArea);
        run.Step(2);
        run.Rewards.ShowInterstitialAd();
        // With nothing to show, the half-second wait still applies, because the network is up;
        // only the offline path skips it.
        Assert.Null(run.Ads.Presenting);
        run.Host.StepSeconds(0.45f);
        Assert.Equal(GameScenes.ShopsArea, run.World.ActiveScene!.Name);
        run.Host.StepSeconds(0.1f);
        Assert.Equal(GameScenes.Gameplay, run.World.ActiveScene!.Name);
    }

    [Fact]
    public void Reviving_plays_a_video_and_the_rider_rides_on_from_the_crash_point()
    {
        var run = Run(online: true);
        run.WaitForVideo();
        run.Host.Tap(run.PlayArea);
        run.Hold();
        run.Host.StepSeconds(1f);
        var ball = run.World.CreateObject("Ball");
        ball.Tag = "BallObstacle";
        var collider = ball.AddComponent(new BoxCollider { IsTrigger = true });
        ((ITriggerEnter)run.Rider.GetComponent<PlayerTriggerListener>()!).TriggerEnter(collider);
        var crashedAt = run.Follower.Distance;
        run.Release();
        run.Host.StepUntil(() => run.Hud.FailPanel.ActiveSelf, 120);

        run.Host.Tap(run.Host.Find("ReviveButton"));
        Assert.Equal(AdFormat.Rewarded, run.Ads.Presenting?.Format);
        // The run still counts as failed while the video plays; the revive happens only after it
        // has been watched.
        Assert.True(GameplayController.IsFail);
        run.WatchAdvert();

        Assert.False(GameplayController.IsFail);
        Assert.Same(run.Hud.GameplayPanel, run.Hud.currentPanel);
        Assert.Null(run.Rider.player);
        Assert.Equal(crashedAt, run.Follower.Distance, 3);
        run.Hold();
        run.Host.StepSeconds(1f);
        Assert.True(run.Follower.Distance > crashedAt + 1f);

        // The fail bar was stopped by the revive: the level is not left.
        run.Host.StepSeconds(6f);
        Assert.Equal(GameScenes.Gameplay, run.World.ActiveScene!.Name);
    }

    [Fact]
    public void The_multiplier_video_pays_the_coins_times_the_needle_and_moves_on_after_a_second_and_a_half()
    {
        Constants.SetPref(Constants.Cash, 100);
        var run = Run(online: true, level: RunHost.Straight(length: 8f, points: 12));
        run.WaitForVideo();
        run.Hold();
        run.Host.StepUntil(() => run.Hud.SuccessPanel.ActiveSelf, 600);
        run.Release();
        run.Step(2);
        var screen = LevelCompleteListener.Instance!;
        // The needle is switched off before the index is set, since a moving one could overwrite
        // the 5 before the tap reads it.
        run.World.FindObject("Needle", includeInactive: true)!.SetActive(false);
        Needle.MultiplierIndex = 5;
        var before = Constants.Getprefs(Constants.Cash);

        run.Host.Tap(screen.DoubleCoinsBtn!);
        Assert.Equal(AdFormat.Rewarded, run.Ads.Presenting?.Format);
        run.WatchAdvert();

        // The payment comes on top of the cash held when the button is tapped: the screen's coin
        // amount times 5.
        Assert.Equal(before + (screen.speed * 5), Constants.Getprefs(Constants.Cash));
        run.Host.StepSeconds(1.4f);
        // The level is counted when the screen moves on, so the count shows the delay: still 0
        // after 1.4 s and 1 after 1.6 s.
        Assert.Equal(0, Constants.Getprefs(Constants.TotalLevelsPlayed));
        run.Host.StepSeconds(0.2f);
        Assert.Equal(1, Constants.Getprefs(Constants.TotalLevelsPlayed));
    }

    [Fact]
    public void The_banner_follows_the_play_panel_and_stays_when_hidden_offline()
    {
        // The HUD asks for the banner on its first frame; it shows once loaded.
        var run = Run(online: true);
        run.Host.StepUntil(() => run.Ads.Strips.Count == 1, 120);
        Assert.Equal(BannerPosition.BottomCenter, run.Ads.Strips[0].Position);
        run.Host.Tap(run.PlayArea);
        Assert.Single(run.Ads.Strips);

        run.Hud.ShowPanel(run.Hud.SuccessPanel);
        run.Step();
        Assert.Empty(run.Ads.Strips);

        run.Hud.ShowPanel(run.Hud.GameplayPanel);
        run.Host.StepUntil(() => run.Ads.Strips.Count == 1, 120);
        // Offline, the change of panel no longer takes the banner down, so the strip that was
        // already showing stays.
        Offline(run);
        run.Hud.ShowPanel(run.Hud.SuccessPanel);
        run.Step();
        Assert.Single(run.Ads.Strips);
    }

    [Fact]
    public void The_interstitial_component_asks_each_time_its_panel_is_shown_once_a_break()
    {
        var run = Run(online: true);
        WaitForInterstitial(run);
        var panel = run.World.CreateObject("Panel");
        panel.SetActive(false);
        // The component is added while the panel is inactive, so the first request comes from
        // showing the panel and not from building it.
        panel.AddComponent<Show_Interstitial>();

        panel.SetActive(true);
        Assert.Equal(AdFormat.Interstitial, run.Ads.Presenting?.Format);
        run.WatchAdvert();
        panel.SetActive(false);
        // Another interstitial is ready before the panel returns, so its absence means that the
        // break was already used and not that nothing had loaded.
        WaitForInterstitial(run);

        // The same way between two levels shows no second one; the next level's end does.
        panel.SetActive(true);
        Assert.Null(run.Ads.Presenting);
        panel.SetActive(false);
        // Starting a level opens a new break, and the same advert that was held back may now show.
        run.AdsManager.LevelStarted();
        panel.SetActive(true);
        Assert.Equal(AdFormat.Interstitial, run.Ads.Presenting?.Format);
    }

    [Fact]
    public void The_way_from_a_level_through_the_shops_to_the_next_level_shows_one_interstitial()
    {
        var run = Run(online: true);
        // Listening starts before the first request, so the count covers the whole way round.
        var shown = CountInterstitials(run);
        WaitForInterstitial(run);

        // Leaving the level: the loading panel and the controller both ask; one advert shows.
        run.Hud.On_Next_Level();
        run.Step();
        Assert.Equal(1, shown());
        run.WatchAdvert();
        run.Host.StepUntil(() => run.World.ActiveScene!.Name == GameScenes.ShopsArea, 300);
        run.Step(2);
        // Loads a second advert before riding on. Without it the unchanged count below would prove
        // nothing.
        WaitForInterstitial(run, 300);

        // Riding out of the shops passes another loading panel: no second advert.
        ShopAreaController.instance!.OnDeliveryMode();
        // The scene's name alone is not enough: the controller must be active too, since the check
        // that the break is open again depends on the new level having begun.
        run.Host.StepUntil(() => run.World.ActiveScene!.Name == GameScenes.Gameplay && GameplayController.instance is { IsActiveAndEnabled: true }, 300);
        run.Step(2);
        Assert.Equal(1, shown());
        Assert.False(run.AdsManager.BreakTaken);

        // The next level's way out shows its own.
        run.Hud.On_Next_Level();
        run.Step();
        Assert.Equal(2, shown());
    }

    [Fact]
    public void The_character_reward_leaves_for_the_next_level_through_an_interstitial()
    {
        var run = Run(online: true);
        var shown = CountInterstitials(run);
        WaitForInterstitial(run);
        // A full slider sends the way out through the character reward, whose refusal button must
        // then lead to the advert.
        Constants.SetPref(Constants.CharacterSliderValue, 100);

        run.Hud.On_Next_Level();
        run.Step();
        run.Host.Tap(run.Host.Find("NoThanksButton"));
        run.Step();

        Assert.Equal(1, shown());
    }

    [Fact]
    public void Reward_buttons_look_grey_until_a_video_could_play()
    {
        var run = Run(online: true);
        var button = run.Host.Find("FreeCoinsButton");
        var look = button.GetComponent<VideoReadyLook>()!;
        var image = button.GetComponent<Image>()!;
        var green = Palette.Go;
        run.Step();
        // Videos need 0.5 s to load and only one frame has run, so the button is still in its
        // waiting colour.
        Assert.False(look.IsReady);
        Assert.Equal(look.Waiting, image.Color);

        run.WaitForVideo();
        run.Step();
        Assert.Equal(green, image.Color);

        Offline(run);
        run.Step();
        // The loaded video does not keep the button green: without a network it could not be
        // played, so the look goes back to waiting.
        Assert.Equal(look.Waiting, image.Color);
    }

    /// <summary>
    /// Builds a run with sound and adverts. The fixed latency and seed make loading repeat the same
    /// way in each test, and fill is the chance that a request brings an advert: 1 for sure, 0 not
    /// at all. Without a level a plain straight one is used.
    /// </summary>
    private static RunHost Run(bool online, double fill = 1d, LevelData? level = null)
    {
        var device = RunHost.AdDevice(online, fill, latency: 0.5f, seed: 3);
        return new RunHost(level is null ? [RunHost.Straight()] : [level], withSounds: true, device: device, withAds: true);
    }

    private static void WaitForInterstitial(RunHost run, int frames = 120) =>
        run.Host.StepUntil(() => run.Ads.IsInterstitialReady(run.AdsManager.IntersId), frames);

    /// <summary>How many interstitials have been displayed since the call.</summary>
    private static Func<int> CountInterstitials(RunHost run)
    {
        // The handler and the returned function share this variable, so calling the function gives
        // the count at that moment and not a copy from the start.
        var shown = 0;
        run.Ads.Interstitial.Displayed += (_, _) => shown++;
        return () => shown;
    }

    /// <summary>
    /// Switches the network off in the middle of a run and leaves the adverts already loaded in
    /// place. The cast relies on the device having been made with a settable network.
    /// </summary>
    private static void Offline(RunHost run) =>
        ((FixedNetworkReachability)run.Host.Device.Network).Current = NetworkReachability.Offline;
}
