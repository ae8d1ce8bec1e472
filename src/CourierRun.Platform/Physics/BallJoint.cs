using System.Numerics;

namespace CourierRun.Platform.Physics;

/// <summary>
/// Pins this object's body to <see cref="ConnectedBody"/> at <see cref="Anchor"/> (this object's local space),
/// leaving it free to swing (a ragdoll's shoulder or hip). Acts while both bodies are dynamic; the two
/// bodies do not collide with each other.
/// </summary>
public sealed class BallJoint : Component
{
    public PhysicsBody? ConnectedBody { get; set; }

    public Vector3 Anchor { get; set; }
}
