/*
 * Maps advert formats to fixed labels, where AppOpen becomes APP_START; an undefined value falls
 * back to its upper-cased text, so 9 gives "9".
 */
namespace CourierRun.Platform.Services.Ads;

public static class AdFormats
{
    /// <summary>The format string that impression records carry.</summary>
    public static string Label(AdFormat format) => format switch
    {
        AdFormat.Banner => "BANNER",
        AdFormat.MRec => "MREC",
        AdFormat.Interstitial => "INTERSTITIAL",
        AdFormat.Rewarded => "REWARDED",
        AdFormat.AppOpen => "APP_START",
        _ => format.ToString().ToUpperInvariant(),
    };
}
