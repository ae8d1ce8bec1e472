/*
 * Drives the settings panel of a run through taps and checks the effects on the game, the sound
 * and the store. A test builds a RunHost, opens the panel with Open, taps controls by name, then
 * looks at the panel's objects, the recorded voices and haptics, and the saved keys. Restarts are
 * played out by building a second RunHost over the same saved preferences, once with a real file
 * closed and reopened in between. The store, SoundsManager.instance and
 * GameplayController.GameStarted are class-wide, so the order of steps within a test matters.
 */
using System.Numerics;
using CourierRun.Game;
using CourierRun.Game.Run;
using CourierRun.Game.Scenes;
using CourierRun.Game.Startup;
using CourierRun.Game.State;
using CourierRun.Game.Ui;
using CourierRun.Game.WorldActors;
using CourierRun.Platform.Audio;
using CourierRun.Platform.Services;
using CourierRun.Platform.Storage;
using CourierRun.Platform.UI;
using CourierRun.Tests.Game.Run;
using CourierRun.Tests.Support;

namespace CourierRun.Tests.Game.State;

/// <summary>The run HUD's settings panel, driven by clicks on a run scene.</summary>
[Collection("Global state")]
public sealed class SettingsPanelTests : ClassWideStateTest
{
    [Fact]
    public void The_gear_opens_a_panel_that_pauses_the_run_and_keeps_every_finger_off_the_street_until_closed()
    {
        var run = new RunHost();
        var settings = Open(run);
        Assert.Equal(0f, run.World.Time.TimeScale);

        // A hold on the dimmed overlay, then the keyboard finger: neither starts nor moves the rider.
        run.Hold();
        // Several frames pass with the finger down, so a hold that got through the overlay would
        // have time to start the run.
        run.Step(10);
        run.Release();
        run.Step();
        run.Input.PressKey();
        run.Step(10);
        run.Input.ReleaseKey();
        run.Step();
        Assert.False(GameplayController.GameStarted);
        Assert.False(run.Follower.Follow);
        Assert.False(run.Rider.playerAnim!.GetBool("moving"));
        Assert.True(run.Hud.HoldToPlay.ActiveSelf);

        // Closing has to undo both effects of opening: the panel is hidden and the time scale goes
        // from 0 back to 1.
        run.Host.Tap(run.Host.Find("CloseButton"));
        Assert.False(settings.GameObject.ActiveSelf);
        Assert.Equal(1f, run.World.Time.TimeScale);

        // The same key press that had no effect under the open panel now starts the run and moves
        // the rider, which shows that the earlier checks did not pass merely because the key was
        // dead.
        run.Input.PressKey();
        run.Step(10);
        Assert.True(GameplayController.GameStarted);
        Assert.True(run.Follower.Distance > 0f);
    }

    [Fact]
    public void Vibration_starts_on_and_once_switched_off_stays_off_after_a_restart_until_switched_on()
    {
        // Starting a run asks for haptic feedback.
        var run = new RunHost(withSounds: true);
        // Starting the run yields the one Heavy impulse that the later count is measured against.
        run.Hold();
        run.Step(3);
        run.Release();
        run.Step();
        Assert.Equal([HapticImpulse.Heavy], Haptics(run).Played);

        var settings = Open(run);
        Assert.True(settings.isVibrateOn);
        // On this panel SoundOn and SoundOff show the vibration state; the music state has its own
        // pair, MusicOn and MusicOff.
        Assert.True(settings.SoundOn.ActiveSelf);
        Assert.False(settings.SoundOff.ActiveSelf);

        run.Host.Tap(run.Host.Find("VibrationButton"));
        // The saved flag is inverted: 1 means vibration is off and 0 means it is on.
        Assert.Equal(1, Store.GetInt("Haptic"));
        Assert.False(settings.SoundOn.ActiveSelf);
        Assert.True(settings.SoundOff.ActiveSelf);
        SoundsManager.instance!.HapticFeedback();
        // Still the one impulse from the start of the run, so the direct HapticFeedback call just
        // above added none.
        Assert.Single(Haptics(run).Played);

        // A restart: a new world on the same store.
        var again = new RunHost(withSounds: true);
        // Starting a run gave an impulse in the first world; here the saved 1 must suppress it, so
        // the new recorder stays empty.
        again.Hold();
        again.Step(3);
        again.Release();
        again.Step();
        Assert.True(GameplayController.GameStarted);
        Assert.Empty(Haptics(again).Played);

        // The variable must be pointed at the new world's panel, since the old one belongs to the
        // first run.
        settings = Open(again);
        Assert.False(settings.isVibrateOn);
        Assert.True(settings.SoundOff.ActiveSelf);
        Assert.False(settings.SoundOn.ActiveSelf);

        again.Host.Tap(again.Host.Find("VibrationButton"));
        Assert.Equal(0, Store.GetInt("Haptic"));
        Assert.True(settings.SoundOn.ActiveSelf);
        SoundsManager.instance!.HapticFeedback();
        // This recorder was empty before the switch, so the single impulse comes from the
        // HapticFeedback call after it.
        Assert.Equal([HapticImpulse.Heavy], Haptics(again).Played);
    }

    [Fact]
    public void Music_off_silences_the_effects_through_the_next_level_whose_music_plays_again_until_music_is_on()
    {
        var run = new RunHost(withSounds: true);
        var sounds = SoundsManager.instance!;
        // An effect is set playing first, so that the music button has an effects voice to stop as
        // well as the music.
        sounds.PlaySound(sounds.CoinscollectSound);
        var settings = Open(run);

        run.Host.Tap(run.Host.Find("MusicButton"));
        Assert.False(settings.isMusicOn);
        Assert.True(settings.MusicOff.ActiveSelf);
        Assert.False(settings.MusicOn.ActiveSelf);
        Assert.True(Voice(run, "gameBG").IsStopped);
        Assert.True(Voice(run, "CoinscollectSound").IsStopped);
        // The music button also writes the effects volume as 0, which is what keeps effects silent
        // after the scene load below.
        Assert.Equal(0f, Store.GetFloat("SoundVolume"));

        // The scene is loaded with the panel still open and the game paused, so the time scale of
        // 1 checked next shows that the pause does not leak into the new level.
        run.World.LoadScene(GameScenes.Gameplay);
        run.Step(3);
        Assert.Equal(1f, run.World.Time.TimeScale);
        Assert.True(Voice(run, "gameBG").IsPlaying);
        sounds.PlaySound(sounds.buttonPress);
        // The effect still gets a voice, but one that starts at volume 0. Music and effects
        // therefore differ here: the music plays again while effects remain silent.
        Assert.Equal(0f, Voice(run, "buttonPress").StartVolume);

        // The new level's panel counts music as on, so the first press switches it off and the second on.
        settings = Open(run);
        Assert.True(settings.MusicOn.ActiveSelf);
        run.Host.Tap(run.Host.Find("MusicButton"));
        run.Host.Tap(run.Host.Find("MusicButton"));
        Assert.True(settings.isMusicOn);
        Assert.True(settings.MusicOn.ActiveSelf);
        Assert.False(settings.MusicOff.ActiveSelf);
        Assert.True(Voice(run, "gameBG").IsPlaying);
        // Switching on writes the effects volume back to 1, so the next effect starts at full
        // volume.
        Assert.Equal(1f, Store.GetFloat("SoundVolume"));
        sounds.PlaySound(sounds.YaySound);
        Assert.Equal(1f, Voice(run, "YaySound").StartVolume);
    }

    [Fact]
    public void Reopened_after_music_off_the_panel_shows_it_off_and_one_press_restarts_it()
    {
        var run = new RunHost(withSounds: true);
        var settings = Open(run);
        run.Host.Tap(run.Host.Find("MusicButton"));
        run.Host.Tap(run.Host.Find("CloseButton"));
        Assert.True(Voice(run, "gameBG").IsStopped);

        // Within the same level the panel keeps its off state across closing and reopening, unlike
        // after a scene load, so one press is enough to restart the music.
        settings = Open(run);
        Assert.False(settings.isMusicOn);
        Assert.True(settings.MusicOff.ActiveSelf);
        Assert.False(settings.MusicOn.ActiveSelf);

        run.Host.Tap(run.Host.Find("MusicButton"));
        Assert.True(settings.isMusicOn);
        Assert.True(settings.MusicOn.ActiveSelf);
        Assert.True(Voice(run, "gameBG").IsPlaying);
        Assert.Equal(1f, Store.GetFloat("SoundVolume"));
    }

    [Fact]
    public void The_version_line_and_the_links_come_from_the_device()
    {
        // The version and the link opener are supplied through the device, so the text can be
        // checked against a known "1.2" and the links are recorded.
        var device = new Device(new FixedNetworkReachability(), new RecordingUrlOpener { LocalPage = PrivacyPolicy.Address }, new ManualClock(), new AppLifetime(), "1.2");
        var run = new RunHost(device: device);
        var settings = Open(run);
        Assert.Equal("V.1.2", settings.versionTxt.Value);

        run.Host.Tap(run.Host.Find("PrivacyButton"));
        Assert.Equal([StartScene.PrivacyPolicyUrl], ((RecordingUrlOpener)device.UrlOpener).Opened);
        Assert.True(settings.GameObject.ActiveSelf);

        // "More Games" goes through the advert placements' link opener.
        run.Host.Tap(run.Host.Find("MoreGamesButton"));
        // The opener's list accumulates, so the privacy link from the earlier tap is still
        // expected first.
        Assert.Equal([StartScene.PrivacyPolicyUrl, SettingsPanelView.MoreGamesAddress], ((RecordingUrlOpener)device.UrlOpener).Opened);
    }

    [Fact]
    public void Without_a_sound_manager_the_toggles_do_nothing()
    {
        // This host is built without sounds, so taps on the music and vibration buttons must leave
        // both the flags and the shown icons as they were.
        var run = new RunHost();
        var settings = Open(run);

        run.Host.Tap(run.Host.Find("MusicButton"));
        run.Host.Tap(run.Host.Find("VibrationButton"));

        Assert.True(settings.isMusicOn);
        Assert.True(settings.isVibrateOn);
        Assert.True(settings.MusicOn.ActiveSelf);
        Assert.False(settings.MusicOff.ActiveSelf);
        Assert.True(settings.SoundOn.ActiveSelf);
        Assert.False(settings.SoundOff.ActiveSelf);
        // HasKey is asked instead of reading a value, because 0 is a legal saved value for both
        // keys and would not prove that nothing was written.
        Assert.False(Store.HasKey("Haptic"));
        Assert.False(Store.HasKey("SoundVolume"));
    }

    [Fact]
    public void Volumes_and_assists_set_on_the_panel_are_heard_at_once_and_survive_a_restart_on_the_save_file()
    {
        // The folder is declared outside the try, so the finally block closes the store before the
        // folder is disposed.
        using var folder = new TempFolder();
        var steps = new Scenario();
        var store = SqlitePreferenceStore.Open(folder.Path);
        Preferences.Current = store;
        // The steps share run, settings and store as captured variables: each is assigned in one
        // step and used in later ones, so the steps cannot be reordered.
        RunHost run = null!;
        SettingsListner settings = null!;
        try
        {
            steps.Step("a fresh install shows every volume at 100% and both assists off", () =>
            {
                run = new RunHost(withSounds: true);
                settings = Open(run);
                Assert.Equal([100f, 100f, 100f], new[] { settings.MasterSlider.Value, settings.MusicSlider.Value, settings.EffectsSlider.Value });
                Assert.Equal("100%", settings.MasterValue.Value);
                Assert.True(settings.TapToRideOff.ActiveSelf);
                Assert.False(settings.ReducedMotionOn.ActiveSelf);
            });
            steps.Step("master dragged to half and effects to 40%: the playing music follows at once", () =>
            {
                Drag(run, "MasterVolumeSlider", 0.5f);
                Drag(run, "EffectsVolumeSlider", 0.4f);
                Assert.Equal("50%", settings.MasterValue.Value);
                Assert.Equal("40%", settings.EffectsValue.Value);
                // Master 50% times music 100% gives 0.5 on the voice that is already playing.
                Assert.Equal(0.5f, Voice(run, "gameBG").Volume, 1e-5f);
                var sounds = SoundsManager.instance!;
                sounds.PlaySound(sounds.CoinscollectSound);
                // Master 0.5 times effects 0.4 gives 0.2 for an effect started after the drag.
                Assert.Equal(0.2f, Voice(run, "CoinscollectSound").StartVolume, 1e-5f);
            });
            steps.Step("both assists switched on", () =>
            {
                run.Host.Tap(run.Host.Find("TapToRideSwitch"));
                run.Host.Tap(run.Host.Find("ReducedMotionSwitch"));
                Assert.True(settings.TapToRideOn.ActiveSelf);
                Assert.False(settings.TapToRideOff.ActiveSelf);
                Assert.True(settings.ReducedMotionOn.ActiveSelf);
                // The switch must reach the camera of the running world, not just the saved
                // setting.
                Assert.True(run.World.FindFirst<CameraFollow>()!.reducedMotion);
                Assert.Equal("TAP TO RIDE", run.Host.Find("HoldText", includeInactive: true).GetComponent<Text>()!.Value);
            });
            steps.Step("music off writes the game's effects volume 0", () =>
            {
                // This leaves a saved 0 behind, so that finding 1 after the restart proves the
                // start wrote it back.
                run.Host.Tap(run.Host.Find("MusicButton"));
                Assert.Equal(0f, store.GetFloat("SoundVolume"));
            });
            steps.Step("a restart on the same file", () =>
            {
                // The old store is closed before the same folder is opened again, and
                // Preferences.Current is set before the RunHost is built, so the new world reads
                // what reached the file.
                store.Dispose();
                ClassWideState.Reset();
                store = SqlitePreferenceStore.Open(folder.Path);
                Preferences.Current = store;
                run = new RunHost(withSounds: true);
            });
            steps.Step("the game's volumes are written back to the defaults and the player's mix still scales them", () =>
            {
                Assert.Equal(1f, store.GetFloat("SoundVolume"));
                Assert.Equal(1f, store.GetFloat("MusicVolume"));
                Assert.Equal(0.5f, Voice(run, "gameBG").Volume, 1e-5f);
                var sounds = SoundsManager.instance!;
                sounds.PlaySound(sounds.YaySound);
                // The game's volume is back at 1, and the player's 0.5 times 0.4 still applies,
                // giving 0.2 as before the restart.
                Assert.Equal(0.2f, Voice(run, "YaySound").StartVolume, 1e-5f);
                Assert.True(run.World.FindFirst<CameraFollow>()!.reducedMotion);
                Assert.Equal("TAP TO RIDE", run.Host.Find("HoldText").GetComponent<Text>()!.Value);
                Assert.Equal(KeyHint.Tap, run.Host.Find("KeyHint").GetComponent<Text>()!.Value);
            });
            steps.Step("the panel shows what was set", () =>
            {
                settings = Open(run);
                Assert.Equal([50f, 100f, 40f], new[] { settings.MasterSlider.Value, settings.MusicSlider.Value, settings.EffectsSlider.Value });
                Assert.Equal(["50%", "100%", "40%"], new[] { settings.MasterValue.Value, settings.MusicValue.Value, settings.EffectsValue.Value });
                Assert.True(settings.TapToRideOn.ActiveSelf);
                Assert.True(settings.ReducedMotionOn.ActiveSelf);
            });
        }
        finally
        {
            // Disposes whichever store the variable holds at that point, also when a step has
            // thrown.
            store.Dispose();
        }
    }

    [Fact]
    public void The_close_button_is_the_panel_way_back()
    {
        var run = new RunHost();
        Open(run);
        Assert.True(run.Host.Find("CloseButton").GetComponent<Button>()!.IsBack);
    }

    /// <summary>Presses the slider at <paramref name="fraction"/> of its width, holds a frame and lets go.</summary>
    private static void Drag(RunHost run, string slider, float fraction)
    {
        // The point lies at the given fraction of the width and at mid-height: with a left edge of
        // 100 and a width of 400, 0.4 gives x = 260. It is then converted, because the tap is made
        // in screen coordinates.
        var bounds = run.Host.Find(slider).GetComponent<UiRect>()!.CanvasBounds;
        var point = new Vector2(bounds.X + (bounds.Width * fraction), bounds.Center.Y);
        run.Host.Tap(CanvasLayout.CanvasToScreen(point, run.World.Screen.Width, run.World.Screen.Height));
    }

    /// <summary>Clicks the HUD's gear and returns the panel it opened.</summary>
    private static SettingsListner Open(RunHost run)
    {
        // The lookup follows the tap, and the checks make a panel that failed to open show up here
        // and not as a confusing failure later in the test.
        run.Host.Tap(run.Host.Find("SettingsButton"));
        var settings = run.World.FindFirst<SettingsListner>();
        Assert.NotNull(settings);
        Assert.True(settings.GameObject.ActiveInTree);
        return settings;
    }

    private static RecordingHaptics Haptics(RunHost run) => (RecordingHaptics)run.Host.Device.Haptics;

    /// <summary>
    /// Takes the latest voice of that clip, so after a restart of the music the newest playback is
    /// examined. Last throws if the clip was not played.
    /// </summary>
    private static RecordedVoice Voice(RunHost run, string clip) => ((RecordingAudio)run.Host.Device.Audio).Voices.Last(v => v.Clip.Name == clip);
}
