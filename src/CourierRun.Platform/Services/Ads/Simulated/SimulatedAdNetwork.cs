using System.Globalization;
using System.Numerics;
using CourierRun.Platform.Diagnostics;
using CourierRun.Platform.UI;

namespace CourierRun.Platform.Services.Ads;

/// <summary>
/// An ad network that lives inside the game and sends nothing over the wire. Requests are answered after
/// <see cref="SimulatedAdOptions"/> latencies with made-up adverts (network, product, revenue), filled with
/// probability <see cref="FillRate"/> while <c>isOnline</c> says the device is online. Full-screen adverts are
/// presented through <see cref="Presenting"/> and read the pointer handed to <see cref="Update"/>; banners and
/// the MREC appear in <see cref="Strips"/> (a strip's text is the headline, a line break, then the tagline); while the app is paused
/// or a full-screen advert covers them they neither refresh nor pay, and a strip that appeared meanwhile pays once it can be seen.
/// Every callback is queued and delivered, in order, from <see cref="Update"/>, never from inside the call that caused it.
/// </summary>
public sealed class SimulatedAdNetwork : IAdNetwork
{
    /// <summary>Load failed: the device is offline.</summary>
    public const int NoNetworkCode = 601;

    /// <summary>Load failed: the network was never initialised (no SDK key).</summary>
    public const int NotInitialisedCode = 602;

    /// <summary>Load failed: no advert for this request.</summary>
    public const int NoFillCode = 603;

    /// <summary>Show failed: nothing loaded, or another full-screen advert is on screen.</summary>
    public const int DisplayFailedCode = 604;

    /// <summary>Canvas units per density-independent pixel (the reference canvas is a 360 dp wide phone).</summary>
    public const float CanvasUnitsPerDp = 3f;

    public const float BannerHeightDp = 50f;

    public const float DefaultBannerWidthDp = 320f;

    public static readonly Vector2 MRecSizeDp = new(300f, 250f);

    /// <summary>Looks run from 0 to <see cref="LookCount"/> - 1, one per made-up product, in this order.</summary>
    public const int LookCount = 7;

    private static readonly (string Headline, string Tagline)[] Products =
    [
        ("Star Garden", "Grow a galaxy, one tap at a time"),
        ("Gift Rush", "A surprise in every box"),
        ("Trail Bikes", "Ride the wildest hills in town"),
        ("Tune Pop", "Tap along to the beat"),
        ("Castle Guard", "Hold the wall, save the realm"),
        ("Treasure Keys", "Every chest holds a prize"),
        ("Coin Cove", "Dig up the pirate's gold"),
    ];

    private static readonly string[] NetworkNames = ["Pixel Ads", "Brightline", "Loopcast", "Northwind Media", "Tinyreach"];

    private readonly SimulatedAdOptions _options;
    private readonly Func<bool> _isOnline;
    private readonly Random _random;
    private readonly Queue<Action> _callbacks = new();
    private readonly List<PendingLoad> _loads = new();
    private readonly Dictionary<(AdFormat, string), Creative> _ready = new();
    private readonly HashSet<(AdFormat, string)> _loading = new();
    private readonly List<BannerSlot> _banners = new();
    private readonly List<AdStrip> _strips = new();
    private readonly List<PendingLoad> _due = new();
    private double _fillRate;
    private string? _sdkKey;
    private InitState _init;
    private double _initAt;
    private double _now;
    private long _loadOrder;
    private PressTarget _press;
    private bool _appPaused;

    public SimulatedAdNetwork(SimulatedAdOptions options, Func<bool> isOnline)
    {
        _options = options ?? throw new ArgumentNullException(nameof(options));
        _isOnline = isOnline ?? throw new ArgumentNullException(nameof(isOnline));
        _random = options.Seed is { } seed ? new Random(seed) : new Random();
        FillRate = options.FillRate;
    }

    private enum InitState
    {
        NotStarted,
        Starting,
        Done,
        Failed,
    }

    private enum PressTarget
    {
        None,
        Close,
        Action,
    }

    public event Action? Initialized;

    /// <summary>Chance (0..1) that a load finds an advert; takes effect from the next load that finishes.</summary>
    public double FillRate
    {
        get => _fillRate;
        set => _fillRate = double.IsFinite(value) ? Math.Clamp(value, 0.0, 1.0) : 0.0;
    }

    public bool IsInitialized => _init == InitState.Done;

    public AdFormatEvents Banner { get; } = new();

    public AdFormatEvents MRec { get; } = new();

    public AdFormatEvents Interstitial { get; } = new();

    public AdFormatEvents Rewarded { get; } = new();

    public AdFormatEvents AppOpen { get; } = new();

    public AdPresentation? Presenting { get; private set; }

    public IReadOnlyList<AdStrip> Strips => _strips;

    /// <summary>Strips can be seen: the app is in the foreground and no full-screen advert covers them.</summary>
    private bool StripsInView => !_appPaused && Presenting is null;

    public void SetSdkKey(string sdkKey) => _sdkKey = sdkKey;

    public void SetAppPaused(bool paused) => _appPaused = paused;

    public void Initialize()
    {
        if (_init is InitState.Starting or InitState.Done)
        {
            return;
        }

        if (string.IsNullOrEmpty(_sdkKey))
        {
            Log.Error("ad network: cannot initialise without an SDK key");
            _init = InitState.Failed;
            StartWaitingLoads(_now);
            return;
        }

        Log.Info("ad network: initialising");
        _init = InitState.Starting;
        _initAt = _now + Math.Max(0f, _options.InitLatency);
    }

    public void CreateBanner(string adUnitId, BannerPosition position) => CreateStrip(AdFormat.Banner, adUnitId, position);

    public void SetBannerWidth(string adUnitId, float width)
    {
        if (FindStrip(AdFormat.Banner, adUnitId) is not { } slot)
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

    public void ShowBanner(string adUnitId) => ShowStrip(AdFormat.Banner, adUnitId);

    public void HideBanner(string adUnitId) => HideStrip(AdFormat.Banner, adUnitId);

    public void UpdateBannerPosition(string adUnitId, BannerPosition position)
    {
        if (FindStrip(AdFormat.Banner, adUnitId) is { } slot)
        {
            slot.Position = position;
            RebuildStrips();
        }
    }

    public void CreateMRec(string adUnitId, BannerPosition position) => CreateStrip(AdFormat.MRec, adUnitId, position);

    public void ShowMRec(string adUnitId) => ShowStrip(AdFormat.MRec, adUnitId);

    public void HideMRec(string adUnitId) => HideStrip(AdFormat.MRec, adUnitId);

    public void LoadInterstitial(string adUnitId) => LoadFullScreen(AdFormat.Interstitial, adUnitId);

    public bool IsInterstitialReady(string adUnitId) => _ready.ContainsKey((AdFormat.Interstitial, adUnitId));

    public void ShowInterstitial(string adUnitId) => ShowFullScreen(AdFormat.Interstitial, adUnitId);

    public void LoadRewardedAd(string adUnitId) => LoadFullScreen(AdFormat.Rewarded, adUnitId);

    public bool IsRewardedAdReady(string adUnitId) => _ready.ContainsKey((AdFormat.Rewarded, adUnitId));

    public void ShowRewardedAd(string adUnitId) => ShowFullScreen(AdFormat.Rewarded, adUnitId);

    public void LoadAppOpenAd(string adUnitId) => LoadFullScreen(AdFormat.AppOpen, adUnitId);

    public bool IsAppOpenAdReady(string adUnitId) => _ready.ContainsKey((AdFormat.AppOpen, adUnitId));

    public void ShowAppOpenAd(string adUnitId) => ShowFullScreen(AdFormat.AppOpen, adUnitId);

    public void Update(float realSeconds, AdPointer pointer)
    {
        var dt = float.IsFinite(realSeconds) && realSeconds > 0f ? realSeconds : 0f;
        _now += dt;

        if (_init == InitState.Starting && _now >= _initAt)
        {
            _init = InitState.Done;
            Log.Info("ad network: initialised");
            Enqueue(() => Initialized?.Invoke());
            StartWaitingLoads(_initAt);
        }

        FinishDueLoads();
        RefreshStrips(dt);
        AdvancePresentation(dt, pointer);
        Deliver();
    }

    /// <summary>Closes the interstitial or app-open advert on show if its close control works yet; true when it closed.</summary>
    public bool PressClose()
    {
        if (Presenting is not { CanClose: true } shown)
        {
            return false;
        }

        Close(shown);
        return true;
    }

    private static string Name(AdFormat format) => format switch
    {
        AdFormat.Banner => "banner",
        AdFormat.MRec => "MREC",
        AdFormat.Interstitial => "interstitial",
        AdFormat.Rewarded => "rewarded",
        AdFormat.AppOpen => "app-open",
        _ => format.ToString(),
    };

    private static string Usd(double revenue) => revenue.ToString("0.000000", CultureInfo.InvariantCulture);

    private static (double Min, double Max) RevenueRange(AdFormat format) => format switch
    {
        AdFormat.Rewarded => (0.010, 0.030),
        AdFormat.Interstitial => (0.004, 0.015),
        AdFormat.AppOpen => (0.003, 0.010),
        _ => (0.0002, 0.0010),
    };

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

    private AdFormatEvents EventsFor(AdFormat format) => format switch
    {
        AdFormat.Banner => Banner,
        AdFormat.MRec => MRec,
        AdFormat.Interstitial => Interstitial,
        AdFormat.Rewarded => Rewarded,
        _ => AppOpen,
    };

    private void Enqueue(Action callback) => _callbacks.Enqueue(callback);

    /// <summary>Delivers what was queued before this call; a handler's own requests answer from a later update.</summary>
    private void Deliver()
    {
        for (var n = _callbacks.Count; n > 0 && _callbacks.Count > 0; n--)
        {
            // Taken off first: a handler that throws is not called again for the same callback.
            var callback = _callbacks.Dequeue();
            callback();
        }
    }

    private void StartWaitingLoads(double at)
    {
        foreach (var load in _loads)
        {
            if (double.IsNaN(load.DueAt))
            {
                load.DueAt = at + Math.Max(0f, _options.LoadLatency);
            }
        }
    }

    /// <summary>A load due after the latency, or waiting (NaN) until initialisation has finished or failed.</summary>
    private void QueueLoad(AdFormat format, string adUnitId, BannerSlot? strip)
    {
        var waiting = _init is InitState.NotStarted or InitState.Starting;
        _loads.Add(new PendingLoad(format, adUnitId, strip, _loadOrder++)
        {
            DueAt = waiting ? double.NaN : _now + Math.Max(0f, _options.LoadLatency),
        });
    }

    private void FinishDueLoads()
    {
        // Only the loads due now, oldest first; a retry queued while finishing waits for a later update.
        _due.Clear();
        foreach (var load in _loads)
        {
            if (load.DueAt <= _now)
            {
                _due.Add(load);
            }
        }

        if (_due.Count == 0)
        {
            return;
        }

        _due.Sort(static (a, b) => a.DueAt != b.DueAt ? a.DueAt.CompareTo(b.DueAt) : a.Order.CompareTo(b.Order));
        foreach (var load in _due)
        {
            _loads.Remove(load);
            if (load.Strip is { } strip)
            {
                FinishStripLoad(strip, load.DueAt);
            }
            else
            {
                FinishFullScreenLoad(load.Format, load.AdUnitId);
            }
        }

        _due.Clear();
    }

    /// <summary>The answer to a load: null when an advert was found.</summary>
    private AdError? LoadOutcome()
    {
        if (_init != InitState.Done)
        {
            return new AdError(NotInitialisedCode, "not initialised");
        }

        if (!_isOnline())
        {
            return new AdError(NoNetworkCode, "no network");
        }

        return _random.NextDouble() < FillRate ? null : new AdError(NoFillCode, "no fill");
    }

    private Creative NewCreative(AdFormat format, string adUnitId)
    {
        var network = NetworkNames[_random.Next(NetworkNames.Length)];
        var (min, max) = RevenueRange(format);
        var revenue = min + (_random.NextDouble() * (max - min));
        var product = _random.Next(Products.Length);
        return new Creative(new AdInfo(adUnitId, AdFormats.Label(format), network, revenue), product);
    }

    private void LoadFullScreen(AdFormat format, string adUnitId)
    {
        ArgumentNullException.ThrowIfNull(adUnitId);
        var key = (format, adUnitId);
        if (_loading.Contains(key) || _ready.ContainsKey(key))
        {
            Log.Info($"ad network: {Name(format)} load ignored ({(_ready.ContainsKey(key) ? "one is ready" : "already loading")})");
            return;
        }

        Log.Info($"ad network: {Name(format)} loading");
        _loading.Add(key);
        QueueLoad(format, adUnitId, null);
    }

    private void FinishFullScreenLoad(AdFormat format, string adUnitId)
    {
        _loading.Remove((format, adUnitId));
        var events = EventsFor(format);
        if (LoadOutcome() is { } error)
        {
            Log.Info($"ad network: {Name(format)} load failed: {error.Message} ({error.Code.ToString(CultureInfo.InvariantCulture)})");
            Enqueue(() => events.RaiseLoadFailed(adUnitId, error));
            return;
        }

        var creative = NewCreative(format, adUnitId);
        _ready[(format, adUnitId)] = creative;
        Log.Info($"ad network: {Name(format)} loaded ({creative.Info.NetworkName})");
        Enqueue(() => events.RaiseLoaded(adUnitId, creative.Info));
    }

    private void ShowFullScreen(AdFormat format, string adUnitId)
    {
        ArgumentNullException.ThrowIfNull(adUnitId);
        var key = (format, adUnitId);
        var events = EventsFor(format);
        if (Presenting is not null || !_ready.ContainsKey(key))
        {
            var info = _ready.TryGetValue(key, out var waiting) ? waiting.Info : new AdInfo(adUnitId, AdFormats.Label(format), string.Empty, 0.0);
            var error = new AdError(DisplayFailedCode, Presenting is not null ? "another advert is showing" : "not ready");
            Log.Info($"ad network: {Name(format)} display failed: {error.Message}");
            Enqueue(() => events.RaiseDisplayFailed(adUnitId, error, info));
            return;
        }

        _ready.Remove(key, out var creative);
        var (headline, tagline) = Products[creative!.Product];
        Presenting = new AdPresentation
        {
            Format = format,
            Info = creative.Info,
            Headline = headline,
            Tagline = tagline,
            Look = creative.Product,
            Duration = format == AdFormat.Rewarded ? Math.Max(0f, _options.RewardedDuration) : 0f,
            CloseAfter = format switch
            {
                AdFormat.Interstitial => Math.Max(0f, _options.InterstitialCloseAfter),
                AdFormat.AppOpen => Math.Max(0f, _options.AppOpenCloseAfter),
                _ => 0f,
            },
        };
        _press = PressTarget.None;
        Log.Info($"ad network: {Name(format)} shown ({creative.Info.NetworkName}, {Usd(creative.Info.Revenue)} USD)");
        Enqueue(() => events.RaiseDisplayed(adUnitId, creative.Info));
        Enqueue(() => events.RaiseRevenuePaid(adUnitId, creative.Info));
    }

    private void AdvancePresentation(float dt, AdPointer pointer)
    {
        if (Presenting is not { } shown)
        {
            return;
        }

        shown.Elapsed += dt;
        if (shown.Format == AdFormat.Rewarded && shown.Elapsed >= shown.Duration)
        {
            var events = EventsFor(shown.Format);
            var reward = new AdReward("coins", 1);
            var id = shown.Info.AdUnitIdentifier;
            Log.Info($"ad network: {Name(shown.Format)} reward granted ({reward.Amount.ToString(CultureInfo.InvariantCulture)} {reward.Label})");
            Enqueue(() => events.RaiseReceivedReward(id, reward, shown.Info));
            Close(shown);
            return;
        }

        // A control acts when the press went down and came up on it; a close press counts only once the control works.
        if (pointer.Down)
        {
            _press = shown.CanClose && shown.CloseButton.Contains(pointer.Position) ? PressTarget.Close
                : shown.ActionButton.Contains(pointer.Position) ? PressTarget.Action
                : PressTarget.None;
        }

        if (pointer.Up)
        {
            var target = _press;
            _press = PressTarget.None;
            if (target == PressTarget.Close && shown.CanClose && shown.CloseButton.Contains(pointer.Position))
            {
                Close(shown);
            }
            else if (target == PressTarget.Action && shown.ActionButton.Contains(pointer.Position))
            {
                var events = EventsFor(shown.Format);
                Log.Info($"ad network: {Name(shown.Format)} clicked");
                Enqueue(() => events.RaiseClicked(shown.Info.AdUnitIdentifier, shown.Info));
            }
        }
    }

    private void Close(AdPresentation shown)
    {
        Presenting = null;
        _press = PressTarget.None;
        var events = EventsFor(shown.Format);
        Log.Info($"ad network: {Name(shown.Format)} closed");
        Enqueue(() => events.RaiseHidden(shown.Info.AdUnitIdentifier, shown.Info));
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

    private void CreateStrip(AdFormat format, string adUnitId, BannerPosition position)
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
        QueueLoad(format, adUnitId, slot);
    }

    private void FinishStripLoad(BannerSlot slot, double finishedAt)
    {
        var events = EventsFor(slot.Format);
        var id = slot.AdUnitId;
        if (LoadOutcome() is { } error)
        {
            Log.Info($"ad network: {Name(slot.Format)} load failed: {error.Message} ({error.Code.ToString(CultureInfo.InvariantCulture)}), retrying");
            Enqueue(() => events.RaiseLoadFailed(id, error));

            // The retry starts BannerRetry after the failure and takes the usual latency.
            _loads.Add(new PendingLoad(slot.Format, id, slot, _loadOrder++)
            {
                DueAt = finishedAt + Math.Max(0f, _options.BannerRetry) + Math.Max(0f, _options.LoadLatency),
            });
            return;
        }

        var creative = NewCreative(slot.Format, id);
        slot.Current = creative;
        slot.RefreshLeft = _options.BannerRefresh;
        Log.Info($"ad network: {Name(slot.Format)} loaded ({creative.Info.NetworkName})");
        Enqueue(() => events.RaiseLoaded(id, creative.Info));
        if (slot.Visible)
        {
            PayIfNew(slot);
        }

        RebuildStrips();
    }

    private void ShowStrip(AdFormat format, string adUnitId)
    {
        if (FindStrip(format, adUnitId) is not { Visible: false } slot)
        {
            return;
        }

        slot.Visible = true;
        PayIfNew(slot);
        RebuildStrips();
    }

    private void HideStrip(AdFormat format, string adUnitId)
    {
        if (FindStrip(format, adUnitId) is not { Visible: true } slot)
        {
            return;
        }

        slot.Visible = false;
        Log.Info($"ad network: {Name(format)} hidden");
        RebuildStrips();
    }

    /// <summary>An advert on a strip pays once, when it is first seen.</summary>
    private void PayIfNew(BannerSlot slot)
    {
        if (!StripsInView || slot.Current is not { Paid: false } creative)
        {
            return;
        }

        creative.Paid = true;
        var events = EventsFor(slot.Format);
        var id = slot.AdUnitId;
        Log.Info($"ad network: {Name(slot.Format)} shown ({creative.Info.NetworkName}, {Usd(creative.Info.Revenue)} USD)");
        Enqueue(() => events.RaiseRevenuePaid(id, creative.Info));
    }

    /// <summary>
    /// Visible strips count down to a new advert; a refresh that finds none keeps the old one and tries again after the retry delay.
    /// Out of view the countdowns stand still; back in view, adverts that appeared meanwhile pay.
    /// </summary>
    private void RefreshStrips(float dt)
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

        if (!(_options.BannerRefresh > 0f))
        {
            return;
        }

        var retry = _options.BannerRetry > 0f ? _options.BannerRetry : _options.BannerRefresh;
        foreach (var slot in _banners)
        {
            if (!slot.Visible || slot.Current is null)
            {
                continue;
            }

            slot.RefreshLeft -= dt;
            while (slot.RefreshLeft <= 0f)
            {
                var events = EventsFor(slot.Format);
                var id = slot.AdUnitId;
                if (LoadOutcome() is { } error)
                {
                    Log.Info($"ad network: {Name(slot.Format)} refresh failed: {error.Message} ({error.Code.ToString(CultureInfo.InvariantCulture)})");
                    Enqueue(() => events.RaiseLoadFailed(id, error));
                    slot.RefreshLeft += retry;
                    continue;
                }

                var creative = NewCreative(slot.Format, id);
                slot.Current = creative;
                slot.RefreshLeft += _options.BannerRefresh;
                Log.Info($"ad network: {Name(slot.Format)} refreshed ({creative.Info.NetworkName})");
                Enqueue(() => events.RaiseLoaded(id, creative.Info));
                PayIfNew(slot);
                RebuildStrips();
            }
        }
    }

    private void RebuildStrips()
    {
        _strips.Clear();
        foreach (var slot in _banners)
        {
            if (slot.Visible && slot.Current is { } creative)
            {
                var sizeDp = slot.Format == AdFormat.MRec ? MRecSizeDp : new Vector2(slot.WidthDp, BannerHeightDp);
                var size = Vector2.Min(sizeDp * CanvasUnitsPerDp, new Vector2(CanvasLayout.ReferenceWidth, CanvasLayout.ReferenceHeight));
                var (headline, tagline) = Products[creative.Product];
                _strips.Add(new AdStrip(slot.Format, slot.AdUnitId, slot.Position, Place(slot.Position, size), headline + "\n" + tagline, creative.Product));
            }
        }
    }

    /// <summary>One advert the network found: its record and the made-up product it shows.</summary>
    private sealed class Creative(AdInfo info, int product)
    {
        public AdInfo Info { get; } = info;

        public int Product { get; } = product;

        /// <summary>Strips: its impression has been paid.</summary>
        public bool Paid { get; set; }
    }

    private sealed class PendingLoad(AdFormat format, string adUnitId, BannerSlot? strip, long order)
    {
        public AdFormat Format { get; } = format;

        public string AdUnitId { get; } = adUnitId;

        /// <summary>The banner or MREC this load is for; null for full-screen formats.</summary>
        public BannerSlot? Strip { get; } = strip;

        public long Order { get; } = order;

        /// <summary>Network time the answer is due; NaN while waiting for initialisation.</summary>
        public double DueAt { get; set; }
    }

    private sealed class BannerSlot(AdFormat format, string adUnitId)
    {
        public AdFormat Format { get; } = format;

        public string AdUnitId { get; } = adUnitId;

        public BannerPosition Position { get; set; }

        public float WidthDp { get; set; } = DefaultBannerWidthDp;

        /// <summary>Asked to show; on screen once it has an advert.</summary>
        public bool Visible { get; set; }

        public Creative? Current { get; set; }

        /// <summary>Seconds on screen until the next advert.</summary>
        public float RefreshLeft { get; set; }
    }
}
