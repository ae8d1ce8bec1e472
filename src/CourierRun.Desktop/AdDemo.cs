using CourierRun.Platform.Services;
using CourierRun.Platform.Services.Ads;

namespace CourierRun.Desktop;

/// <summary>
/// --show-ad FORMAT: puts one advert of a format on screen as soon as the simulated network has it, and
/// again each time it closes, to look at the overlay. The network is seeded and always online, so the
/// same frame shows the same advert on any machine.
/// </summary>
internal static class AdDemo
{
    public const string AdUnitId = "demo";

    public static readonly string[] Formats = ["rewarded", "interstitial", "app-open", "banner", "mrec"];

    public static void Start(Device device, string format)
    {
        var ads = new SimulatedAdNetwork(new SimulatedAdOptions { Seed = 1 }, static () => true);
        device.Ads = ads;
        ads.SetSdkKey("demo-key");
        ads.Initialize();
        switch (format)
        {
            case "banner":
                ads.CreateBanner(AdUnitId, BannerPosition.BottomCenter);
                ads.ShowBanner(AdUnitId);
                break;
            case "mrec":
                ads.CreateMRec(AdUnitId, BannerPosition.Centered);
                ads.ShowMRec(AdUnitId);
                break;
            case "rewarded":
                Repeat(ads.Rewarded, () => ads.LoadRewardedAd(AdUnitId), () => ads.ShowRewardedAd(AdUnitId));
                break;
            case "interstitial":
                Repeat(ads.Interstitial, () => ads.LoadInterstitial(AdUnitId), () => ads.ShowInterstitial(AdUnitId));
                break;
            default:
                Repeat(ads.AppOpen, () => ads.LoadAppOpenAd(AdUnitId), () => ads.ShowAppOpenAd(AdUnitId));
                break;
        }
    }

    private static void Repeat(AdFormatEvents events, Action load, Action show)
    {
        events.Loaded += (id, _) =>
        {
            if (id == AdUnitId)
            {
                show();
            }
        };
        events.Hidden += (id, _) =>
        {
            if (id == AdUnitId)
            {
                load();
            }
        };
        load();
    }
}
