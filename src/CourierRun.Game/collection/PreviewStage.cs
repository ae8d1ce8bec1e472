using System.Numerics;
using CourierRun.Platform;
using CourierRun.Platform.Rendering;
using CourierRun.Platform.UI;

namespace CourierRun.Game.Collection;

/// <summary>
/// A small 3D stage off the world's layer for an interface preview: a camera of the stage's layer looking
/// at a round pedestal, and a turntable on it for the models. A <see cref="ModelView"/> shows it.
/// </summary>
public static class PreviewStage
{
    /// <summary>The height the camera aims at: a courier's middle, a bike's saddle.</summary>
    public const float AimHeight = 0.9f;

    private static readonly Color Pedestal = Color.Hex("#FFFFFF");
    private static readonly Color PedestalRim = Color.Hex("#CFE3F5");

    /// <summary>The stage's root (drawn only while a view of it shows), its camera and the turntable the models go on.</summary>
    public sealed record Parts(GameObject Root, Camera Camera, Transform Turntable);

    public static Parts Build(World world, string name, int layer, Vector3 position)
    {
        var root = world.CreateObject(name);
        root.Layer = layer;
        root.Transform.Position = position;

        var eye = world.CreateObject("Camera", root.Transform);
        var camera = eye.AddComponent<Camera>();
        camera.Layer = layer;
        camera.FieldOfView = 30f;
        camera.NearClip = 0.5f;
        camera.FarClip = 40f;
        eye.Transform.LocalPosition = new Vector3(0f, 1.6f, 5.3f);
        eye.Transform.LookAt(position + new Vector3(0f, AimHeight, 0f));

        var disc = world.CreateObject("Pedestal", root.Transform);
        disc.Transform.LocalPosition = new Vector3(0f, -0.06f, 0f);
        disc.Transform.LocalScale = new Vector3(2.3f, 0.12f, 2.3f);
        disc.AddComponent(new MeshShape { Kind = PrimitiveKind.Cylinder, Color = Pedestal });
        var rim = world.CreateObject("PedestalRim", root.Transform);
        rim.Transform.LocalPosition = new Vector3(0f, -0.09f, 0f);
        rim.Transform.LocalScale = new Vector3(2.45f, 0.1f, 2.45f);
        rim.AddComponent(new MeshShape { Kind = PrimitiveKind.Cylinder, Color = PedestalRim });

        var table = world.CreateObject("Turntable", root.Transform);
        table.AddComponent<Turntable>();
        return new Parts(root, camera, table.Transform);
    }

    /// <summary>
    /// A window onto <paramref name="stage"/> on a card: a rounded box of <paramref name="fill"/>, centred
    /// <paramref name="y"/> below the card's top, with the stage's view filling it.
    /// </summary>
    public static Image View(Transform card, Parts stage, Color fill, float y, Vector2 size)
    {
        var box = UiFactory.Image(card, "Stage", fill, ImageShape.Rounded);
        box.CatchesPointer = false;
        box.CornerRadius = 40f;
        box.Rect.Place(new Vector2(0.5f, 1f), new Vector2(0f, y), size);
        var group = UiFactory.Group(box.Transform, "ModelView");
        group.Stretch();
        group.GameObject.AddComponent<ModelView>().Source = stage.Camera;
        return box;
    }

    /// <summary>A holder on the turntable for one item's model, hidden, scaled so every kind fills the view alike.</summary>
    public static GameObject Slot(World world, Transform turntable, string name, float scale)
    {
        var slot = world.CreateObject(name, turntable);
        slot.Transform.LocalScale = new Vector3(scale);
        slot.SetActive(false);
        return slot;
    }
}
