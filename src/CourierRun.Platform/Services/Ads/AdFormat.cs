/*
 * Names the advert kinds that select callbacks, labels and revenue ranges.
 */
namespace CourierRun.Platform.Services.Ads;

public enum AdFormat
{
    Banner,
    MRec,
    Interstitial,
    Rewarded,
    AppOpen,
}
