using System.Numerics;
using CourierRun.Platform.Rendering;
using CourierRun.Platform.UI;
using CourierRun.Platform;

namespace CourierRun.Game.Ui;

/// <summary>
/// Keeps its interface element over a point of the 3D world: every frame, once the camera has moved,
/// the element's pivot goes where the main camera shows <see cref="Target"/> plus <see cref="Offset"/>.
/// While the point is behind the camera (or there is no camera, or the target is gone or hidden) <see cref="Content"/> is
/// switched off; the element itself stays on, so the pin keeps running and the content's own children
/// may be switched by others. Beyond <see cref="FullSizeDistance"/> the element shrinks with distance,
/// never below <see cref="MinScale"/>.
/// </summary>
public sealed class WorldPin : Behaviour, ILateTick
{
    /// <summary>After the camera follow (order 0), which moves the camera in the same phase.</summary>
    public const int Order = 500;

    public Transform? Target;

    /// <summary>Added to the target's position, in world units.</summary>
    public Vector3 Offset;

    /// <summary>Shown while the point is in front of the camera; usually the element's one child.</summary>
    public GameObject? Content;

    /// <summary>Camera distance up to which the element keeps its full size; 0 or less: it never shrinks.</summary>
    public float FullSizeDistance;

    public float MinScale = 0.6f;

    private Camera? _camera;

    public override int ExecutionOrder => Order;

    /// <summary>True while the point was in front of the camera at the last placement.</summary>
    public bool OnScreen { get; private set; }

    public void LateTick() => Place();

    /// <summary>Moves the element over the point now (also shows or hides <see cref="Content"/>).</summary>
    public void Place()
    {
        if (_camera is not { Exists: true })
        {
            _camera = Camera.Main(World);
        }

        var rect = GameObject.GetComponent<UiRect>();
        // A hidden object shows no label either.
        var screen = _camera is not null && Target is { Exists: true, GameObject.ActiveInTree: true } target && rect is not null
            ? _camera.WorldToScreen(target.Position + Offset)
            : new Vector3(float.NaN, float.NaN, 0f);
        OnScreen = _camera is not null && screen.Z > _camera.NearClip && float.IsFinite(screen.X) && float.IsFinite(screen.Y);
        if (Content is not null && Content.ActiveSelf != OnScreen)
        {
            Content.SetActive(OnScreen);
        }

        if (!OnScreen || rect is null)
        {
            return;
        }

        rect.CanvasPosition = CanvasLayout.ScreenToCanvas(new Vector2(screen.X, screen.Y), World.Screen.Width, World.Screen.Height);
        if (FullSizeDistance > 0f)
        {
            var s = Math.Clamp(FullSizeDistance / screen.Z, Math.Min(MinScale, 1f), 1f);
            rect.Scale = new Vector2(s, s);
        }
    }
}
