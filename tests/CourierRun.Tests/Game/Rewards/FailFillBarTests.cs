/*
 * Checks the bar on the fail panel that drains over five seconds and then leaves the level through
 * the loading panel. The constructor builds an online run with an ad manager and puts a Probe on
 * the loading panel, whose log Exits counts. A test then calls OnFail, steps the time and checks
 * that an exit comes once, or not at all when a reload is pending or the rider was revived.
 */
using CourierRun.Game.Rewards;
using CourierRun.Game.Run;
using CourierRun.Game.Scenes;
using CourierRun.Game.Startup;
using CourierRun.Game.State;
using CourierRun.Platform.Services;
using CourierRun.Tests.Game.Run;
using CourierRun.Tests.Support;

namespace CourierRun.Tests.Game.Rewards;

[Collection("Global state")]
public sealed class FailFillBarTests : ClassWideStateTest
{
    private readonly List<string> _loading = new();
    private readonly RunHost _run;
    private readonly FaillFillBar _bar;

    public FailFillBarTests()
    {
        // Online with an ad manager, as in the game.
        var device = Device.ForTests();
        ((FixedNetworkReachability)device.Network).Current = NetworkReachability.LocalNetwork;
        _run = new RunHost(device: device);
        Constants.SetPref(Constants.UserConsent, 1);
        _run.World.Build(() => _run.World.CreateObject("AdsManager").AddComponent<AdsManager>());
        // The manager is made after the run was built, so it has to be handed to the controller
        // here.
        _run.Controller.mediation = _run.World.FindFirst<AdsManager>();
        _bar = _run.Hud.FailPanel.GetComponent<FaillFillBar>()!;
        _run.Hud.LoadingPanel.AddComponent(new Probe(_loading, "loading"));
    }

    // Each way out of the level through ReloadScene shows the loading panel once.
    private int Exits => _loading.Count(e => e == "loading:shown");

    [Fact]
    public void The_bar_runs_down_over_five_seconds_and_then_leaves_the_level_once()
    {
        _run.Hud.OnFail();
        Assert.True(_bar.FillBar!.ActiveSelf);
        Assert.Equal(1f, _bar.Fill!.FillAmount);

        _run.Host.StepSeconds(2.5f);
        Assert.Equal(0.5f, _bar.Fill.FillAmount, 2);
        Assert.Equal(0, Exits);

        // 4.95 s have passed, just short of the end; the next 0.1 s crosses the five seconds.
        _run.Host.StepSeconds(2.45f);
        Assert.Equal(0, Exits);
        _run.Host.StepSeconds(0.1f);
        Assert.Equal(1, Exits);
        Assert.False(_bar.FillBar.ActiveSelf);
        Assert.Same(_run.Hud.LoadingPanel, _run.Hud.currentPanel);

        _run.Host.StepUntil(() => _run.World.ActiveScene!.Name == GameScenes.ShopsArea, 150);
        Assert.Equal(1, Exits);
    }

    [Fact]
    public void Pressing_continue_first_leaves_once_and_the_bar_stays_quiet()
    {
        _run.Hud.OnFail();
        _run.Host.StepSeconds(2f);
        _run.Host.Tap(_run.Host.Find("RetryButton"));
        Assert.Equal(1, Exits);

        // The loading panel takes 2 s; had the bar kept running it would have fired 3 s after the press.
        _run.Host.StepSeconds(1.9f);
        Assert.Equal(1, Exits);
        _run.Host.StepUntil(() => _run.World.ActiveScene!.Name == GameScenes.ShopsArea, 30);
        Assert.Equal(1, Exits);
    }

    [Fact]
    public void The_level_already_being_left_is_not_left_again_when_the_bar_runs_out()
    {
        _run.Hud.OnFail();
        _run.Host.StepSeconds(4f);

        // Something else starts the exit while the fail panel stays open.
        _run.Controller.Schedule(nameof(GameplayController.SceneReload), 10f);
        _run.Host.StepSeconds(1.1f);
        Assert.Equal(0, Exits);
        Assert.True(_run.Hud.FailPanel.ActiveSelf);
    }

    [Fact]
    public void A_revived_rider_who_fails_again_gets_a_full_bar()
    {
        _run.Hud.OnFail();
        _run.Host.StepSeconds(3f);
        // Two seconds were left on the bar. Had it gone on after the respawn, the next four
        // seconds would have left the level.
        _run.Controller.OnReSpawn();
        _run.Host.StepSeconds(4f);
        Assert.Equal(0, Exits);

        _run.Hud.OnFail();
        Assert.Equal(1f, _bar.Fill!.FillAmount);
        _run.Host.StepSeconds(4.9f);
        Assert.Equal(0, Exits);
        _run.Host.StepSeconds(0.15f);
        Assert.Equal(1, Exits);
    }
}
