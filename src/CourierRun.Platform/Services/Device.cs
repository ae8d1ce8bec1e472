using System.Reflection;
using CourierRun.Platform.Audio;
using CourierRun.Platform.Services.Ads;

namespace CourierRun.Platform.Services;

/// <summary>The machine the game runs on: network, browser, clock, quitting, version and the ad network.</summary>
public sealed class Device
{
    private IAdNetwork _ads;

    public Device(INetworkReachability network, IUrlOpener urlOpener, IClock clock, IAppLifetime lifetime, string version)
    {
        Network = network ?? throw new ArgumentNullException(nameof(network));
        UrlOpener = urlOpener ?? throw new ArgumentNullException(nameof(urlOpener));
        Clock = clock ?? throw new ArgumentNullException(nameof(clock));
        Lifetime = lifetime ?? throw new ArgumentNullException(nameof(lifetime));
        Version = version ?? throw new ArgumentNullException(nameof(version));
        _ads = new SimulatedAdNetwork(new SimulatedAdOptions(), () => IsNetworkReachable);
    }

    public INetworkReachability Network { get; }

    public IUrlOpener UrlOpener { get; }

    public IClock Clock { get; }

    public IAppLifetime Lifetime { get; }

    public string Version { get; }

    /// <summary>The sound device; silent unless the host attaches one.</summary>
    public IAudioBackend Audio { get; set; } = SilentAudio.Instance;

    public IHaptics Haptics { get; set; } = NoHaptics.Instance;

    public IAnalyticsSink Analytics { get; set; } = NoAnalytics.Instance;

    public IAttributionSink Attribution { get; set; } = NoAnalytics.Instance;

    /// <summary>The ad mediation layer; an in-process simulation that follows this device's reachability unless the host attaches another.</summary>
    public IAdNetwork Ads
    {
        get => _ads;
        set => _ads = value ?? throw new ArgumentNullException(nameof(value));
    }

    public NetworkReachability Reachability => Network.Current;

    public bool IsNetworkReachable => Reachability != NetworkReachability.Offline;

    public DateTime Now => Clock.Now;

    public DateTime UtcNow => Clock.UtcNow;

    public bool OpenUrl(string url) => UrlOpener.Open(url);

    public void Quit() => Lifetime.Quit();

    /// <summary>The real machine, versioned from <paramref name="versionSource"/>; its browser opens <paramref name="localPage"/> as the one local address.</summary>
    public static Device CreateSystem(Assembly versionSource, AppLifetime? lifetime = null, string? localPage = null) =>
        new(
            new SystemNetworkReachability(),
            new SystemUrlOpener(localPage),
            SystemClock.Instance,
            lifetime ?? new AppLifetime(),
            AppVersion.FromAssembly(versionSource));

    /// <summary>
    /// A device built from test doubles: <see cref="FixedNetworkReachability"/> (LAN),
    /// <see cref="RecordingUrlOpener"/>, <see cref="ManualClock"/>, <see cref="AppLifetime"/>,
    /// <see cref="RecordingAudio"/>, <see cref="RecordingHaptics"/>, one <see cref="RecordingAnalytics"/>
    /// for analytics and attribution, a <see cref="SimulatedAdNetwork"/> with a fixed seed, and version "test".
    /// Cast the properties to reach the doubles.
    /// </summary>
    public static Device ForTests()
    {
        var analytics = new RecordingAnalytics();
        var device = new Device(new FixedNetworkReachability(), new RecordingUrlOpener(), new ManualClock(), new AppLifetime(), "test")
        {
            Audio = new RecordingAudio(),
            Haptics = new RecordingHaptics(),
            Analytics = analytics,
            Attribution = analytics,
        };
        device.Ads = new SimulatedAdNetwork(new SimulatedAdOptions { Seed = 1 }, () => device.IsNetworkReachable);
        return device;
    }
}
