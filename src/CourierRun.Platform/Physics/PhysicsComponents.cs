using System.Numerics;

namespace CourierRun.Platform.Physics;

/// <summary>
/// A physics body. Kinematic bodies follow their transform; dynamic bodies are moved by the simulation
/// (and follow their transform when code moves it). Every setting may change while the body runs.
/// </summary>
public sealed class PhysicsBody : Component
{
    private bool _isKinematic;
    private float _mass = 1f;
    private bool _useGravity = true;
    private Vector3 _velocity;
    private Vector3 _angularVelocity;

    /// <summary>The simulation's body while one exists (set by <see cref="PhysicsWorld"/>).</summary>
    internal SimBody? Body { get; set; }

    public bool IsKinematic
    {
        get => _isKinematic;
        set
        {
            if (_isKinematic != value)
            {
                _isKinematic = value;
                Body?.MotionChanged();
            }
        }
    }

    /// <summary>Mass in kilograms.</summary>
    public float Mass
    {
        get => _mass;
        set
        {
            _mass = MathF.Max(value, 1e-3f);
            Body?.MassChanged();
        }
    }

    public bool UseGravity
    {
        get => _useGravity;
        set
        {
            _useGravity = value;
            Body?.MotionChanged();
        }
    }

    /// <summary>Linear velocity in units per second.</summary>
    public Vector3 Velocity
    {
        get => Body?.Velocity ?? _velocity;
        set
        {
            _velocity = value;
            Body?.SetVelocity(value);
        }
    }

    /// <summary>Angular velocity in radians per second, world axes.</summary>
    public Vector3 AngularVelocity
    {
        get => Body?.AngularVelocity ?? _angularVelocity;
        set
        {
            _angularVelocity = value;
            Body?.SetAngularVelocity(value);
        }
    }

    /// <summary>Bodies sharing a group other than 0 never collide with each other (the pieces of one wreck).</summary>
    public int CollisionGroup { get; set; }

    /// <summary>The fastest a dynamic body may spin, radians per second: thin light parts (a forearm, a note)
    /// would otherwise pick up spin from the solver and twirl for ever.</summary>
    public float MaxAngularVelocity { get; set; } = 7f;

    /// <summary>Adds <paramref name="impulse"/> (kg·m/s) to a dynamic body at its centre.</summary>
    public void AddImpulse(Vector3 impulse)
    {
        if (_isKinematic)
        {
            return;
        }

        Velocity += impulse / _mass;
    }

    internal Vector3 PendingVelocity => _velocity;

    internal Vector3 PendingAngularVelocity => _angularVelocity;
}

/// <summary>A collision shape on an object. A trigger reports overlaps instead of pushing.</summary>
public abstract class Collider : Component
{
    /// <summary>A switched-off collider touches nothing; its trigger overlaps end.</summary>
    public bool Enabled { get; set; } = true;

    public bool IsTrigger { get; set; }

    private Vector3 _center;

    /// <summary>Centre in the object's local space.</summary>
    public Vector3 Center
    {
        get => _center;
        set
        {
            _center = value;
            CenterSet = true;
        }
    }

    internal bool CenterSet { get; private set; }
}

/// <summary>
/// A box collider; <see cref="Size"/> is the full size in local units. A box whose size is never set fits the
/// shapes drawn on its object and below it (the active ones) when the simulation takes it in (a unit box if
/// there are none).
/// </summary>
public sealed class BoxCollider : Collider
{
    private Vector3 _size = Vector3.One;

    public Vector3 Size
    {
        get => _size;
        set
        {
            _size = value;
            SizeSet = true;
        }
    }

    internal bool SizeSet { get; private set; }

    /// <summary>Sets size and centre (those not set yet) to the bounds of the drawn shapes, in local units.</summary>
    internal void FitToShapes()
    {
        var shapes = GameObject.GetComponentsInChildren<Rendering.MeshShape>();
        if (shapes.Count == 0)
        {
            return;
        }

        Matrix4x4.Invert(Transform.LocalToWorld, out var toLocal);
        var min = new Vector3(float.MaxValue);
        var max = new Vector3(float.MinValue);
        foreach (var shape in shapes)
        {
            var m = shape.Transform.LocalToWorld * toLocal;
            for (var i = 0; i < 8; i++)
            {
                var corner = new Vector3((i & 1) == 0 ? -0.5f : 0.5f, (i & 2) == 0 ? -0.5f : 0.5f, (i & 4) == 0 ? -0.5f : 0.5f);
                var p = Vector3.Transform(corner, m);
                min = Vector3.Min(min, p);
                max = Vector3.Max(max, p);
            }
        }

        if (!SizeSet)
        {
            _size = max - min;
        }

        if (!CenterSet)
        {
            Center = (min + max) * 0.5f;
        }
    }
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
/// leaving it free to swing (a ragdoll's shoulder or hip). Acts while both bodies are dynamic; the two
/// bodies do not collide with each other.
/// </summary>
public sealed class BallJoint : Component
{
    public PhysicsBody? ConnectedBody { get; set; }

    public Vector3 Anchor { get; set; }
}
