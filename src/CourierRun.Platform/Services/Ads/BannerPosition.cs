namespace CourierRun.Platform.Services.Ads;

/// <summary>Where a banner or MREC sits, by the mediation layer's numbering.</summary>
public enum BannerPosition
{
    TopLeft = 0,
    TopCenter = 1,
    TopRight = 2,
    Centered = 3,
    CenterLeft = 4,
    CenterRight = 5,
    BottomLeft = 6,
    BottomCenter = 7,
    BottomRight = 8,
}
