using CourierRun.Platform.UI;

namespace CourierRun.Platform.Services.Ads;

/// <summary>A banner or MREC on screen. Area is in canvas units.</summary>
public sealed record AdStrip(AdFormat Format, string AdUnitIdentifier, BannerPosition Position, Rect Area, string Text, int Look);
