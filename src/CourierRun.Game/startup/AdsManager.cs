using CourierRun.Platform;
using CourierRun.Platform.Diagnostics;

namespace CourierRun.Game.Startup;

/// <summary>
/// The game's wrapper around the ad network. The start scene looks it up by type; while no ad
/// network is wired in, no advert is ever loaded, so every show request does nothing.
/// </summary>
public sealed class AdsManager : Behaviour
{
    public static AdsManager? instance;

    protected override void Created() => World.KeepAcrossScenes(GameObject);

    protected override void FirstFrame() => instance = this;

    /// <summary>Shows an app-open advert if the network is reachable and one is loaded.</summary>
    public void ShowAppOpen()
    {
        if (!World.Device.IsNetworkReachable)
        {
            return;
        }

        Log.Info("app-open advert requested: none loaded");
    }

    /// <summary>Shows an interstitial advert if one is loaded.</summary>
    public void ShowInterstitial() => Log.Info("interstitial advert requested: none loaded");

    /// <summary>Shows the banner strip if one is loaded.</summary>
    public void ShowBanner() => Log.Info("banner advert requested: none loaded");
}
