/*
 * Shows a simulated interstitial and sends Back before and after its close control works, checking
 * that the game's input sees neither.
 */
using CourierRun.Platform.Input;
using CourierRun.Platform.Services.Ads;
using CourierRun.Tests.Support;

namespace CourierRun.Tests.Platform.Services;

public sealed class AdCloseKeyTests
{
    [Fact]
    public void Esc_closes_an_interstitial_once_its_close_control_works_and_reaches_nothing_under_it()
    {
        var host = new TestHost();
        var ads = (SimulatedAdNetwork)host.Device.Ads;
        ads.SetSdkKey("key");
        ads.Initialize();
        // Initialising and loading each get time to finish before the next call depends on them.
        host.StepSeconds(0.5f);
        ads.LoadInterstitial("i");
        host.StepSeconds(1f);
        ads.ShowInterstitial("i");
        host.Step();
        var shown = ads.Presenting!;

        // Too early: the advert stays, and the key is not the game's either.
        host.Input.Send(NavCommand.Back);
        host.Step();
        Assert.Same(shown, ads.Presenting);
        Assert.Empty(host.World.Input.Commands);

        // Waits the full delay on top of the frames already shown, so the close control is certain
        // to work by now.
        host.StepSeconds(shown.CloseAfter);
        host.Input.Send(NavCommand.Back);
        host.Step();
        Assert.Null(ads.Presenting);
        Assert.Empty(host.World.Input.Commands);
    }
}
