/*
 * Checks when the downtown hint and the riding tip are visible: at rest they show, while riding or
 * under a card they do not. Visibility is read as ActiveInTree after a step, because the layer
 * that hides them works during the frame. The hint's own switch, DowntownText.ActiveSelf, is
 * checked separately, since hiding must leave it untouched.
 */
using CourierRun.Game.State;
using CourierRun.Platform;
using CourierRun.Tests.Support;

namespace CourierRun.Tests.Game.Run;

/// <summary>The downtown hint and the "Hold to ride" tip hide while riding and under a card, and come back at rest.</summary>
[Collection("Global state")]
public sealed class IdleHintTests : ClassWideStateTest
{
    public enum Card
    {
        Collection,
        DailyReward,
        Settings,
        GiftOffer,
        Fail,
    }

    /// <summary>
    /// The pill is the first child of DowntownText. It can be hidden while its parent stays
    /// switched on, which is how the tests tell hiding from the level manager's switch.
    /// </summary>
    private static GameObject Pill(RunHost run) => run.Controller.levelManager!.DowntownText!.Transform.GetChild(0).GameObject;

    /// <summary>
    /// The tip is inactive during a ride, so a search limited to active objects would miss it then.
    /// </summary>
    private static GameObject Tip(RunHost run) => run.Host.Find("Tip", includeInactive: true);

    /// <summary>Rides a little, lets go and steps until the rider is at rest on the play panel.</summary>
    private static void RideAndStop(RunHost run)
    {
        run.Hold();
        run.Step(30);
        run.Release();
        // The pattern also matches a null splineFollow, so a rider without a follower counts as
        // stopped. The extra step afterwards lets the hint and tip react to the stop.
        run.Host.StepUntil(() => run.Rider.splineFollow is not { Follow: true }, 120);
        run.Step();
    }

    [Fact]
    public void Both_hide_while_riding_and_come_back_when_the_rider_stops_while_the_hint_keeps_its_switch()
    {
        // Written before the RunHost is built, so that the level is set up with no levels played.
        Constants.SetPref(Constants.TotalLevelsPlayed, 0);
        var run = new RunHost();
        var hint = run.Controller.levelManager!.DowntownText!;
        Assert.True(Pill(run).ActiveInTree, "the hint does not show before the run");

        run.Hold();
        run.Step(20);
        Assert.False(Pill(run).ActiveInTree, "the hint shows while riding");
        Assert.False(Tip(run).ActiveInTree, "the tip shows while riding");
        // The pill is out of sight, yet the parent's switch is still on: riding hides only what is
        // below it.
        Assert.True(hint.ActiveSelf);

        run.Release();
        run.Host.StepUntil(() => run.Rider.splineFollow is not { Follow: true }, 120);
        run.Step();
        Assert.True(Pill(run).ActiveInTree, "the hint is not back at rest");
        Assert.True(Tip(run).ActiveInTree, "the tip is not back at rest");

        // Where the level manager keeps the hint off, the layer does not bring it.
        hint.SetActive(false);
        run.Step();
        Assert.False(Pill(run).ActiveInTree);
    }

    [Theory]
    [InlineData(Card.Collection)]
    [InlineData(Card.DailyReward)]
    [InlineData(Card.Settings)]
    [InlineData(Card.GiftOffer)]
    [InlineData(Card.Fail)]
    public void Both_hide_while_a_card_is_open_over_a_stopped_rider(Card card)
    {
        Constants.SetPref(Constants.TotalLevelsPlayed, 0);
        var run = new RunHost();
        RideAndStop(run);
        Assert.True(Pill(run).ActiveInTree && Tip(run).ActiveInTree, "not shown at rest");

        // Stays a no-op for Card.Fail, which has no closing step here and returns before close
        // would be called.
        Action close = () => { };
        switch (card)
        {
            case Card.Collection:
                run.Hud.OpenCollection();
                close = run.Hud.CloseCollection;
                break;
            case Card.DailyReward:
                run.Hud.OpenDailyReward();
                close = run.Hud.CloseDailyReward;
                break;
            case Card.Settings:
                SettingsPanelView.Open(run.World);
                // The panel is looked up when close runs, by which time Open has put it in the
                // world.
                close = () => run.World.FindFirst<SettingsListner>()!.GameObject.SetActive(false);
                break;
            case Card.GiftOffer:
                run.Hud.GiftSendPanel.SetActive(true);
                close = () => run.Hud.GiftSendPanel.SetActive(false);
                break;
            case Card.Fail:
                run.Hud.OnFail();
                break;
        }

        run.Step();
        Assert.False(Pill(run).ActiveInTree, "the hint shows over the card");
        Assert.False(Tip(run).ActiveInTree, "the tip shows over the card");
        Assert.True(run.Controller.levelManager!.DowntownText!.ActiveSelf);
        if (card == Card.Fail)
        {
            return;
        }

        close();
        run.Step();
        Assert.True(Pill(run).ActiveInTree, "the hint is not back once the card closed");
    }
}
