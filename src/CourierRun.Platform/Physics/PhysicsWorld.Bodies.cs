/*
 * Turns components into Jitter bodies and takes them out again. Register only queues an object or
 * a joint; CreatePending later works the queues off, bodies first, because a joint can only be
 * built once both of its objects have an entry in _byObject. CreateOrUpdate makes a body or
 * refreshes an existing one, and ObjectRemoved undoes its bookkeeping. The class's other parts
 * share _bodies and _byObject, so the two must change together, and a body's Index must match its
 * slot in _bodies.
 */
using System.Numerics;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.Dynamics.Constraints;

namespace CourierRun.Platform.Physics;

// Making and removing the simulated bodies: one Jitter body an object, its shapes from the colliders, ball
// sockets from the joints.
public sealed partial class PhysicsWorld
{
    /// <summary>
    /// Set and list hold the same objects: the set turns away repeats, the list keeps the order of
    /// registration. They are filled and cleared together.
    /// </summary>
    private readonly HashSet<GameObject> _pending = new();
    private readonly List<GameObject> _pendingOrder = new();
    /// <summary>
    /// Joints wait here, over several calls if need be, until both ends have a body.
    /// </summary>
    private readonly List<BallJoint> _pendingJoints = new();
    private int _nextColliderId;

    // No step until the first body, collider or joint: an empty step still costs the library tens of microseconds.
    private bool _inUse;

    /// <summary>
    /// An object with a body and two colliders registers three times but is queued once. A
    /// component added later queues its object again, which refreshes the existing body.
    /// </summary>
    internal void Register(Component component)
    {
        _inUse = true;
        var go = component.GameObject;
        if (component is BallJoint joint)
        {
            _pendingJoints.Add(joint);
        }

        if (component is PhysicsBody or Collider && _pending.Add(go))
        {
            _pendingOrder.Add(go);
        }
    }

    public void ObjectRemoved(GameObject gameObject)
    {
        // An object still waiting in the queue has no body yet; CreatePending passes over it once
        // it no longer exists.
        if (!_byObject.Remove(gameObject, out var body))
        {
            return;
        }

        // The partners' lists must drop their entries too, or they would keep pointing at a
        // removed body.
        foreach (var j in body.Joints)
        {
            j.Other.Joints.RemoveAll(x => ReferenceEquals(x.Other, body));
        }

        body.Articulation?.Remove(body);

        body.Jitter.BeginCollide -= _contacts.OnBeginCollide;
        _jitter.Remove(body.Jitter);
        if (body.Component is { } rb)
        {
            rb.Body = null;
        }

        // Removes without shifting the list: the last body takes the freed slot. With four bodies,
        // removing index 1 moves body 3 to slot 1 and drops slot 3. Index becomes -1 only
        // afterwards, since the removed body may itself be the last.
        var last = _bodies[^1];
        _bodies[body.Index] = last;
        last.Index = body.Index;
        _bodies.RemoveAt(_bodies.Count - 1);
        body.Index = -1;
        if (body.InDynamicList)
        {
            RemoveDynamic(body);
        }

        // Overlaps of a destroyed object end without an exit.
        _contacts.Forget(body);
    }

    private void CreatePending()
    {
        if (_pendingOrder.Count > 0)
        {
            // By index: nothing here adds to the list, but keep it cheap and ordered.
            for (var i = 0; i < _pendingOrder.Count; i++)
            {
                var go = _pendingOrder[i];
                if (go.Exists)
                {
                    CreateOrUpdate(go);
                }
            }

            _pendingOrder.Clear();
            _pending.Clear();
        }

        if (_pendingJoints.Count > 0)
        {
            // Runs backwards so that RemoveAt does not shift entries still to be visited. A joint
            // whose ends are not both in _byObject stays queued for the next call.
            for (var i = _pendingJoints.Count - 1; i >= 0; i--)
            {
                var joint = _pendingJoints[i];
                if (!joint.Exists || joint.ConnectedBody is not { Exists: true } other)
                {
                    _pendingJoints.RemoveAt(i);
                    continue;
                }

                if (_byObject.TryGetValue(joint.GameObject, out var a) && _byObject.TryGetValue(other.GameObject, out var b))
                {
                    var socket = _jitter.CreateConstraint<BallSocket>(a.Jitter, b.Jitter);
                    // The anchor is given in world space and fixed relative to both bodies as they
                    // stand now, so they must be in position first.
                    socket.Initialize(ToJitter(joint.Transform.ToWorldPoint(joint.Anchor)));
                    a.Joints.Add((socket, b));
                    b.Joints.Add((socket, a));
                    Join(a, b);
                    _pendingJoints.RemoveAt(i);
                }
            }
        }
    }

    private void CreateOrUpdate(GameObject go)
    {
        var t = go.Transform;
        if (!_byObject.TryGetValue(go, out var body))
        {
            var jb = _jitter.CreateRigidBody();
            body = new SimBody(this, go, jb)
            {
                Index = _bodies.Count,
                Depth = DepthOf(t),
            };
            _bodies.Add(body);
            _byObject.Add(go, body);
            jb.Orientation = ToJitter(Quaternion.Normalize(t.Rotation));
            jb.BeginCollide += _contacts.OnBeginCollide;
            jb.Friction = 0.6f;
            jb.Restitution = 0.1f;
            // A little more spin damping than the library default settles limbs and notes without dulling a tumble.
            jb.Damping = (0.002f, 0.015f);
        }

        // Records the current pose, so that TakeIn does not mistake it for a movement and drive
        // the body.
        body.LastPosition = t.Position;
        body.LastRotation = t.Rotation;

        // Colliders added since the body was made: the shapes are laid out again about their common centre.
        var colliders = go.GetComponents<Collider>();
        if (colliders.Count != body.Colliders.Count)
        {
            var scale = Abs(t.LossyScale);
            foreach (var shape in body.Shapes)
            {
                body.Jitter.RemoveShape(shape, MassInertiaUpdateMode.Preserve);
            }

            body.Shapes.Clear();
            var weights = 0f;
            var centre = Vector3.Zero;
            foreach (var c in colliders)
            {
                if (c is BoxCollider { SizeSet: false } box)
                {
                    // Fitting comes before the volume and centre are read, as it may set both size
                    // and centre.
                    box.FitToShapes();
                }

                // The floor keeps the sum of weights above zero for flat or empty colliders.
                // Volumes 1 and 3 centred at X 0 and 2 give a common centre of 6 / 4 = 1.5.
                var w = MathF.Max(Volume(c, scale), 1e-6f);
                centre += c.Center * scale * w;
                weights += w;
            }

            body.Com = centre / weights;
            // New colliders go at the end, so known ones keep their place and id. Shapes are
            // rebuilt in this same order, keeping the three lists aligned by index.
            foreach (var c in colliders)
            {
                if (!body.Colliders.Contains(c))
                {
                    body.Colliders.Add(c);
                    body.ColliderIds.Add(_nextColliderId++);
                }
            }

            // Placed before its shapes go in: each shape then enters the broad phase once, where it belongs,
            // instead of at the origin and again at its place (a walk down a tree of every shape there is).
            body.Jitter.Position = ToJitter(body.BodyPosition(t.Position, t.Rotation));
            foreach (var c in body.Colliders)
            {
                var shape = MakeShape(c, scale, body.Com);
                body.Shapes.Add(shape);
                body.Jitter.AddShape(shape, MassInertiaUpdateMode.Preserve);
            }
        }

        // Also needed when the shapes were left alone, as the object may have moved since the body
        // was made.
        body.Jitter.Position = ToJitter(body.BodyPosition(t.Position, t.Rotation));

        var rb = go.GetComponent<PhysicsBody>();
        if (rb is not null && body.Component is null)
        {
            body.Component = rb;
            rb.Body = body;
        }

        // Starts out static; MotionChanged then picks the real motion type, and mass and
        // velocities are applied only if that is dynamic. The pending velocities are those stored
        // on the component, which may have been set before there was a body.
        body.Jitter.MotionType = MotionType.Static;
        body.MotionChanged();
        if (body.Jitter.MotionType == MotionType.Dynamic)
        {
            body.ApplyMass();
            if (rb is not null)
            {
                body.Jitter.Velocity = ToJitter(rb.PendingVelocity);
                body.Jitter.AngularVelocity = ToJitter(rb.PendingAngularVelocity);
            }
        }

        // An inactive object still gets its body, but suspended; TakeIn places and wakes it once
        // the object is active.
        if (!go.ActiveInTree)
        {
            Suspend(body);
        }
    }

    /// <summary>
    /// Serves only as a weight for the common centre, so rough values do: 4.19 is about 4π/3, and a
    /// capsule counts as a cylinder of its full height.
    /// </summary>
    private static float Volume(Collider collider, Vector3 scale) => collider switch
    {
        BoxCollider box => MathF.Abs(box.Size.X * scale.X * box.Size.Y * scale.Y * box.Size.Z * scale.Z),
        SphereCollider sphere => 4.19f * MathF.Pow(sphere.Radius * MathF.Max(scale.X, MathF.Max(scale.Y, scale.Z)), 3f),
        CapsuleCollider capsule => MathF.PI * MathF.Pow(capsule.Radius * MathF.Max(scale.X, scale.Z), 2f) * capsule.Height * scale.Y,
        _ => 1f,
    };

    /// <summary>
    /// Spheres and capsules stay round under uneven scale by taking the largest relevant axis. The
    /// minimum sizes keep a zero-sized collider from giving a degenerate shape. A new kind of
    /// collider needs a case here, or it throws.
    /// </summary>
    private static RigidBodyShape MakeShape(Collider collider, Vector3 scale, Vector3 com)
    {
        RigidBodyShape shape;
        switch (collider)
        {
            case BoxCollider box:
                var size = Vector3.Max(box.Size * scale, new Vector3(0.01f));
                shape = new BoxShape(size.X, size.Y, size.Z);
                break;
            case SphereCollider sphere:
                shape = new SphereShape(MathF.Max(sphere.Radius * MathF.Max(scale.X, MathF.Max(scale.Y, scale.Z)), 0.005f));
                break;
            case CapsuleCollider capsule:
                var radius = MathF.Max(capsule.Radius * MathF.Max(scale.X, scale.Z), 0.005f);
                // Jitter's length leaves out the caps: radius 0.5 and height 2 give 1. A height of
                // no more than twice the radius ends at 0.01, nearly a sphere.
                var length = MathF.Max(capsule.Height * scale.Y - 2f * radius, 0.01f);
                shape = new CapsuleShape(radius, length);
                break;
            default:
                throw new NotSupportedException($"collider {collider.GetType().Name}");
        }

        // The body's position is its common centre, so shapes are offset from there. A lone
        // collider normally has no offset and needs no wrapper.
        var centre = (collider.Center * scale) - com;
        return centre.LengthSquared() < 1e-12f ? shape : new TransformedShape(shape, ToJitter(centre));
    }

    /// <summary>Puts two jointed bodies, and everything already joined to either, into one articulation.</summary>
    private static void Join(SimBody a, SimBody b)
    {
        if (a.Articulation is not null && ReferenceEquals(a.Articulation, b.Articulation))
        {
            return;
        }

        // One list survives, a's if it has one, and members of the other are moved into it.
        // Joining a of {a, c} to b of {b, d} leaves all four sharing a's list.
        var into = a.Articulation ?? b.Articulation ?? new List<SimBody>();
        foreach (var body in new[] { a, b })
        {
            if (body.Articulation is { } old && !ReferenceEquals(old, into))
            {
                foreach (var member in old)
                {
                    member.Articulation = into;
                    into.Add(member);
                }
            }
            else if (body.Articulation is null)
            {
                body.Articulation = into;
                into.Add(body);
            }
        }
    }

    /// <summary>
    /// A root has depth 0, its child 1. WriteOutDynamic relies on depth order to write parents
    /// before children.
    /// </summary>
    private static int DepthOf(Transform t)
    {
        var depth = 0;
        for (var p = t.Parent; p is not null; p = p.Parent)
        {
            depth++;
        }

        return depth;
    }

    private static Vector3 Abs(Vector3 v) => new(MathF.Abs(v.X), MathF.Abs(v.Y), MathF.Abs(v.Z));
}
