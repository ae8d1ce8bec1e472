using System.Numerics;
using CourierRun.Game.Levels;
using CourierRun.Game.Run;
using CourierRun.Game.Scenes;
using CourierRun.Game.Startup;
using CourierRun.Game.State;
using CourierRun.Game.WorldActors;
using CourierRun.Platform.Input;
using CourierRun.Platform.Paths;
using CourierRun.Platform.Services.Ads;
using CourierRun.Platform.Services;
using CourierRun.Platform;
using CourierRun.Tests.Support;

namespace CourierRun.Tests.Game.Run;

/// <summary>
/// The run scene on a test host: small straight levels built by the real level builder, the real HUD,
/// and optionally the sound manager. Starts in the run scene; "Shops Area" is the real scene. Its users derive
/// from <see cref="ClassWideStateTest"/>, which resets the class-wide references the run publishes.
/// </summary>
public sealed class RunHost
{
    public RunHost(IReadOnlyList<LevelData>? levels = null, bool withSounds = false, Device? device = null, bool withAds = false)
    {
        var data = levels ?? [Straight()];
        var templates = data.Select(LevelTemplate.For).ToList();
        Host = new TestHost(device: device, makeWorld: (d, i, s) =>
        {
            var w = new World(d, i, s);
            w.Scenes.Register(GameScenes.Start, 0, _ => { });
            w.Scenes.Register(GameScenes.Gameplay, 1, x => GameplayScene.Build(x, templates, PetTemplates.All));
            w.Scenes.Register(GameScenes.ShopsArea, 2, ShopsAreaScene.Build);
            return w;
        });

        if (withSounds)
        {
            Host.World.Build(() => SoundsManager.Create(Host.World));
            Host.Step();
        }

        if (withAds)
        {
            Host.World.Build(() => AddAdsManager(Host.World));
            Host.Step();
        }

        Host.World.StartScene(1);
        Host.Step();
    }

    public TestHost Host { get; }

    public World World => Host.World;

    public ScriptedInput Input => Host.Input;

    public HUDListener Hud => HUDListener.instance!;

    public GameplayController Controller => GameplayController.instance!;

    public PlayerController Rider => PlayerController.instance!;

    public PathFollower Follower => Rider.GetComponent<PathFollower>()!;

    public AdsManager AdsManager => AdsManager.instance!;

    public SimulatedAdNetwork Ads => (SimulatedAdNetwork)Host.Device.Ads;

    public RewardHandler Rewards => RewardHandler.instance!;

    public RecordingAnalytics Analytics => (RecordingAnalytics)Host.Device.Analytics;

    /// <summary>A point on the play area, clear of every control.</summary>
    public Vector2 PlayArea => new(World.Screen.Width * 0.5f, World.Screen.Height * 0.45f);

    /// <summary>A straight level along +Z.</summary>
    public static LevelData Straight(float length = 60f, float speed = 5f, int points = 10, bool bonus = false) =>
        new("test.json", "Test", [Vector3.Zero, new Vector3(0f, 0f, length)], speed, points, bonus, 4f, "suburb", []);

    /// <summary>The shipped advertising account.</summary>
    public static AdSettings AdAccount { get; } = AdSettings.Parse(File.ReadAllText(AdSettings.DefaultPath));

    /// <summary>
    /// An ad manager as the start scene makes it (every placement format set up, banner at the bottom) on a
    /// current store that holds the player's consent, so it starts on its first frame.
    /// </summary>
    public static AdsManager AddAdsManager(World world)
    {
        Constants.SetPref(Constants.UserConsent, 1);
        var manager = world.CreateObject("AdsManager").AddComponent<AdsManager>();
        manager.Configure(AdAccount);
        manager.SetUpPlacementFormats = true;
        manager._BannerPosition = BannerPosition.BottomCenter;
        return manager;
    }

    /// <summary>A test device, online or not, with a seeded simulated ad network of this fill rate and load latency.</summary>
    public static Device AdDevice(bool online, double fill, float latency, int seed)
    {
        var device = Device.ForTests();
        ((FixedNetworkReachability)device.Network).Current = online ? NetworkReachability.LocalNetwork : NetworkReachability.Offline;
        device.Ads = new SimulatedAdNetwork(new SimulatedAdOptions { FillRate = fill, LoadLatency = latency, Seed = seed }, () => device.IsNetworkReachable);
        return device;
    }

    /// <summary>Steps until a rewarded video is loaded.</summary>
    public void WaitForVideo() => Host.StepUntil(() => Ads.IsRewardedAdReady(AdsManager.RewardId), 600);

    /// <summary>Steps until the full-screen advert on show has closed (a rewarded video runs to its end).</summary>
    public void WatchAdvert()
    {
        if (Ads.Presenting is { HasCloseControl: true })
        {
            Host.StepUntil(() => Ads.Presenting!.CanClose, 600);
            Assert.True(Ads.PressClose());
        }

        Host.StepUntil(() => Ads.Presenting is null, 900);
    }

    public void Hold() => Input.Press(PlayArea);

    public void Release() => Input.Release();

    public void Step(int frames = 1) => Host.Step(frames);
}
