using System.Numerics;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.Dynamics.Constraints;
using Jitter2.LinearMath;

namespace CourierRun.Platform.Physics;

/// <summary>
/// The simulated side of one scene object: the Jitter body carrying the object's colliders, moved as its
/// <see cref="PhysicsBody"/> says (or, for an object with colliders only, kept still until its transform moves).
/// </summary>
internal sealed class SimBody
{
    private readonly PhysicsWorld _physics;

    public SimBody(PhysicsWorld physics, GameObject owner, RigidBody jitter)
    {
        _physics = physics;
        Owner = owner;
        Jitter = jitter;
        jitter.Tag = this;
    }

    public GameObject Owner { get; }

    public RigidBody Jitter { get; }

    public PhysicsBody? Component { get; set; }

    /// <summary>Colliders in the order of <see cref="Shapes"/>; <see cref="ColliderIds"/> name them in pair keys.</summary>
    public List<Collider> Colliders { get; } = new();

    public List<RigidBodyShape> Shapes { get; } = new();

    public List<int> ColliderIds { get; } = new();

    public List<(BallSocket Socket, SimBody Other)> Joints { get; } = new();

    /// <summary>The bodies joined to this one, directly or through others (a ragdoll); they never collide.</summary>
    public List<SimBody>? Articulation { get; set; }

    /// <summary>The transform pose last taken in or written out.</summary>
    public Vector3 LastPosition { get; set; }

    public Quaternion LastRotation { get; set; } = Quaternion.Identity;

    /// <summary>A collider-only object that has moved once: simulated as kinematic from then on.</summary>
    public bool Moving { get; set; }

    /// <summary>The object is inactive: the body is frozen and touches nothing.</summary>
    public bool Suspended { get; set; }

    /// <summary>A dynamic body pushed along by code this tick; its own velocity comes back after the step.</summary>
    public bool Driven { get; set; }

    public Vector3 KeptVelocity { get; set; }

    /// <summary>The velocity set to carry a driven body to its transform this tick.</summary>
    public Vector3 DrivenVelocity { get; set; }

    public Vector3 KeptAngularVelocity { get; set; }

    public int Depth { get; set; }

    /// <summary>Where the simulated body's origin (its centre of mass) sits from the object's origin, in the
    /// object's axes at world scale. The simulation turns bodies about their origin, so it must be the centre.</summary>
    public Vector3 Com { get; set; }

    public Vector3 BodyPosition(Vector3 position, Quaternion rotation) => position + Vector3.Transform(Com, rotation);

    public Vector3 ObjectPosition(Vector3 bodyPosition, Quaternion rotation) => bodyPosition - Vector3.Transform(Com, rotation);

    public int Index { get; set; } = -1;

    public bool InDynamicList => DynamicSlot >= 0;

    /// <summary>Where the body sits in the dynamic bodies of its depth, or -1.</summary>
    public int DynamicSlot { get; set; } = -1;

    public bool IsDynamic => Component is { IsKinematic: false } && !Suspended;

    /// <summary>The object or one of its ancestors carries a body (the trigger rule).</summary>
    public bool HasBody => Component is not null || Owner.GetComponentInParent<PhysicsBody>() is not null;

    public Vector3 Velocity => PhysicsWorld.ToNumerics(Jitter.Velocity);

    public Vector3 AngularVelocity => PhysicsWorld.ToNumerics(Jitter.AngularVelocity);

    public Collider? ColliderOf(RigidBodyShape shape)
    {
        for (var i = 0; i < Shapes.Count; i++)
        {
            if (ReferenceEquals(Shapes[i], shape))
            {
                return Colliders[i];
            }
        }

        return null;
    }

    public int IdOf(RigidBodyShape shape)
    {
        for (var i = 0; i < Shapes.Count; i++)
        {
            if (ReferenceEquals(Shapes[i], shape))
            {
                return ColliderIds[i];
            }
        }

        return -1;
    }

    /// <summary>The first switched-on solid collider, for reporting collisions.</summary>
    public Collider? FirstSolid()
    {
        foreach (var c in Colliders)
        {
            if (c.Enabled && !c.IsTrigger)
            {
                return c;
            }
        }

        return Colliders.Count > 0 ? Colliders[0] : null;
    }

    public MotionType WantedMotion()
    {
        if (Suspended)
        {
            return Component is not null || Moving ? MotionType.Kinematic : MotionType.Static;
        }

        if (Component is { } rb)
        {
            return rb.IsKinematic ? MotionType.Kinematic : MotionType.Dynamic;
        }

        return Moving || Owner.Transform.Parent?.GameObject.GetComponentInParent<PhysicsBody>() is not null
            ? MotionType.Kinematic
            : MotionType.Static;
    }

    /// <summary>Applies the component's kinematic and gravity switches to the running body.</summary>
    public void MotionChanged()
    {
        var wanted = WantedMotion();
        if (Jitter.MotionType != wanted)
        {
            var v = Jitter.Velocity;
            var w = Jitter.AngularVelocity;
            Jitter.MotionType = wanted;
            if (wanted == MotionType.Dynamic)
            {
                ApplyMass();
                // A released kinematic body keeps the motion it was following.
                Jitter.Velocity = v;
                Jitter.AngularVelocity = w;
            }
            else if (wanted == MotionType.Kinematic)
            {
                Jitter.Velocity = JVector.Zero;
                Jitter.AngularVelocity = JVector.Zero;
            }

            _physics.MotionChanged(this);
        }

        Jitter.AffectedByGravity = Component?.UseGravity ?? false;
        var allowed = Component is { GroundBound: true } ? MotionAxes.LinearX | MotionAxes.LinearZ : MotionAxes.All;
        if (Jitter.AllowedMotion != allowed)
        {
            Jitter.AllowedMotion = allowed;
        }

        if (Jitter.MotionType != MotionType.Static)
        {
            Jitter.SetActivationState(true);
        }
    }

    public void MassChanged()
    {
        if (Jitter.MotionType == MotionType.Dynamic)
        {
            ApplyMass();
        }
    }

    public void ApplyMass()
    {
        var mass = Component?.Mass ?? 1f;
        if (Shapes.Count > 0)
        {
            Jitter.SetMassInertia(mass);
        }
        else
        {
            var inertia = JMatrix.Identity * (0.1f * mass);
            Jitter.SetMassInertia(new JSymmetricMatrix(inertia.M11, inertia.M12, inertia.M13, inertia.M22, inertia.M23, inertia.M33), mass);
        }
    }

    public void SetVelocity(Vector3 v)
    {
        if (Jitter.MotionType == MotionType.Static)
        {
            return;
        }

        Jitter.Velocity = PhysicsWorld.ToJitter(v);
        Jitter.SetActivationState(true);
        if (Driven)
        {
            KeptVelocity = v;
        }
    }

    public void SetAngularVelocity(Vector3 w)
    {
        if (Jitter.MotionType == MotionType.Static)
        {
            return;
        }

        Jitter.AngularVelocity = PhysicsWorld.ToJitter(w);
        Jitter.SetActivationState(true);
        if (Driven)
        {
            KeptAngularVelocity = w;
        }
    }
}
