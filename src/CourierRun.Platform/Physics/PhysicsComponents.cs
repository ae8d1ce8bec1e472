using System.Numerics;

namespace CourierRun.Platform.Physics;

/// <summary>
/// A physics body. Kinematic bodies follow their transform; dynamic bodies are moved by the simulation.
/// </summary>
public sealed class Rigidbody : Component
{
    public bool IsKinematic { get; set; }

    /// <summary>Mass in kilograms.</summary>
    public float Mass { get; set; } = 1f;

    public bool UseGravity { get; set; } = true;

    /// <summary>Linear velocity in units per second.</summary>
    public Vector3 Velocity { get; set; }

    /// <summary>Angular velocity in radians per second.</summary>
    public Vector3 AngularVelocity { get; set; }
}

/// <summary>A collision shape on an object. A trigger reports overlaps instead of pushing.</summary>
public abstract class Collider : Component
{
    public bool Enabled { get; set; } = true;

    public bool IsTrigger { get; set; }

    /// <summary>Centre in the object's local space.</summary>
    public Vector3 Center { get; set; }
}

/// <summary>A box collider; <see cref="Size"/> is the full size in local units.</summary>
public sealed class BoxCollider : Collider
{
    public Vector3 Size { get; set; } = Vector3.One;
}

public sealed class SphereCollider : Collider
{
    public float Radius { get; set; } = 0.5f;
}

/// <summary>A capsule along local Y; <see cref="Height"/> is the full height including the caps.</summary>
public sealed class CapsuleCollider : Collider
{
    public float Radius { get; set; } = 0.5f;

    public float Height { get; set; } = 2f;
}

/// <summary>
/// Pins this object's body to <see cref="ConnectedBody"/> at <see cref="Anchor"/> (this object's local space),
/// leaving it free to swing (a ragdoll's shoulder or hip). Acts while both bodies are dynamic.
/// </summary>
public sealed class BallJoint : Component
{
    public Rigidbody? ConnectedBody { get; set; }

    public Vector3 Anchor { get; set; }
}
