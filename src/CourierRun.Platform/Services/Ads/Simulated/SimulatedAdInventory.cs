using System.Globalization;
using CourierRun.Platform.Diagnostics;
using static CourierRun.Platform.Services.Ads.Simulated.AdCatalogue;

namespace CourierRun.Platform.Services.Ads.Simulated;

/// <summary>
/// The simulated network's supply: initialisation, the loads in flight and when they answer, whether a load
/// finds an advert (initialised, online, <see cref="FillRate"/>), the made-up adverts, and the full-screen
/// adverts that are ready. Network time is the sum of the real seconds handed to <see cref="Advance"/>.
/// </summary>
internal sealed class SimulatedAdInventory
{
    private readonly SimulatedAdOptions _options;
    private readonly Func<bool> _isOnline;
    private readonly AdOutbox _outbox;
    private readonly Random _random;
    private readonly List<PendingLoad> _loads = new();
    private readonly Dictionary<(AdFormat, string), AdCreative> _ready = new();
    private readonly HashSet<(AdFormat, string)> _loading = new();
    private readonly List<PendingLoad> _due = new();
    private double _fillRate;
    private string? _sdkKey;
    private InitState _init;
    private double _initAt;
    private double _now;
    private long _loadOrder;

    public SimulatedAdInventory(SimulatedAdOptions options, Func<bool> isOnline, AdOutbox outbox)
    {
        _options = options;
        _isOnline = isOnline;
        _outbox = outbox;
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

    /// <summary>Chance (0..1) that a load finds an advert; takes effect from the next load that finishes.</summary>
    public double FillRate
    {
        get => _fillRate;
        set => _fillRate = double.IsFinite(value) ? Math.Clamp(value, 0.0, 1.0) : 0.0;
    }

    public bool IsInitialized => _init == InitState.Done;

    public void SetSdkKey(string sdkKey) => _sdkKey = sdkKey;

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

    /// <summary>Moves network time on by <paramref name="dt"/>; true when initialisation finished just now.</summary>
    public bool Advance(float dt)
    {
        _now += dt;
        if (_init == InitState.Starting && _now >= _initAt)
        {
            _init = InitState.Done;
            Log.Info("ad network: initialised");
            StartWaitingLoads(_initAt);
            return true;
        }

        return false;
    }

    public bool IsReady(AdFormat format, string adUnitId) => _ready.ContainsKey((format, adUnitId));

    /// <summary>The full-screen advert ready for this ad unit, or null.</summary>
    public AdCreative? Ready(AdFormat format, string adUnitId) => _ready.TryGetValue((format, adUnitId), out var creative) ? creative : null;

    /// <summary>Takes the ready advert off the shelf: it is being shown.</summary>
    public AdCreative Take(AdFormat format, string adUnitId)
    {
        _ready.Remove((format, adUnitId), out var creative);
        return creative!;
    }

    public void LoadFullScreen(AdFormat format, string adUnitId)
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

    /// <summary>A load due after the latency, or waiting (NaN) until initialisation has finished or failed.</summary>
    public void QueueLoad(AdFormat format, string adUnitId, BannerSlot? strip)
    {
        var waiting = _init is InitState.NotStarted or InitState.Starting;
        _loads.Add(new PendingLoad(format, adUnitId, strip, _loadOrder++)
        {
            DueAt = waiting ? double.NaN : _now + Math.Max(0f, _options.LoadLatency),
        });
    }

    /// <summary>A strip's load answering at network time <paramref name="dueAt"/>.</summary>
    public void QueueStripLoadAt(BannerSlot strip, double dueAt)
    {
        _loads.Add(new PendingLoad(strip.Format, strip.AdUnitId, strip, _loadOrder++) { DueAt = dueAt });
    }

    /// <summary>Answers the loads due now, oldest first; a strip's load is answered by <paramref name="finishStripLoad"/> (with its due time).</summary>
    public void FinishDueLoads(Action<BannerSlot, double> finishStripLoad)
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
                finishStripLoad(strip, load.DueAt);
            }
            else
            {
                FinishFullScreenLoad(load.Format, load.AdUnitId);
            }
        }

        _due.Clear();
    }

    /// <summary>The answer to a load: null when an advert was found.</summary>
    public AdError? LoadOutcome()
    {
        if (_init != InitState.Done)
        {
            return new AdError(SimulatedAdNetwork.NotInitialisedCode, "not initialised");
        }

        if (!_isOnline())
        {
            return new AdError(SimulatedAdNetwork.NoNetworkCode, "no network");
        }

        return _random.NextDouble() < FillRate ? null : new AdError(SimulatedAdNetwork.NoFillCode, "no fill");
    }

    public AdCreative NewCreative(AdFormat format, string adUnitId)
    {
        var network = NetworkNames[_random.Next(NetworkNames.Length)];
        var (min, max) = RevenueRange(format);
        var revenue = min + (_random.NextDouble() * (max - min));
        var product = _random.Next(Products.Length);
        return new AdCreative(new AdInfo(adUnitId, AdFormats.Label(format), network, revenue), product);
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

    private void FinishFullScreenLoad(AdFormat format, string adUnitId)
    {
        _loading.Remove((format, adUnitId));
        var events = _outbox.For(format);
        if (LoadOutcome() is { } error)
        {
            Log.Info($"ad network: {Name(format)} load failed: {error.Message} ({error.Code.ToString(CultureInfo.InvariantCulture)})");
            _outbox.Enqueue(() => events.RaiseLoadFailed(adUnitId, error));
            return;
        }

        var creative = NewCreative(format, adUnitId);
        _ready[(format, adUnitId)] = creative;
        Log.Info($"ad network: {Name(format)} loaded ({creative.Info.NetworkName})");
        _outbox.Enqueue(() => events.RaiseLoaded(adUnitId, creative.Info));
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
}
