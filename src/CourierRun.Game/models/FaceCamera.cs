using System.Numerics;
using CourierRun.Platform;
using CourierRun.Platform.Rendering;

namespace CourierRun.Game.Models;

/// <summary>Turns its object about world up so that its front (+Z) faces the main camera: a billboard.</summary>
public sealed class FaceCamera : Behaviour, ILateTick
{
    private Camera? _camera;

    /// <summary>After the camera has followed the rider.</summary>
    public override int ExecutionOrder => 50;

    public void LateTick()
    {
        if (_camera is not { Exists: true })
        {
            _camera = Camera.Main(World);
            if (_camera is null)
            {
                return;
            }
        }

        var toward = _camera.Transform.Position - Transform.Position;
        toward.Y = 0f;
        if (toward.LengthSquared() > 1e-6f)
        {
            Transform.Rotation = MathUtil.FacingRotation(Vector3.Normalize(toward), Vector3.UnitY);
        }
    }
}
