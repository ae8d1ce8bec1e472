using CourierRun.Platform.UI;

namespace CourierRun.Platform.Services.Ads;

/// <summary>A full-screen advert on show, for the renderer and the pointer. Layout is in canvas units.</summary>
public sealed class AdPresentation
{
    public required AdFormat Format { get; init; }

    public required AdInfo Info { get; init; }

    /// <summary>What the advert shows: a made-up product and its line.</summary>
    public required string Headline { get; init; }

    public required string Tagline { get; init; }

    /// <summary>Picks the advert's look (colours, picture); stable for one advert.</summary>
    public int Look { get; init; }

    /// <summary>Seconds the advert has been on screen (real time).</summary>
    public float Elapsed { get; set; }

    /// <summary>Rewarded: the video's length; it pays and closes when it has run. Others: 0.</summary>
    public float Duration { get; init; }

    /// <summary>Interstitial and app-open: seconds before the close control works. Rewarded: 0 (no close control).</summary>
    public float CloseAfter { get; init; }

    public bool HasCloseControl => Format != AdFormat.Rewarded;

    public bool CanClose => HasCloseControl && Elapsed >= CloseAfter;

    /// <summary>Whole seconds left on the countdown shown to the viewer (video end, or until the close control works).</summary>
    public int SecondsLeft => (int)MathF.Ceiling(MathF.Max(0f, (Format == AdFormat.Rewarded ? Duration : CloseAfter) - Elapsed));

    /// <summary>The close control, top right of the canvas.</summary>
    public Rect CloseButton { get; init; } = new(CanvasLayout.ReferenceWidth - 170f, CanvasLayout.ReferenceHeight - 170f, 130f, 130f);

    /// <summary>The call-to-action button ("Learn more"); a press reports a click and opens nothing.</summary>
    public Rect ActionButton { get; init; } = new((CanvasLayout.ReferenceWidth - 640f) / 2f, 300f, 640f, 150f);
}
