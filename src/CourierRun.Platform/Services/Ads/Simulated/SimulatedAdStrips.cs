using System.Globalization;
using System.Numerics;
using CourierRun.Platform.Diagnostics;
using CourierRun.Platform.UI;
using static CourierRun.Platform.Services.Ads.Simulated.AdCatalogue;

namespace CourierRun.Platform.Services.Ads.Simulated;

/// <summary>
/// The banners and the MREC: the slots the game created, their loads (a failed one retries), refreshes and
/// payouts, and the strips on screen (<see cref="Strips"/>). Out of view (app paused, or a full-screen advert
/// on show) they neither refresh nor pay; an advert that appeared meanwhile pays once it can be seen.
/// </summary>
internal sealed class SimulatedAdStrips(SimulatedAdOptions options, SimulatedAdInventory inventory, SimulatedAdPresenter presenter, AdOutbox outbox)
{
    private readonly List<BannerSlot> _banners = new();
    private readonly List<AdStrip> _strips = new();

    public IReadOnlyList<AdStrip> Strips => _strips;

    public bool AppPaused { get; set; }

    /// <summary>Strips can be seen: the app is in the foreground and no full-screen advert covers them.</summary>
    private bool StripsInView => !AppPaused && presenter.Presenting is null;

    public void Create(AdFormat format, string adUnitId, BannerPosition position)
    {
        ArgumentNullException.ThrowIfNull(adUnitId);
        foreach (var existing in _banners)
        {
            if (existing.Format == format && existing.AdUnitId == adUnitId)
            {
                existing.Position = position;
                RebuildStrips();
                return;
            }
        }

        var slot = new BannerSlot(format, adUnitId) { Position = position };
        _banners.Add(slot);
        Log.Info($"ad network: {Name(format)} loading");
        inventory.QueueLoad(format, adUnitId, slot);
    }

    public void SetWidth(AdFormat format, string adUnitId, float width)
    {
        if (FindStrip(format, adUnitId) is not { } slot)
        {
            return;
        }

        if (!float.IsFinite(width) || width <= 0f)
        {
            Log.Warning($"ad network: banner width {width.ToString(CultureInfo.InvariantCulture)} dp ignored");
            return;
        }

        slot.WidthDp = width;
        RebuildStrips();
    }

    public void SetPosition(AdFormat format, string adUnitId, BannerPosition position)
    {
        if (FindStrip(format, adUnitId) is { } slot)
        {
            slot.Position = position;
            RebuildStrips();
        }
    }

    public void Show(AdFormat format, string adUnitId)
    {
        if (FindStrip(format, adUnitId) is not { Visible: false } slot)
        {
            return;
        }

        slot.Visible = true;
        PayIfNew(slot);
        RebuildStrips();
    }

    public void Hide(AdFormat format, string adUnitId)
    {
        if (FindStrip(format, adUnitId) is not { Visible: true } slot)
        {
            return;
        }

        slot.Visible = false;
        Log.Info($"ad network: {Name(format)} hidden");
        RebuildStrips();
    }

    /// <summary>Answers a strip's load that was due at network time <paramref name="finishedAt"/>.</summary>
    public void FinishLoad(BannerSlot slot, double finishedAt)
    {
        var events = outbox.For(slot.Format);
        var id = slot.AdUnitId;
        if (inventory.LoadOutcome() is { } error)
        {
            Log.Info($"ad network: {Name(slot.Format)} load failed: {error.Message} ({error.Code.ToString(CultureInfo.InvariantCulture)}), retrying");
            outbox.Enqueue(() => events.RaiseLoadFailed(id, error));

            // The retry starts BannerRetry after the failure and takes the usual latency.
            inventory.QueueStripLoadAt(slot, finishedAt + Math.Max(0f, options.BannerRetry) + Math.Max(0f, options.LoadLatency));
            return;
        }

        var creative = inventory.NewCreative(slot.Format, id);
        slot.Current = creative;
        slot.RefreshLeft = options.BannerRefresh;
        Log.Info($"ad network: {Name(slot.Format)} loaded ({creative.Info.NetworkName})");
        outbox.Enqueue(() => events.RaiseLoaded(id, creative.Info));
        if (slot.Visible)
        {
            PayIfNew(slot);
        }

        RebuildStrips();
    }

    /// <summary>
    /// Visible strips count down to a new advert; a refresh that finds none keeps the old one and tries again after the retry delay.
    /// Out of view the countdowns stand still; back in view, adverts that appeared meanwhile pay.
    /// </summary>
    public void Refresh(float dt)
    {
        if (!StripsInView)
        {
            return;
        }

        foreach (var slot in _banners)
        {
            if (slot.Visible)
            {
                PayIfNew(slot);
            }
        }

        if (!(options.BannerRefresh > 0f))
        {
            return;
        }

        var retry = options.BannerRetry > 0f ? options.BannerRetry : options.BannerRefresh;
        foreach (var slot in _banners)
        {
            if (!slot.Visible || slot.Current is null)
            {
                continue;
            }

            slot.RefreshLeft -= dt;
            while (slot.RefreshLeft <= 0f)
            {
                var events = outbox.For(slot.Format);
                var id = slot.AdUnitId;
                if (inventory.LoadOutcome() is { } error)
                {
                    Log.Info($"ad network: {Name(slot.Format)} refresh failed: {error.Message} ({error.Code.ToString(CultureInfo.InvariantCulture)})");
                    outbox.Enqueue(() => events.RaiseLoadFailed(id, error));
                    slot.RefreshLeft += retry;
                    continue;
                }

                var creative = inventory.NewCreative(slot.Format, id);
                slot.Current = creative;
                slot.RefreshLeft += options.BannerRefresh;
                Log.Info($"ad network: {Name(slot.Format)} refreshed ({creative.Info.NetworkName})");
                outbox.Enqueue(() => events.RaiseLoaded(id, creative.Info));
                PayIfNew(slot);
                RebuildStrips();
            }
        }
    }

    /// <summary>Where a strip of <paramref name="size"/> (canvas units) sits on the canvas for a position.</summary>
    private static Rect Place(BannerPosition position, Vector2 size)
    {
        var column = position switch
        {
            BannerPosition.TopLeft or BannerPosition.CenterLeft or BannerPosition.BottomLeft => 0,
            BannerPosition.TopRight or BannerPosition.CenterRight or BannerPosition.BottomRight => 2,
            _ => 1,
        };
        var row = position switch
        {
            BannerPosition.TopLeft or BannerPosition.TopCenter or BannerPosition.TopRight => 2,
            BannerPosition.BottomLeft or BannerPosition.BottomCenter or BannerPosition.BottomRight => 0,
            _ => 1,
        };
        var x = (CanvasLayout.ReferenceWidth - size.X) * column / 2f;
        var y = (CanvasLayout.ReferenceHeight - size.Y) * row / 2f;
        return new Rect(x, y, size.X, size.Y);
    }

    private BannerSlot? FindStrip(AdFormat format, string adUnitId)
    {
        foreach (var slot in _banners)
        {
            if (slot.Format == format && slot.AdUnitId == adUnitId)
            {
                return slot;
            }
        }

        Log.Warning($"ad network: no {Name(format)} '{adUnitId}' was created");
        return null;
    }

    /// <summary>An advert on a strip pays once, when it is first seen.</summary>
    private void PayIfNew(BannerSlot slot)
    {
        if (!StripsInView || slot.Current is not { Paid: false } creative)
        {
            return;
        }

        creative.Paid = true;
        var events = outbox.For(slot.Format);
        var id = slot.AdUnitId;
        Log.Info($"ad network: {Name(slot.Format)} shown ({creative.Info.NetworkName}, {Usd(creative.Info.Revenue)} USD)");
        outbox.Enqueue(() => events.RaiseRevenuePaid(id, creative.Info));
    }

    private void RebuildStrips()
    {
        _strips.Clear();
        foreach (var slot in _banners)
        {
            if (slot.Visible && slot.Current is { } creative)
            {
                var sizeDp = slot.Format == AdFormat.MRec ? SimulatedAdNetwork.MRecSizeDp : new Vector2(slot.WidthDp, SimulatedAdNetwork.BannerHeightDp);
                var size = Vector2.Min(sizeDp * SimulatedAdNetwork.CanvasUnitsPerDp, new Vector2(CanvasLayout.ReferenceWidth, CanvasLayout.ReferenceHeight));
                var (headline, tagline) = Products[creative.Product];
                _strips.Add(new AdStrip(slot.Format, slot.AdUnitId, slot.Position, Place(slot.Position, size), headline + "\n" + tagline, creative.Product));
            }
        }
    }
}
