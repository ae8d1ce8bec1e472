/*
 * Checks what surrounds the ride: building the level from saved choices, the first touch,
 * captions, payout, rewards, failure, respawn and the way out to the shops. Most tests store
 * preferences, build a RunHost on small straight levels, then call the HUD or the controller
 * directly or ride until a panel opens. Stored choices are read while the run is built, so they
 * must be set before it. Timed transitions are tested by stopping just short of the delay and then
 * stepping past it.
 */
using System.Numerics;
using CourierRun.Game.Levels;
using CourierRun.Game.Run;
using CourierRun.Game.Scenes;
using CourierRun.Game.Startup;
using CourierRun.Game.State;
using CourierRun.Game.WorldActors;
using CourierRun.Game;
using CourierRun.Platform.Audio;
using CourierRun.Platform.Physics;
using CourierRun.Platform.Services;
using CourierRun.Tests.Support;

namespace CourierRun.Tests.Game.Run;

[Collection("Global state")]
public sealed class RunFlowTests : ClassWideStateTest
{
    [Fact]
    public void A_first_run_builds_level_zero_with_pet_zero_and_reports_the_start()
    {
        // The two levels differ in length, 60 and 80, so the path length tells which one was
        // built.
        var run = new RunHost([RunHost.Straight(), RunHost.Straight(80f)]);
        Assert.Same(run.Controller.levelManager, LevelManager.instance);
        Assert.Equal(60f, run.Follower.Path!.Length, 0.01f);
        Assert.NotNull(run.Controller.Pet);
        Assert.Same(run.Controller.currentLevel!.Transform, run.Controller.Pet!.Transform.Parent);
        Assert.Equal(LevelStateEnum.Ingame, run.Controller._levelState);
        Assert.Equal(["Level_Start_0", "level_start_0"], run.Analytics.Names);
        Assert.True(run.Hud.HoldToPlay.ActiveSelf);
        Assert.Equal(-1, run.World.Screen.IdleDimSeconds);
    }

    [Fact]
    public void A_saved_choice_beyond_what_this_build_has_falls_back_to_the_first_with_a_warning()
    {
        // Capturing starts before the host is built because the warnings are logged during that
        // construction.
        using var log = new LogCapture();
        Constants.SetPref(Constants.SelectedLevel, 7);
        Constants.SetPref(Constants.SelectedPet, 9);
        Constants.SetPref(Constants.SelectedBike, -1);
        Constants.SetPref(Constants.SelectedCharacter, 40);
        var run = new RunHost([RunHost.Straight(), RunHost.Straight(80f)]);

        Assert.Equal(60f, run.Follower.Path!.Length, 0.01f);
        Assert.Equal(PetTemplates.All[0].Name, run.Controller.Pet!.Name);
        Assert.Same(run.Rider.Bikes[0], run.Rider.currentBike);
        Assert.Same(run.Rider.PlayerCharacters[0], run.Rider.currentPlayer);
        // Level, pet, bike and character are each out of range, giving one warning apiece. The
        // bike's -1 covers the lower bound.
        Assert.Equal(4, log.Matching("is not one of the").Count);

        // The stored values are left as they are; the next-level step brings the level back in range.
        Assert.Equal(7, Constants.Getprefs(Constants.SelectedLevel));
        // With two levels, stepping on from the stored 7 ends at 0, a valid index again.
        run.Hud.On_Next_Level();
        Assert.Equal(0, Constants.Getprefs(Constants.SelectedLevel));
    }

    // The level events name the level built, also when the stored choice is out of range.
    [Theory]
    [InlineData(1, "1")]
    [InlineData(7, "0")]
    [InlineData(-3, "0")]
    public void The_level_events_name_the_level_being_played(int stored, string played)
    {
        Constants.SetPref(Constants.SelectedLevel, stored);
        var run = new RunHost([RunHost.Straight(), RunHost.Straight(80f)]);
        // Success and failure are triggered directly on one run, which would not happen in play,
        // to collect the four event names in a single list.
        run.Controller.levelManager!.GameFinished();
        run.Hud.OnFail();

        string[] names = ["Level_Start_", "level_start_", "Level_Success_", "Level_Fail_"];
        Assert.Equal(names.Select(n => n + played), run.Analytics.Names);
    }

    [Fact]
    public void Run_flags_left_over_from_another_scene_are_cleared_at_the_start()
    {
        // These flags are static and outlive a scene. One left set would block riding from the
        // first frame, which the hold at the end rules out.
        GameplayController.IsFail = true;
        GameplayController.IsWin = true;
        GameplayController.isGiftSendBlock = true;
        GameplayController.GameStarted = true;
        var run = new RunHost();
        Assert.False(GameplayController.IsFail || GameplayController.IsWin || GameplayController.isGiftSendBlock || GameplayController.GameStarted);
        run.Hold();
        run.Step();
        Assert.True(run.Follower.Follow);
    }

    [Fact]
    public void The_first_touch_on_the_play_area_starts_the_run_and_later_touches_change_nothing()
    {
        var run = new RunHost();
        // The first tap lands on a panel that catches it, so it must not count as the start.
        run.Hud.DummyPanel.SetActive(true);
        run.Host.Tap(run.PlayArea);
        Assert.False(GameplayController.GameStarted);
        Assert.True(run.Hud.HoldToPlay.ActiveSelf);

        run.Hud.DummyPanel.SetActive(false);
        run.Host.Tap(run.PlayArea);
        Assert.True(GameplayController.GameStarted);
        Assert.True(run.Hud.GameplayPanel.ActiveSelf);
        Assert.False(run.Hud.HoldToPlay.ActiveSelf);

        // With the run already started, another tap must not bring the gameplay panel back over
        // the fail panel.
        run.Hud.ShowPanel(run.Hud.FailPanel);
        run.Host.Tap(run.PlayArea);
        Assert.Same(run.Hud.FailPanel, run.Hud.currentPanel);
    }

    /// <summary>
    /// Captions show the levels played plus one, so 41 gives "Level 42"; a bonus level ignores the
    /// number. The trailing space in the last caption is compared exactly, so trimming it in the
    /// game would fail the test.
    /// </summary>
    public static TheoryData<int, bool, string, string> Captions => new()
    {
        // TotalLevelsPlayed, bonus, first caption, the other two
        { 0, false, "Level 1", "Level 1" },
        { 41, false, "Level 42", "Level 42" },
        { 3, true, "Bonus Level", "Bonus Level " },
    };

    [Theory]
    [MemberData(nameof(Captions))]
    public void Captions_the_level(int played, bool bonus, string first, string others)
    {
        Constants.SetPref(Constants.TotalLevelsPlayed, played);
        var run = new RunHost([RunHost.Straight(bonus: bonus)]);
        Assert.Equal(first, run.Hud.LevelText.Value);
        Assert.Equal(others, run.Hud.LevelText2.Value);
        Assert.Equal(others, run.Hud.LevelTextOnFail.Value);
    }

    [Fact]
    public void The_finish_pays_five_cash_a_point_whatever_the_rider_carries()
    {
        Constants.SetPref(Constants.Cash, 100);
        // Twelve points bring 12 × 5 = 60 for the finish and 12 × 10 = 120 from the success
        // screen, so 100 cash becomes 280.
        var run = new RunHost([RunHost.Straight(length: 12f, points: 12)]);
        run.Hold();
        run.Host.StepUntil(() => run.Hud.SuccessPanel.ActiveSelf, 600);

        // The finish frame itself stores nothing: the success screen's first frame pays the whole level at once.
        Assert.Equal(100, Constants.Getprefs(Constants.Cash));
        Assert.True(run.Controller.levelManager!.FinishConfetti.ActiveSelf);
        Assert.True(run.Controller.levelManager.BusinessZoneColliders.ActiveSelf);
        Assert.False(run.Rider.cashPocket.ActiveSelf);
        Assert.False(run.Rider.playerAnim!.GetBool("moving"));
        Assert.Contains("Level_Success_0", run.Analytics.Names);

        // The label must agree with the stored cash both before and after the payment, so it is
        // read on either side of the step.
        Assert.Equal("100", run.Hud.CoinsText.Value);
        run.Step();
        Assert.Equal(280, Constants.Getprefs(Constants.Cash));
        Assert.Equal("280", run.Hud.CoinsText.Value);
    }

    /// <summary>
    /// The selected level wraps at the number of levels: 8 goes to 9, 9 goes back to 0, and a lone
    /// level stays 0. The count of levels played does not wrap and goes from 5 to 6 in each case.
    /// </summary>
    [Theory]
    [InlineData(10, 8, 9)]
    [InlineData(10, 9, 0)]
    [InlineData(1, 0, 0)]
    public void The_next_level_step_advances_and_wraps(int levels, int selected, int expected)
    {
        Constants.SetPref(Constants.SelectedLevel, selected);
        Constants.SetPref(Constants.TotalLevelsPlayed, 5);
        var run = new RunHost(Enumerable.Range(0, levels).Select(_ => RunHost.Straight()).ToList());
        run.Hud.On_Next_Level();
        Assert.Equal(expected, Constants.Getprefs(Constants.SelectedLevel));
        Assert.Equal(6, Constants.Getprefs(Constants.TotalLevelsPlayed));
    }

    [Fact]
    public void The_character_reward_comes_before_the_chest()
    {
        // Both rewards are due at once: a full slider at 100 and three keys.
        Constants.SetPref(Constants.CharacterSliderValue, 100);
        Constants.SetPref(Constants.Key, 3);
        var run = new RunHost();
        run.Hud.On_Next_Level();
        Assert.Same(run.Hud.CharacterReward, run.Hud.currentPanel);
        // Showing the character reward uses up the slider but leaves the keys. That is why the
        // second call below passes it by and reaches the chest.
        Assert.Equal(0, Constants.Getprefs(Constants.CharacterSliderValue));
        Assert.Equal(3, Constants.Getprefs(Constants.Key));
        // While a reward is open no scene change may be pending, or the panel would vanish under
        // the player.
        Assert.False(run.Controller.IsScheduled(nameof(GameplayController.SceneReload)));

        run.Hud.On_Next_Level();
        Assert.Same(run.Hud.ChestPanel, run.Hud.currentPanel);
    }

    [Fact]
    public void Without_rewards_the_level_is_left_for_the_shops_after_two_seconds()
    {
        // One below the values that open the character reward and the chest, so neither appears.
        Constants.SetPref(Constants.CharacterSliderValue, 99);
        Constants.SetPref(Constants.Key, 2);
        var run = new RunHost();
        run.Hud.On_Next_Level();
        Assert.Same(run.Hud.LoadingPanel, run.Hud.currentPanel);
        // 1.95 s is just short of the two-second wait, and the further 0.1 s carries it past.
        run.Host.StepSeconds(1.95f);
        Assert.Equal(GameScenes.Gameplay, run.World.ActiveScene!.Name);
        run.Host.StepSeconds(0.1f);
        Assert.Equal(GameScenes.ShopsArea, run.World.ActiveScene!.Name);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Leaving_asks_for_an_interstitial_only_online_and_leaves_either_way(bool online)
    {
        using var log = new LogCapture();
        var device = Device.ForTests();
        ((FixedNetworkReachability)device.Network).Current = online ? NetworkReachability.LocalNetwork : NetworkReachability.Offline;
        var run = new RunHost(device: device);
        Constants.SetPref(Constants.UserConsent, 1);
        // The ads manager is created and stepped once before it is handed to the controller, so it
        // has had a frame to start up when the scene is left.
        run.World.Build(() => run.World.CreateObject("AdsManager").AddComponent<AdsManager>());
        run.Step();
        run.Controller.mediation = run.World.FindFirst<AdsManager>();
        run.Controller.ReloadScene();
        // The request is recognised by its log lines. Offline there must be none, yet the wait
        // before leaving is the same.
        Assert.Equal(online, log.Matching("interstitial").Count > 0);
        run.Host.StepSeconds(1.95f);
        Assert.Equal(GameScenes.Gameplay, run.World.ActiveScene!.Name);
        run.Host.StepSeconds(0.1f);
        Assert.Equal(GameScenes.ShopsArea, run.World.ActiveScene!.Name);
    }

    /// <summary>
    /// The hint follows the levels played, shown at 2 and 3 and gone at 4, whereas the key follows
    /// the keys owned and is shown up to 2.
    /// </summary>
    [Theory]
    [InlineData(3, 2, true)]
    [InlineData(2, 3, true)]
    [InlineData(3, 4, false)]
    public void The_key_and_the_downtown_hint_depend_on_progress(int keys, int played, bool hintShown)
    {
        Constants.SetPref(Constants.Key, keys);
        Constants.SetPref(Constants.TotalLevelsPlayed, played);
        var run = new RunHost();
        var level = run.Controller.levelManager!;
        Assert.Equal(hintShown, level.DowntownText!.ActiveSelf);
        // A level may have no key object, in which case only the hint is checked.
        if (level.Key is not null)
        {
            Assert.Equal(keys <= 2, level.Key.ActiveSelf);
        }
    }

    [Fact]
    public void The_fail_panel_opens_after_the_delay_with_the_distance_covered()
    {
        var run = new RunHost([RunHost.Straight(length: 40f)]);
        // Straight-line distance from the start to the finish arch, a little past the path's end.
        var full = 40f + LevelScenery.FinishAhead;
        Assert.Equal(full, run.Hud.FailDistanceSlider.MaxValue, 0.01f);
        run.Hold();
        // Crashes halfway to the arch, so the slider should read about 0.5. The range checked
        // below allows for the last frame's movement.
        run.Host.StepUntil(() => run.Follower.Distance >= full / 2f, 600);
        run.Rider.PlayerInstantiate();
        run.Rider.OnFail();
        // Called separately from the rider's OnFail: this is the controller's side of the failure,
        // which leads to the delayed panel.
        run.Controller.OnFail();
        // 1.45 s and then 0.1 s more enclose a delay of 1.5 s.
        run.Host.StepSeconds(1.45f);
        Assert.False(run.Hud.FailPanel.ActiveSelf);
        run.Host.StepSeconds(0.1f);
        Assert.True(run.Hud.FailPanel.ActiveSelf);
        Assert.InRange(run.Hud.FailDistanceSlider.NormalizedValue, 0.48f, 0.56f);
        Assert.Contains("Level_Fail_0", run.Analytics.Names);
    }

    [Fact]
    public void A_respawn_after_two_quick_crashes_stays_respawned_and_clears_both_crashes()
    {
        var run = new RunHost();
        var listener = run.Rider.GetComponent<PlayerTriggerListener>()!;
        var hazards = Enumerable.Range(0, 2).Select(i =>
        {
            var train = run.Host.Create("Train" + i);
            train.Tag = Tags.Train;

            // Off the road: the rider meets them only when the test says so.
            train.Transform.Position = new Vector3(50f, 0f, 0f);
            return train.AddComponent(new BoxCollider { IsTrigger = true, Size = Vector3.One });
        }).ToList();
        run.Hold();
        run.Host.StepSeconds(1f);

        // Reports the contact directly to the listener instead of moving the train, which fixes
        // the time between the crashes exactly.
        listener.TriggerEnter(hazards[0]);
        // Half a second is shorter than the fail panel's delay, so the second crash arrives while
        // the first is still waiting to show it.
        run.Host.StepSeconds(0.5f);
        listener.TriggerEnter(hazards[1]);
        run.Host.StepUntil(() => run.Hud.FailPanel.ActiveSelf, 120);
        run.Release();
        run.Controller.OnReSpawn();
        // Longer than that delay, so an opening still scheduled by either crash would show the
        // fail panel again and be caught here.
        run.Host.StepSeconds(2f);

        Assert.True(run.Hud.GameplayPanel.ActiveSelf);
        Assert.False(run.Hud.FailPanel.ActiveSelf);
        Assert.False(GameplayController.IsFail);
        // Both holders must be empty: a copy left from the first crash would stay in the scene
        // after the respawn.
        Assert.Empty(run.Rider.PlayerHolder.Transform.Children);
        Assert.Empty(run.Rider.BikeHolder.Transform.Children);
        // Two contacts in one failure are reported as a single fail event.
        Assert.Single(run.Analytics.Names, n => n.StartsWith("Level_Fail_", StringComparison.Ordinal));
    }

    [Fact]
    public void Picking_another_pet_replaces_it_at_once()
    {
        var run = new RunHost();
        // Keeps the old pet, since SelectPet puts the new one in the same property. Its Exists is
        // read after one more frame.
        var old = run.Controller.Pet!;
        Constants.SetPref(Constants.SelectedPet, 2);
        run.Controller.SelectPet();
        run.Step();
        Assert.False(old.Exists);
        Assert.True(run.Controller.Pet!.Exists);
        Assert.NotEqual(old.Name, run.Controller.Pet.Name);
    }

    [Fact]
    public void Gift_answers_play_their_sounds_in_order()
    {
        var run = new RunHost(withSounds: true);
        var audio = (RecordingAudio)run.Host.Device.Audio;
        // Counts the voices started so far, so that sounds from building the run are skipped and
        // only those of the answer are compared.
        var before = audio.Voices.Count;
        run.Controller.OnAcceptGiftSend();
        Assert.Equal(["buttonPress", "YaySound"], audio.Started.Skip(before));
        Assert.True(run.Hud.DummyPanel.ActiveSelf);

        before = audio.Voices.Count;
        run.Controller.OnCancelGiftSend();
        Assert.Equal(["buttonPress", "AwwSound"], audio.Started.Skip(before));
    }

    [Fact]
    public void The_run_plays_the_game_music_and_the_finish_its_fanfare()
    {
        var run = new RunHost([RunHost.Straight(length: 8f)], withSounds: true);
        var audio = (RecordingAudio)run.Host.Device.Audio;
        Assert.Contains(audio.Voices, v => v.Clip.Name == "gameBG" && v.Loop && v.IsPlaying);
        run.Hold();
        run.Host.StepUntil(() => run.Hud.SuccessPanel.ActiveSelf, 600);
        // The fanfare has to be the last sound started, so a later one in the finish frame would
        // fail this.
        Assert.Equal("levelComplete", audio.Started.Last());
    }

    [Fact]
    public void The_pointer_test_counts_invisible_ray_catchers()
    {
        var run = new RunHost();
        var at = new Vector2(run.World.Screen.Width / 2f, run.World.Screen.Height / 2f);
        run.Input.MoveTo(at);
        run.Step();
        Assert.False(run.Controller.IsPointerOverUIObject());
        // No frame is stepped after the panel is switched on, so the pointer test has to look at
        // the interface as it is at the call, not at a result kept from the last frame.
        run.Hud.DummyPanel.SetActive(true);
        Assert.True(run.Controller.IsPointerOverUIObject());
    }
}
