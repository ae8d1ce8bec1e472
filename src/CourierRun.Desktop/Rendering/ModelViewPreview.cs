using System.Numerics;
using CourierRun.Game.Ui;
using CourierRun.Platform;
using CourierRun.Platform.Rendering;
using CourierRun.Platform.UI;

namespace CourierRun.Desktop.Rendering;

/// <summary>
/// A look at the interface's model views: a card near the top of the screen with a view of a small stage
/// on layer 1, a turning arrangement of primitives on a magenta plinth at the world origin, filmed by a
/// layer-1 camera ("modelview"). The main camera looks at the same spot, so a stage shape drawn by the
/// world pass would show below the card. "modelview-hidden" is the same screen with the view switched off
/// and more views that must draw nothing: one disabled, one whose camera is disabled, one without a
/// camera and one on a hidden canvas.
/// </summary>
internal static class ModelViewPreview
{
    public const int StageLayer = 1;

    public static readonly Color Plinth = new(230, 30, 200);

    /// <summary>The view's rectangle on the card, in reference units (1080 x 1920, y up): centred at x 540.</summary>
    public static readonly Vector2 ViewSize = new(900f, 700f);

    /// <summary>Height of the view's centre above the bottom of the reference layout.</summary>
    public const float ViewCentreY = 1420f;

    public static void Build(World world, string view)
    {
        var main = world.CreateObject("Main Camera");
        main.Tag = Camera.MainCameraTag;
        var mainCamera = main.AddComponent<Camera>();
        mainCamera.FieldOfView = 40f;
        mainCamera.Background = Palette.Sky;
        // The stage sits below the middle of the world's picture, well clear of the card.
        main.Transform.Position = new Vector3(0f, 1.6f, -4.5f);
        main.Transform.LookAt(new Vector3(0f, 1.4f, 0f));

        var stage = world.CreateObject("Stage");
        stage.Layer = StageLayer;
        stage.AddComponent<Turn>();
        Shape(stage.Transform, PrimitiveKind.Cylinder, new Vector3(0f, 0.2f, 0f), new Vector3(1.5f, 0.4f, 1.5f), Plinth, shadow: true);
        Shape(stage.Transform, PrimitiveKind.Sphere, new Vector3(0f, 0.85f, 0f), new Vector3(0.7f, 0.7f, 0.7f), Palette.Coin, shadow: true);
        // An arrow pointing along the stage's +X, so a mirrored picture would show.
        Shape(stage.Transform, PrimitiveKind.Box, new Vector3(0.35f, 1.45f, 0f), new Vector3(0.7f, 0.14f, 0.14f), Palette.Link);
        Shape(stage.Transform, PrimitiveKind.Cone, new Vector3(0.85f, 1.45f, 0f), new Vector3(0.3f, 0.3f, 0.3f), Palette.Link, euler: new Vector3(0f, 0f, -90f));
        Shape(stage.Transform, PrimitiveKind.Box, new Vector3(-0.6f, 0.6f, 0.35f), new Vector3(0.3f, 0.3f, 0.3f), Palette.Go, euler: new Vector3(0f, 30f, 0f));

        var filming = StageCamera(world, "Stage Camera");

        var canvas = UiFactory.Canvas(world, "Collection");
        var card = UiFactory.Image(canvas.Transform, "Card", Palette.Card, ImageShape.Rounded);
        card.CornerRadius = 48f;
        card.Shadow = true;
        card.Rect.Place(new Vector2(0.5f, 0f), new Vector2(0f, ViewCentreY - 60f), ViewSize + new Vector2(80f, 200f));
        var title = UiFactory.Text(card.Transform, "Title", "MODEL VIEW", 56f, Palette.Navy);
        title.Rect.Place(new Vector2(0.5f, 0f), new Vector2(0f, 50f), new Vector2(600f, 80f));
        var shown = View(card.Transform, "View", filming);

        if (view != "modelview-hidden")
        {
            return;
        }

        shown.GameObject.SetActive(false);
        View(card.Transform, "Disabled", filming).Enabled = false;
        var idle = StageCamera(world, "Idle Camera");
        idle.Enabled = false;
        View(card.Transform, "Idle", idle);
        View(card.Transform, "Unfilmed", null);
        var hidden = UiFactory.Canvas(world, "Hidden Canvas", sortOrder: 1);
        View(hidden.Transform, "On Hidden", filming).Rect.Place(new Vector2(0.5f, 0f), new Vector2(0f, ViewCentreY), ViewSize);
        hidden.Enabled = false;
    }

    private static Camera StageCamera(World world, string name)
    {
        var go = world.CreateObject(name);
        go.Layer = StageLayer;
        var camera = go.AddComponent<Camera>();
        camera.Layer = StageLayer;
        camera.FieldOfView = 35f;
        camera.NearClip = 0.1f;
        camera.FarClip = 30f;
        go.Transform.Position = new Vector3(0f, 1.7f, -3.8f);
        go.Transform.LookAt(new Vector3(0f, 0.7f, 0f));
        return camera;
    }

    /// <summary>A model view filling the card above its title.</summary>
    private static ModelView View(Transform parent, string name, Camera? source)
    {
        var go = parent.World.CreateObject(name, parent);
        go.AddComponent<UiRect>().Place(new Vector2(0.5f, 1f), new Vector2(0f, -40f - (ViewSize.Y / 2f)), ViewSize);
        return go.AddComponent(new ModelView { Source = source });
    }

    private static void Shape(Transform parent, PrimitiveKind kind, Vector3 position, Vector3 scale, Color color, Vector3 euler = default, bool shadow = false)
    {
        var go = parent.World.CreateObject(kind.ToString(), parent);
        go.Transform.LocalPosition = position;
        go.Transform.LocalScale = scale;
        if (euler != Vector3.Zero)
        {
            go.Transform.LocalEulerAngles = euler;
        }

        go.AddComponent(new MeshShape { Kind = kind, Color = color, CastsBlobShadow = shadow });
    }

    /// <summary>Turns its object about the vertical axis.</summary>
    private sealed class Turn : Behaviour, IFrameTick
    {
        public float DegreesPerSecond { get; set; } = 40f;

        public void Tick() =>
            Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, (float)(DegreesPerSecond * Time.Time) * MathUtil.RadiansPerDegree);
    }
}
