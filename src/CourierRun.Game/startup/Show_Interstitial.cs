using CourierRun.Platform;

namespace CourierRun.Game.Startup;

/// <summary>Shows an interstitial whenever its object is shown (only with a network).</summary>
public sealed class Show_Interstitial : Behaviour
{
    protected override void Shown()
    {
        if (World.Device.IsNetworkReachable)
        {
            AdsManager.instance?.ShowInterstitial();
        }
    }
}
