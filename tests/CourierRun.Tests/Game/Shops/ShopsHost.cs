using System.Numerics;
using CourierRun.Game.Levels;
using CourierRun.Game.Scenes;
using CourierRun.Game.Shops;
using CourierRun.Game.WorldActors;
using CourierRun.Platform.Input;
using CourierRun.Platform.Services;
using CourierRun.Platform;
using CourierRun.Tests.Game.Run;
using CourierRun.Tests.Support;

namespace CourierRun.Tests.Game.Shops;

/// <summary>
/// The real shops area on a test host, with three small run levels registered behind it. Its users derive
/// from <see cref="ClassWideStateTest"/>, which resets the class-wide references the area publishes.
/// </summary>
internal sealed class ShopsHost
{
    public const int LevelCount = 3;

    public ShopsHost(Device? device = null, bool withAds = false)
    {
        var levels = Enumerable.Range(0, LevelCount).Select(_ => LevelTemplate.For(RunHost.Straight())).ToList();
        Host = new TestHost(device: device, makeWorld: (d, i, s) =>
        {
            var w = new World(d, i, s);
            w.Scenes.Register(GameScenes.Start, 0, _ => { });
            w.Scenes.Register(GameScenes.Gameplay, 1, x => GameplayScene.Build(x, levels, PetTemplates.All));
            w.Scenes.Register(GameScenes.ShopsArea, 2, x => ShopsAreaScene.Build(x, levels));
            return w;
        });

        if (withAds)
        {
            Host.World.Build(() => RunHost.AddAdsManager(Host.World));
            Host.Step();
        }

        Host.World.StartScene(2);
        Host.Step();
    }

    public TestHost Host { get; }

    public World World => Host.World;

    public ScriptedInput Input => Host.Input;

    public ShopAreaController Controller => ShopAreaController.instance!;

    public ShopHudListener Hud => ShopHudListener.instance!;

    public ShopsPlayerController Rider => ShopsPlayerController.instance!;

    /// <summary>A point on the square, clear of every control.</summary>
    public Vector2 PlayArea => new(World.Screen.Width * 0.5f, World.Screen.Height * 0.45f);

    public Shop Plot(string identifier) =>
        World.FindObjectsOfType<Shop>(includeInactive: true).Single(s => s.shopIdentifier == identifier);

    public void Step(int frames = 1) => Host.Step(frames);

    /// <summary>Holds the finger at the play area and drags it by <paramref name="drag"/> pixels for <paramref name="frames"/> frames.</summary>
    public void Drag(Vector2 drag, int frames)
    {
        Input.Press(PlayArea);
        Step();
        Input.MoveTo(PlayArea + drag);
        Step(frames);
    }

    /// <summary>Loads the area again (a new visit) and lets its first frame run.</summary>
    public void Revisit()
    {
        World.LoadScene(GameScenes.ShopsArea);
        Step(2);
    }
}
