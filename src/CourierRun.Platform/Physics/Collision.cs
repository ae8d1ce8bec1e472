using System.Numerics;

namespace CourierRun.Platform.Physics;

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
