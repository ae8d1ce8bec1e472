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
    private bool _groundBound;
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

    /// <summary>Moves only across the ground: no rising, sinking or turning, whatever it bumps into.</summary>
    public bool GroundBound
    {
        get => _groundBound;
        set
        {
            _groundBound = value;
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
