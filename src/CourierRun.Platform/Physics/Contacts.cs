using System.Numerics;

namespace CourierRun.Platform.Physics;

/// <summary>
/// A behaviour told when one of its object's colliders starts overlapping a trigger, or its trigger
/// starts overlapping another collider. Trigger contacts need a trigger in the pair and a body on at
/// least one of the two objects. Delivered during the physics step to both objects' behaviours.
/// </summary>
public interface ITriggerEnter
{
    void TriggerEnter(Collider other);
}

/// <summary>A behaviour told when a trigger overlap of its object ends (also when a collider is switched off).</summary>
public interface ITriggerExit
{
    void TriggerExit(Collider other);
}

/// <summary>
/// A behaviour told when one of its object's solid colliders first touches another solid collider;
/// reported when at least one of the two bodies is dynamic.
/// </summary>
public interface ICollisionEnter
{
    void CollisionEnter(Collision collision);
}

/// <summary>One new touch between two solid colliders, seen from one side.</summary>
/// <param name="Collider">The other object's collider.</param>
/// <param name="OwnCollider">This object's collider.</param>
/// <param name="Point">A contact point in world space.</param>
/// <param name="Normal">The contact normal in world space, pointing from the other collider toward this one.</param>
/// <param name="RelativeVelocity">This body's velocity minus the other's at first touch.</param>
public readonly record struct Collision(Collider Collider, Collider OwnCollider, Vector3 Point, Vector3 Normal, Vector3 RelativeVelocity)
{
    /// <summary>The other object.</summary>
    public GameObject GameObject => Collider.GameObject;
}
