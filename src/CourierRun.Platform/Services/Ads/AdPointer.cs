using System.Numerics;

namespace CourierRun.Platform.Services.Ads;

/// <summary>The frame's pointer as the advert overlay sees it: canvas units (1080x1920 reference, origin bottom-left).</summary>
public readonly record struct AdPointer(bool Down, bool Held, bool Up, Vector2 Position)
{
    public static readonly AdPointer None = default;
}
