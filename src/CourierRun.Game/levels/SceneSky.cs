using CourierRun.Platform.Rendering;
using CourierRun.Platform;

namespace CourierRun.Game.Levels;

/// <summary>Gives the scene's main camera the level theme's sky as it starts; the fog pales into it at the horizon.</summary>
public sealed class SceneSky : Behaviour
{
    public Color Sky { get; set; } = Models.SceneryTheme.DefaultSky;

    protected override void FirstFrame()
    {
        if (Camera.Main(World) is { } camera)
        {
            camera.Background = Sky;
        }
    }
}
