using System.Globalization;

namespace CourierRun.Platform.Services.Ads.Simulated;

/// <summary>What the simulated network makes adverts from (products, network names, revenue ranges) and how its log names them.</summary>
internal static class AdCatalogue
{
    /// <summary>The made-up products, one per look (<see cref="SimulatedAdNetwork.LookCount"/>), in look order.</summary>
    public static readonly (string Headline, string Tagline)[] Products =
    [
        ("Star Garden", "Grow a galaxy, one tap at a time"),
        ("Gift Rush", "A surprise in every box"),
        ("Trail Bikes", "Ride the wildest hills in town"),
        ("Tune Pop", "Tap along to the beat"),
        ("Castle Guard", "Hold the wall, save the realm"),
        ("Treasure Keys", "Every chest holds a prize"),
        ("Coin Cove", "Dig up the pirate's gold"),
    ];

    public static readonly string[] NetworkNames = ["Pixel Ads", "Brightline", "Loopcast", "Northwind Media", "Tinyreach"];

    public static (double Min, double Max) RevenueRange(AdFormat format) => format switch
    {
        AdFormat.Rewarded => (0.010, 0.030),
        AdFormat.Interstitial => (0.004, 0.015),
        AdFormat.AppOpen => (0.003, 0.010),
        _ => (0.0002, 0.0010),
    };

    /// <summary>The format as the log lines name it.</summary>
    public static string Name(AdFormat format) => format switch
    {
        AdFormat.Banner => "banner",
        AdFormat.MRec => "MREC",
        AdFormat.Interstitial => "interstitial",
        AdFormat.Rewarded => "rewarded",
        AdFormat.AppOpen => "app-open",
        _ => format.ToString(),
    };

    public static string Usd(double revenue) => revenue.ToString("0.000000", CultureInfo.InvariantCulture);
}
