/*
 * Adds a radius to Collider; 0.5 gives a ball one unit across.
 */
namespace CourierRun.Platform.Physics;

public sealed class SphereCollider : Collider
{
    public float Radius { get; set; } = 0.5f;
}
