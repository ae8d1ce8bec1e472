/*
 * Checks the pause menu in a ride, in the shops area and in the start scene. Pause and Resume turn
 * a Way into the input it stands for, and Menu fetches the PauseMenu system whose IsPaused,
 * Showing and View the tests read. Where the game must stand still, a test notes the time,
 * positions or counters, steps frames under the menu and compares, because frames go on while the
 * game clock does not. A key passed to Send needs a step after it before its effect is checked.
 */
using System.Collections;
using System.Numerics;
using CourierRun.Game;
using CourierRun.Game.Levels;
using CourierRun.Game.Scenes;
using CourierRun.Game.State;
using CourierRun.Platform;
using CourierRun.Platform.Audio;
using CourierRun.Platform.Input;
using CourierRun.Platform.Services;
using CourierRun.Platform.Services.Ads;
using CourierRun.Platform.Tweening;
using CourierRun.Platform.UI;
using CourierRun.Tests.Game.Run;
using CourierRun.Tests.Game.Shops;
using CourierRun.Tests.Game.Ui;
using CourierRun.Tests.Support;

namespace CourierRun.Tests.Game.State;

/// <summary>The pause menu: keys and the window's focus stop the game under an overlay until the player resumes.</summary>
[Collection("Global state")]
public sealed class PauseMenuTests : ClassWideStateTest
{
    /// <summary>
    /// One list serves both directions, but not each value fits both: Pause has no case for
    /// ResumeButton, and Resume has none for Window, since coming back to the window does not end a
    /// pause. A value without a case sends no input and raises no error.
    /// </summary>
    public enum Way
    {
        /// <summary>P or a gamepad's Start.</summary>
        PauseKey,

        /// <summary>Esc (no panel has a way back).</summary>
        Esc,

        /// <summary>The window goes to the background (and, for a pause, comes back).</summary>
        Window,

        /// <summary>The pause card's Resume button.</summary>
        ResumeButton,
    }

    /// <summary>A straight 120 m level with a cross street at 40 m.</summary>
    private const string TrafficLevel = """
        {
          "name": "Cross", "theme": "suburb", "followSpeed": 6, "deliveredPoints": 10,
          "path": [[0, 0, 0], [0, 0, 120]],
          "props": [{ "kind": "traffic", "at": 40, "side": "middle" }],
        }
        """;

    [Theory]
    [InlineData(Way.PauseKey, Way.ResumeButton)]
    [InlineData(Way.PauseKey, Way.PauseKey)]
    [InlineData(Way.Esc, Way.Esc)]
    [InlineData(Way.Window, Way.ResumeButton)]
    [InlineData(Way.Window, Way.Esc)]
    public void A_pause_stops_the_ride_traffic_timers_and_sounds_until_the_player_resumes(Way pause, Way resume)
    {
        var run = new RunHost([LevelFile.Parse("cross.json", TrafficLevel)], withSounds: true);
        var audio = (RecordingAudio)run.Host.Device.Audio;
        var clockwork = run.World.CreateObject("Clockwork").AddComponent<Clockwork>();
        run.Hold();
        // Two seconds of riding bring cars onto the road and sounds into the air. The checks that
        // follow insist on both, because the later comparisons would prove nothing on empty lists.
        run.Step(120);
        Assert.True(run.Follower.Distance > 1f);
        Assert.NotEmpty(Cars(run));
        // Copied into a list, because Heard is empty during the pause and the copy is needed to
        // compare with after the resume.
        var heard = audio.Heard.ToList();
        Assert.NotEmpty(heard);

        Pause(run.Host, pause);
        var menu = Menu(run.World);
        Assert.True(menu.IsPaused);
        Assert.True(menu.View!.Menu.ActiveInTree);
        Assert.Same(menu.View.Canvas, UiSystem.For(run.World).Modal);
        Assert.True(audio.Paused);
        Assert.Empty(audio.Heard);

        // The finger stays down: nothing moves, counts or sounds for two seconds.
        var time = run.World.Time.Time;
        var ridden = run.Follower.Distance;
        // Keyed by the car object, so the comparison after the wait also fails if a car was added
        // or removed, not only if one moved.
        var cars = Cars(run).ToDictionary(c => c, c => c.Transform.Position);
        var counted = (clockwork.Calls, clockwork.Steps, clockwork.Transform.Position);
        run.Step(120);
        // The comparison is exact on purpose: the clock may not creep forward by even one frame
        // while the menu is up.
        Assert.Equal(time, run.World.Time.Time);
        Assert.Equal(ridden, run.Follower.Distance);
        Assert.Equal(cars, Cars(run).ToDictionary(c => c, c => c.Transform.Position));
        Assert.Equal(counted, (clockwork.Calls, clockwork.Steps, clockwork.Transform.Position));
        // The pause does not work by setting the time scale to 0, so code that reads the scale
        // sees the same value as before.
        Assert.Equal(1f, run.World.Time.TimeScale);

        // The window's return alone must not resume the ride. Half a second of frames is given to
        // show that the menu and the stopped clock both stay.
        if (pause == Way.Window)
        {
            run.World.SetAppPaused(false);
            run.Step(30);
            Assert.True(menu.IsPaused, "coming back to the window leaves the menu up");
            Assert.Equal(time, run.World.Time.Time);
        }

        // The finger comes up to reach the card (no ride starts from it), then holds again after the resume.
        run.Release();
        run.Step();
        Assert.Equal(ridden, run.Follower.Distance);
        Resume(run.Host, resume);
        // The ride moves only under a held finger, so without this the distance check below would
        // fail even after a proper resume.
        run.Hold();
        Assert.False(menu.IsPaused);
        Assert.False(menu.View.Menu.ActiveInTree);
        Assert.Null(UiSystem.For(run.World).Modal);
        Assert.False(audio.Paused);
        // The same sounds have to be back, which shows that the pause held them and did not stop
        // them for good.
        Assert.Equal(heard, audio.Heard.ToList());

        run.Step(30);
        Assert.True(run.World.Time.Time > time);
        Assert.True(run.Follower.Distance > ridden);
        // Thirty frames are half a second, enough for several rounds of the 0.1 s call and the 0.1
        // s wait.
        Assert.True(clockwork.Calls > counted.Calls && clockwork.Steps > counted.Steps);
        Assert.NotEqual(counted.Position, clockwork.Transform.Position);
    }

    [Fact]
    public void The_pause_keys_do_nothing_while_an_advert_shows_and_work_once_it_has_closed()
    {
        // A fill of 1 and a fixed seed keep the advert from depending on chance.
        var run = new RunHost(device: RunHost.AdDevice(online: true, fill: 1d, latency: 0.5f, seed: 3), withAds: true);
        run.WaitForVideo();
        run.AdsManager.ShowRewardedVideo(() => { });
        Assert.NotNull(run.Ads.Presenting);

        // Either key opens the menu during a ride, so both have to be shown to do nothing here.
        foreach (var key in new[] { NavCommand.Pause, NavCommand.Back })
        {
            run.Input.Send(key);
            run.Step();
            Assert.False(Menu(run.World).IsPaused);
        }

        run.WatchAdvert();
        run.Step();
        // The same key works now, which shows that it was the advert that held the menu back, and
        // not a world without a working menu.
        run.Input.Send(NavCommand.Pause);
        run.Step();
        Assert.True(Menu(run.World).IsPaused);
    }

    [Fact]
    public void An_app_open_advert_on_coming_back_shows_over_the_menu_and_the_menu_waits_under_it()
    {
        var run = new RunHost(device: RunHost.AdDevice(online: true, fill: 1d, latency: 0.5f, seed: 3), withAds: true);
        // The advert must be loaded before the window goes away, or there would be nothing to
        // present on return.
        run.Host.StepUntil(() => run.Ads.IsAppOpenAdReady(run.AdsManager.AppOpenId), 600);

        // No frame is stepped between or after these two calls, so the menu and the advert both
        // have to come up within the calls themselves.
        run.World.SetAppPaused(true);
        run.World.SetAppPaused(false);
        Assert.Equal(AdFormat.AppOpen, run.Ads.Presenting?.Format);
        Assert.True(Menu(run.World).IsPaused);

        // The advert and the menu each hold the game, so closing the first must leave the second
        // in force.
        run.WatchAdvert();
        run.Step(5);
        Assert.True(Menu(run.World).IsPaused);
        Assert.True(Menu(run.World).View!.Menu.ActiveInTree);
    }

    [Fact]
    public void Quit_asks_once_cancel_keeps_the_game_paused_and_quit_ends_the_program()
    {
        var run = new RunHost();
        var lifetime = run.Host.Device.Lifetime;
        Pause(run.Host, Way.PauseKey);
        var view = Menu(run.World).View!;

        // The first Quit only swaps the card for the question; the program is asked to end by
        // ConfirmQuit alone.
        run.Host.Tap(view.Quit.GameObject);
        Assert.Equal(PauseMenu.Card.QuitQuestion, Menu(run.World).Showing);
        Assert.False(view.Menu.ActiveInTree);
        Assert.True(view.Confirm.ActiveInTree);
        Assert.Equal("Quit CourierRun? Your progress is saved.", run.Host.Find("QuitQuestion").GetComponent<Text>()!.Value);
        Assert.Equal(["Quit", "Cancel"], new[] { view.ConfirmQuit, view.Cancel }.Select(b => b.GetComponentInChildren<Text>()!.Value));
        Assert.False(lifetime.QuitRequested);

        // Cancel, and Esc on the question, go back to the pause card; the game stays paused.
        run.Host.Tap(view.Cancel.GameObject);
        Assert.Equal(PauseMenu.Card.Pause, Menu(run.World).Showing);
        run.Host.Tap(view.Quit.GameObject);
        run.Input.Send(NavCommand.Back);
        run.Step();
        Assert.Equal(PauseMenu.Card.Pause, Menu(run.World).Showing);
        Assert.True(view.Menu.ActiveInTree);
        // A zero frame delta shows that the game clock is still stopped although frames keep
        // running.
        Assert.Equal(0f, run.World.Time.FrameDeltaTime);
        Assert.False(lifetime.QuitRequested);

        run.Host.Tap(view.Quit.GameObject);
        run.Host.Tap(view.ConfirmQuit.GameObject);
        Assert.True(lifetime.QuitRequested);
    }

    public enum Scene
    {
        Run,
        Shops,
    }

    [Theory]
    [InlineData(Scene.Run)]
    [InlineData(Scene.Shops)]
    public void Settings_opens_the_scenes_panel_in_the_cards_place_and_closing_it_brings_the_card_back(Scene scene)
    {
        // Either way the result is a TestHost, so the same steps run in both scenes.
        var host = scene == Scene.Run ? new RunHost().Host : new ShopsHost().Host;
        Pause(host, Way.PauseKey);
        var menu = Menu(host.World);
        var view = menu.View!;
        Assert.True(view.Settings.GameObject.ActiveInTree);

        host.Tap(view.Settings.GameObject);
        var settings = host.World.FindFirst<SettingsListner>()!;
        Assert.True(settings.GameObject.ActiveInTree);
        Assert.False(view.Menu.ActiveInTree);
        // The panel belongs to a canvas of the scene, so the modal canvas has to change when the
        // panel replaces the card, and change back when it closes.
        Assert.Same(settings.GameObject.GetComponentInParent<Canvas>(), UiSystem.For(host.World).Modal);
        // Noted with the panel open and compared after it has been closed and opened again, so
        // none of that may let game time pass.
        var time = host.World.Time.Time;

        host.Tap(host.Find("CloseButton"));
        host.Step();
        Assert.Equal(PauseMenu.Card.Pause, menu.Showing);
        Assert.True(view.Menu.ActiveInTree);
        Assert.Same(view.Canvas, UiSystem.For(host.World).Modal);

        // Again, and Esc closes it; then P resumes with the panel closed and the game's time scale as it was.
        host.Tap(view.Settings.GameObject);
        host.Input.Send(NavCommand.Back);
        host.Step(2);
        Assert.False(settings.GameObject.ActiveInTree);
        Assert.Equal(PauseMenu.Card.Pause, menu.Showing);
        Assert.Equal(time, host.World.Time.Time);

        // From the open panel, P goes straight back to the game and does not stop at the pause
        // card, so it has to close the panel as well.
        host.Tap(view.Settings.GameObject);
        host.Input.Send(NavCommand.Pause);
        host.Step(2);
        Assert.False(menu.IsPaused);
        Assert.False(settings.GameObject.ActiveInTree);
        Assert.Equal(1f, host.World.Time.TimeScale);
        Assert.True(host.World.Time.Time > time);
    }

    [Fact]
    public void In_the_start_scene_the_card_has_no_settings_and_the_splash_waits_while_paused()
    {
        var host = StartScene();
        host.Tap(host.Find("AcceptButton"));
        ((FixedNetworkReachability)host.Device.Network).Current = NetworkReachability.Offline;
        // The splash takes 11 s of game time. These 5 s count, the 20 s under the menu do not, the
        // next 5 s make about 10 s, and the last 1.5 s pass the load. Being offline keeps an
        // advert from stopping the clock at 9 s.
        host.StepSeconds(5f);

        Pause(host, Way.Esc);
        var view = Menu(host.World).View!;
        Assert.False(view.Settings.GameObject.ActiveSelf);
        Assert.True(view.Quit.GameObject.ActiveInTree);
        Assert.True(view.Quit.GetComponent<UiRect>()!.CanvasBounds.Min.Y > view.Card.CanvasBounds.Min.Y, "Quit stays on the card");
        host.StepSeconds(20f);
        Assert.Equal(GameScenes.Start, host.World.ActiveScene!.Name);

        Resume(host, Way.ResumeButton);
        host.StepSeconds(5f);
        Assert.Equal(GameScenes.Start, host.World.ActiveScene!.Name);
        host.StepSeconds(1.5f);
        Assert.Equal(GameScenes.Gameplay, host.World.ActiveScene!.Name);
    }

    [Fact]
    public void Away_from_the_consent_card_the_game_and_its_sounds_stand_still_and_no_card_waits_on_return()
    {
        var host = StartScene();
        var audio = (RecordingAudio)host.Device.Audio;
        var time = host.World.Time.Time;

        // The consent card is up, so losing the window stops the clock and the sounds without
        // raising the menu; there would otherwise be two cards to answer on return.
        host.World.SetAppPaused(true);
        host.Step(30);
        Assert.True(audio.Paused);
        Assert.Equal(time, host.World.Time.Time);
        Assert.False(Menu(host.World).IsPaused);

        host.World.SetAppPaused(false);
        host.Step();
        Assert.False(audio.Paused);
        Assert.True(host.World.Time.Time > time);
        // A null View shows that the menu was not built at all, which is more than being built and
        // hidden.
        Assert.Null(Menu(host.World).View);
    }

    [Fact]
    public void The_menu_reads_on_its_background_and_nothing_reaches_past_its_cards()
    {
        var run = new RunHost();
        Pause(run.Host, Way.PauseKey);
        var view = Menu(run.World).View!;
        run.Host.Tap(view.Quit.GameObject);
        // The quit question has hidden this card, so it is switched on by hand to let one audit
        // see both.
        view.Menu.SetActive(true);

        // The audit covers the whole world, so its findings are narrowed to the menu's own canvas
        // by the start of their path.
        var poor = HudAudit.PoorContrast(run.World).Where(c => c.Path.StartsWith("PauseCanvas/", StringComparison.Ordinal)).ToList();
        // The joined list is the failure message, so a failing run names each poor spot and not
        // just their number.
        Assert.True(poor.Count == 0, string.Join("\n", poor));
        var cards = new[] { view.Card, view.ConfirmCard };
        var past = cards.SelectMany(card => HudAudit.PastTheCard(card, ["Ribbon"])).ToList();
        Assert.True(past.Count == 0, string.Join("\n", past));
    }

    /// <summary>
    /// The system is expected in the worlds used here; without it, a test would fail on a null
    /// reference at its first use.
    /// </summary>
    private static PauseMenu Menu(World world) => world.GetSystem<PauseMenu>()!;

    /// <summary>
    /// Builds a new list from the scene's root objects on each call, so two calls can be compared
    /// to see what changed between them.
    /// </summary>
    private static List<GameObject> Cars(RunHost run) => run.World.RootObjects.Where(o => o.HasTag(Tags.TrafficCar)).ToList();

    /// <summary>
    /// The sounds manager is built before scene 0 starts, so that it is there from the scene's
    /// first frame. That frame has run when the host is returned.
    /// </summary>
    private static TestHost StartScene()
    {
        var host = new TestHost(makeWorld: (device, input, seed) => GameSetup.CreateWorld(device, input, seed));
        host.World.Build(() => SoundsManager.Create(host.World));
        host.World.StartScene(0);
        host.Step();
        return host;
    }

    /// <summary>
    /// Steps one frame after the input, so the menu has had its chance to react when this returns.
    /// Window leaves the world in the background; the caller has to call SetAppPaused(false) to
    /// bring it back.
    /// </summary>
    private static void Pause(TestHost host, Way way)
    {
        switch (way)
        {
            case Way.PauseKey:
                host.Input.Send(NavCommand.Pause);
                break;
            case Way.Esc:
                host.Input.Send(NavCommand.Back);
                break;
            case Way.Window:
                host.World.SetAppPaused(true);
                break;
        }

        host.Step();
    }

    /// <summary>
    /// The keys need a step to take effect. The button does not, since Tap runs the press and
    /// release frames itself.
    /// </summary>
    private static void Resume(TestHost host, Way way)
    {
        switch (way)
        {
            case Way.PauseKey:
                host.Input.Send(NavCommand.Pause);
                host.Step();
                break;
            case Way.Esc:
                host.Input.Send(NavCommand.Back);
                host.Step();
                break;
            case Way.ResumeButton:
                host.Tap(Menu(host.World).View!.Resume.GameObject);
                break;
        }
    }

    /// <summary>Work on game time of every kind: a repeating delayed call, a routine of timed waits, a tween.</summary>
    private sealed class Clockwork : Behaviour
    {
        public int Calls { get; private set; }

        public int Steps { get; private set; }

        public void Count() => Calls++;

        protected override void FirstFrame()
        {
            // The first call comes after 0.1 s and then one every 0.1 s, so Calls grows by about
            // ten in a second of game time.
            Repeat(nameof(Count), 0.1f, 0.1f);
            StartRoutine(Walk());
            // The move takes 100 s, far longer than the test rides, so the position is still
            // changing when it is compared after the resume.
            Transform.MoveTo(new Vector3(100f, 0f, 0f), 100f);
        }

        /// <summary>
        /// Steps goes up before the first wait, so it is already counting when the routine starts.
        /// The loop has no end of its own; the wait in it gives control back to the frame, which
        /// would otherwise never finish.
        /// </summary>
        private IEnumerator Walk()
        {
            while (true)
            {
                Steps++;
                yield return Wait.Seconds(0.1f);
            }
        }
    }
}
