using System.Numerics;
using CourierRun.Platform;

namespace CourierRun.Game.WorldActors;

/// <summary>
/// Keeps its object trailing <see cref="target"/> at <see cref="offset"/>, closing the fraction
/// <see cref="smoothSpeed"/> of the gap every frame (per frame, not per second). Runs after the frame's
/// ticks so the target has already moved; never turns the object.
/// </summary>
public sealed class CameraFollow : Behaviour, ILateTick
{
    public Transform? target;
    public float smoothSpeed = 0.125f;
    public Vector3 offset;

    public void LateTick()
    {
        if (target is null || !target.Exists)
        {
            return;
        }

        var desired = target.Position + offset;
        var s = float.IsNaN(smoothSpeed) ? 0f : Math.Clamp(smoothSpeed, 0f, 1f);
        var position = Transform.Position;
        Transform.Position = position + ((desired - position) * s);
    }
}
