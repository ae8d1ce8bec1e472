using CourierRun.Platform;

namespace CourierRun.Game.Startup;

/// <summary>Shows the banner whenever its object is shown and hides it whenever it is hidden (only with a network).</summary>
public sealed class Show_Banner : Behaviour
{
    protected override void Shown()
    {
        if (World.Device.IsNetworkReachable)
        {
            AdsManager.instance?.ShowBanner();
        }
    }

    protected override void Hidden()
    {
        if (World.Device.IsNetworkReachable)
        {
            AdsManager.instance?.HideBanner();
        }
    }
}
