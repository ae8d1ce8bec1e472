namespace CourierRun.Platform.Physics;

/// <summary>
/// A behaviour told when one of its object's solid colliders first touches another solid collider;
/// reported when at least one of the two bodies is dynamic.
/// </summary>
public interface ICollisionEnter
{
    void CollisionEnter(Collision collision);
}
