using System.Numerics;
using CourierRun.Game.Run;
using CourierRun.Game.Scenes;
using CourierRun.Game.State;
using CourierRun.Platform;
using CourierRun.Platform.Input;
using CourierRun.Platform.Paths;
using CourierRun.Platform.Services;
using CourierRun.Tests.Support;

namespace CourierRun.Tests.Run;

/// <summary>
/// The run scene on a test host: small straight levels built by the real level builder, the real HUD,
/// and optionally the sound manager. Starts in the run scene; "Shops Area" is the real scene.
/// </summary>
public sealed class RunHost
{
    public RunHost(IReadOnlyList<LevelData>? levels = null, bool withSounds = false, Device? device = null)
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

    public RecordingAnalytics Analytics => (RecordingAnalytics)Host.Device.Analytics;

    /// <summary>A point on the play area, clear of every control.</summary>
    public Vector2 PlayArea => new(World.Screen.Width * 0.5f, World.Screen.Height * 0.45f);

    /// <summary>A straight level along +Z.</summary>
    public static LevelData Straight(float length = 60f, float speed = 5f, int points = 10, bool bonus = false) =>
        new("test.json", "Test", [Vector3.Zero, new Vector3(0f, 0f, length)], speed, points, bonus, 4f, "suburb", []);

    public void Hold() => Input.Press(PlayArea);

    public void Release() => Input.Release();

    public void Step(int frames = 1) => Host.Step(frames);
}
