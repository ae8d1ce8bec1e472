using System.Numerics;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.Dynamics.Constraints;
using Jitter2.LinearMath;
using JitterWorld = Jitter2.World;

namespace CourierRun.Platform.Physics;

/// <summary>
/// The rigid-body simulation behind <see cref="PhysicsBody"/>, the colliders and <see cref="BallJoint"/> (Jitter2).
/// Each physics tick: bodies take in their transforms (kinematic ones, and dynamic ones that code moved, are driven
/// there by velocity, which pushes correctly and costs little), the world steps, dynamic bodies write their poses
/// back (parents first), then the tick's contacts are delivered: trigger enters and exits, then collision enters.
/// </summary>
/// <remarks>
/// Pairs are seen through the broad phase, which reports every pair whose boxes overlap each step (static pairs
/// excepted): a pair with a trigger is checked for overlap and recorded, never solved; a pair of solid colliders
/// is solved when at least one body is dynamic and the two are not one object's parts (an ancestor and its
/// descendant, or jointed limbs). Bodies never fall asleep, so a resting body's trigger overlap stays seen.
/// </remarks>
public sealed class PhysicsWorld : IPhysicsStepSystem, IObjectRemovalListener, IBroadPhaseFilter
{
    /// <summary>Metres a kinematic body may be asked to cover in one tick before it is placed there instead.</summary>
    public const float TeleportDistance = 4f;

    /// <summary>Bodies from which a step is spread over worker threads; below it the threads cost more than they save.</summary>
    public const int ThreadedBodies = 3000;

    private const float PositionTolerance = 1e-3f;
    private const float RotationTolerance = 1e-6f;

    private readonly World _world;
    private readonly JitterWorld _jitter;
    private readonly Dictionary<GameObject, SimBody> _byObject = new();
    private readonly List<SimBody> _bodies = new();
    private readonly List<SimBody> _dynamic = new();
    private readonly HashSet<GameObject> _pending = new();
    private readonly List<GameObject> _pendingOrder = new();
    private readonly List<BallJoint> _pendingJoints = new();
    private readonly Dictionary<long, (Collider Trigger, Collider Other)> _triggerPairs = new();
    private readonly Dictionary<long, (Collider Trigger, Collider Other)> _seenPairs = new();
    private readonly List<long> _enterOrder = new();
    private readonly List<(Arbiter Arbiter, SimBody A, SimBody B)> _newArbiters = new();
    private readonly HashSet<Arbiter> _newArbiterSet = new();
    private readonly List<Component> _handlerBuffer = new();
    private readonly Action<Arbiter> _onBeginCollide;
    private int _nextColliderId;

    public PhysicsWorld(World world)
    {
        _world = world;
        _jitter = new JitterWorld
        {
            Gravity = new JVector(0f, Gravity, 0f),
            AllowDeactivation = false,
            SubstepCount = 1,
            SolverIterations = (8, 4),
        };
        _jitter.BroadPhaseFilter = this;
        _onBeginCollide = OnBeginCollide;
    }

    /// <summary>Gravity along world Y, metres per second squared.</summary>
    public const float Gravity = -9.81f;

    /// <summary>Objects with a body or colliders in the simulation (created at the first tick after they were added).</summary>
    public int BodyCount => _bodies.Count;


    internal void Register(Component component)
    {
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

    public void Step(float dt)
    {
        CreatePending();
        TakeInTransforms(dt);
        _seenPairs.Clear();
        _enterOrder.Clear();
        // Thousands of bodies (a long-lived traffic jam) are stepped on the library's worker threads; the
        // filter and collision callbacks below lock what they record.
        _jitter.Step(dt, multiThread: _bodies.Count >= ThreadedBodies);
        WriteOutDynamic();
        DeliverContacts();
    }

    public void ObjectRemoved(GameObject gameObject)
    {
        if (!_byObject.Remove(gameObject, out var body))
        {
            return;
        }

        foreach (var j in body.Joints)
        {
            j.Other.Joints.RemoveAll(x => ReferenceEquals(x.Other, body));
        }

        body.Articulation?.Remove(body);

        body.Jitter.BeginCollide -= _onBeginCollide;
        _jitter.Remove(body.Jitter);
        if (body.Component is { } rb)
        {
            rb.Body = null;
        }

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
        RemovePairsOf(body);
    }

    bool IBroadPhaseFilter.Filter(IDynamicTreeProxy proxyA, IDynamicTreeProxy proxyB)
    {
        if (proxyA is not RigidBodyShape sa || proxyB is not RigidBodyShape sb ||
            sa.RigidBody.Tag is not SimBody a || sb.RigidBody.Tag is not SimBody b ||
            ReferenceEquals(a, b) || a.Suspended || b.Suspended)
        {
            return false;
        }

        var ca = a.ColliderOf(sa);
        var cb = b.ColliderOf(sb);
        if (ca is null || cb is null || !ca.Enabled || !cb.Enabled)
        {
            return false;
        }

        if (ca.IsTrigger || cb.IsTrigger)
        {
            if ((a.HasBody || b.HasBody) && Overlaps(sa, a, sb, b))
            {
                RecordTrigger(ca.IsTrigger ? ca : cb, ca.IsTrigger ? cb : ca, a.IdOf(sa), b.IdOf(sb));
            }

            return false;
        }

        if (!a.IsDynamic && !b.IsDynamic)
        {
            return false;
        }

        return !Related(a, b);
    }

    internal void MotionChanged(SimBody body)
    {
        var dynamic = body.Jitter.MotionType == MotionType.Dynamic;
        if (dynamic && !body.InDynamicList)
        {
            // Kept ordered by depth (parents first) without sorting: after the last body no deeper than this one.
            int lo = 0, hi = _dynamic.Count;
            while (lo < hi)
            {
                var mid = (lo + hi) >> 1;
                if (_dynamic[mid].Depth <= body.Depth)
                {
                    lo = mid + 1;
                }
                else
                {
                    hi = mid;
                }
            }

            _dynamic.Insert(lo, body);
            body.InDynamicList = true;
        }
        else if (!dynamic && body.InDynamicList)
        {
            RemoveDynamic(body);
        }

        // A body switched to kinematic holds where its transform is.
        body.LastPosition = body.Owner.Transform.Position;
        body.LastRotation = body.Owner.Transform.Rotation;
    }

    internal static Vector3 ToNumerics(JVector v) => new(v.X, v.Y, v.Z);

    internal static JVector ToJitter(Vector3 v) => new(v.X, v.Y, v.Z);

    private static Quaternion ToNumerics(JQuaternion q) => new(q.X, q.Y, q.Z, q.W);

    private static JQuaternion ToJitter(Quaternion q) => new(q.X, q.Y, q.Z, q.W);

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
            jb.BeginCollide += _onBeginCollide;
            jb.Friction = 0.6f;
            jb.Restitution = 0.1f;
            // A little more spin damping than the library default settles limbs and notes without dulling a tumble.
            jb.Damping = (0.002f, 0.015f);
        }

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
                    box.FitToShapes();
                }

                var w = MathF.Max(Volume(c, scale), 1e-6f);
                centre += c.Center * scale * w;
                weights += w;
            }

            body.Com = centre / weights;
            foreach (var c in colliders)
            {
                if (!body.Colliders.Contains(c))
                {
                    body.Colliders.Add(c);
                    body.ColliderIds.Add(_nextColliderId++);
                }
            }

            foreach (var c in body.Colliders)
            {
                var shape = MakeShape(c, scale, body.Com);
                body.Shapes.Add(shape);
                body.Jitter.AddShape(shape, MassInertiaUpdateMode.Preserve);
            }
        }

        body.Jitter.Position = ToJitter(body.BodyPosition(t.Position, t.Rotation));

        var rb = go.GetComponent<PhysicsBody>();
        if (rb is not null && body.Component is null)
        {
            body.Component = rb;
            rb.Body = body;
        }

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

        if (!go.ActiveInTree)
        {
            Suspend(body);
        }
    }

    private static float Volume(Collider collider, Vector3 scale) => collider switch
    {
        BoxCollider box => MathF.Abs(box.Size.X * scale.X * box.Size.Y * scale.Y * box.Size.Z * scale.Z),
        SphereCollider sphere => 4.19f * MathF.Pow(sphere.Radius * MathF.Max(scale.X, MathF.Max(scale.Y, scale.Z)), 3f),
        CapsuleCollider capsule => MathF.PI * MathF.Pow(capsule.Radius * MathF.Max(scale.X, scale.Z), 2f) * capsule.Height * scale.Y,
        _ => 1f,
    };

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
                var length = MathF.Max(capsule.Height * scale.Y - 2f * radius, 0.01f);
                shape = new CapsuleShape(radius, length);
                break;
            default:
                throw new NotSupportedException($"collider {collider.GetType().Name}");
        }

        var centre = (collider.Center * scale) - com;
        return centre.LengthSquared() < 1e-12f ? shape : new TransformedShape(shape, ToJitter(centre));
    }

    private void TakeInTransforms(float dt)
    {
        var inverseDt = 1f / dt;
        for (var i = 0; i < _bodies.Count; i++)
        {
            TakeIn(_bodies[i], inverseDt);
        }
    }

    private void TakeIn(SimBody body, float inverseDt)
    {
        var go = body.Owner;
        if (!go.ActiveInTree)
        {
            if (!body.Suspended)
            {
                Suspend(body);
            }

            return;
        }

        go.Transform.GetWorldPose(out var position, out var rotation);
        if (body.Suspended)
        {
            body.Suspended = false;
            Place(body, position, rotation);
            body.MotionChanged();
            return;
        }

        var moved = Vector3.DistanceSquared(position, body.LastPosition) > PositionTolerance * PositionTolerance ||
                    1f - MathF.Abs(Quaternion.Dot(rotation, body.LastRotation)) > RotationTolerance;
        var jb = body.Jitter;
        switch (jb.MotionType)
        {
            case MotionType.Static:
                if (!moved)
                {
                    break;
                }

                // It has moved once: follow it by velocity from now on.
                body.Moving = true;
                jb.MotionType = MotionType.Kinematic;
                jb.SetActivationState(true);
                Follow(body, position, rotation, inverseDt);
                break;
            case MotionType.Kinematic:
                if (moved)
                {
                    Follow(body, position, rotation, inverseDt);
                }
                else if (jb.Velocity != JVector.Zero || jb.AngularVelocity != JVector.Zero)
                {
                    jb.Data.Velocity = JVector.Zero;
                    jb.Data.AngularVelocity = JVector.Zero;
                }

                break;
            case MotionType.Dynamic:
                if (moved)
                {
                    body.KeptVelocity = ToNumerics(jb.Velocity);
                    body.KeptAngularVelocity = ToNumerics(jb.AngularVelocity);
                    body.Driven = true;
                    Follow(body, position, rotation, inverseDt);
                }

                break;
        }

        body.LastPosition = position;
        body.LastRotation = rotation;
    }

    /// <summary>Sets the velocities that carry the body to the pose in one tick, or places it there if far. The
    /// velocities go straight into the body's data: the library's setters also refresh its broad-phase entry and
    /// queue a wake-up, which every body costs every tick for nothing (bodies never sleep here).</summary>
    private static void Follow(SimBody body, Vector3 position, Quaternion rotation, float inverseDt)
    {
        var jb = body.Jitter;
        var current = ToNumerics(jb.Position);
        var target = body.BodyPosition(position, rotation);
        if (Vector3.DistanceSquared(target, current) > TeleportDistance * TeleportDistance)
        {
            Place(body, position, rotation);
            return;
        }

        var velocity = (target - current) * inverseDt;
        jb.Data.Velocity = ToJitter(velocity);
        body.DrivenVelocity = velocity;
        if (1f - MathF.Abs(Quaternion.Dot(rotation, ToNumerics(jb.Orientation))) <= RotationTolerance)
        {
            jb.Data.AngularVelocity = JVector.Zero;
            return;
        }

        var delta = Quaternion.Normalize(rotation) * Quaternion.Inverse(ToNumerics(jb.Orientation));
        if (delta.W < 0f)
        {
            delta = -delta;
        }

        var sinHalf = MathF.Sqrt(delta.X * delta.X + delta.Y * delta.Y + delta.Z * delta.Z);
        if (sinHalf < 1e-6f)
        {
            jb.Data.AngularVelocity = JVector.Zero;
        }
        else
        {
            var angle = 2f * MathF.Atan2(sinHalf, delta.W);
            var axis = new Vector3(delta.X, delta.Y, delta.Z) / sinHalf;
            jb.Data.AngularVelocity = ToJitter(axis * (angle * inverseDt));
        }
    }

    private static void Place(SimBody body, Vector3 position, Quaternion rotation)
    {
        var jb = body.Jitter;
        jb.Position = ToJitter(body.BodyPosition(position, rotation));
        jb.Orientation = ToJitter(Quaternion.Normalize(rotation));
        if (jb.MotionType != MotionType.Static)
        {
            if (!body.IsDynamic || body.Driven)
            {
                jb.Velocity = JVector.Zero;
                jb.AngularVelocity = JVector.Zero;
            }

            jb.SetActivationState(true);
        }
    }

    private void Suspend(SimBody body)
    {
        body.Suspended = true;
        body.Driven = false;
        if (body.Jitter.MotionType == MotionType.Dynamic)
        {
            body.KeptVelocity = ToNumerics(body.Jitter.Velocity);
        }

        // Its overlaps go unseen from now on and end with exits after this step.
        body.MotionChanged();
    }

    private void WriteOutDynamic()
    {
        // Parents first (the list is ordered by depth), so a child's world pose is written against its parent's new one.
        for (var i = 0; i < _dynamic.Count; i++)
        {
            WriteOut(_dynamic[i]);
        }
    }

    private void WriteOut(SimBody body)
    {
        var jb = body.Jitter;
        if (body.Driven)
        {
            body.Driven = false;
            var after = ToNumerics(jb.Velocity);
            jb.Data.Velocity = ToJitter(body.KeptVelocity);
            jb.Data.AngularVelocity = ToJitter(body.KeptAngularVelocity);

            // Nothing touched it on the way (its velocity is the one set, less damping): it ended where the code
            // put it, so the transform stands as it is.
            if (Vector3.DistanceSquared(after, body.DrivenVelocity) <= (1e-4f * body.DrivenVelocity.LengthSquared()) + 1e-8f)
            {
                return;
            }
        }

        if (body.Component is { } rb)
        {
            var w = jb.AngularVelocity;
            var max = rb.MaxAngularVelocity;
            var spin = (w.X * w.X) + (w.Y * w.Y) + (w.Z * w.Z);
            if (spin > max * max)
            {
                jb.Data.AngularVelocity = w * (max / MathF.Sqrt(spin));
            }
        }

        var rotation = ToNumerics(jb.Orientation);
        var position = body.ObjectPosition(ToNumerics(jb.Position), rotation);
        var t = body.Owner.Transform;

        // A root keeps the pose last written; a child may have been carried off by its parent's write just now.
        var (heldPosition, heldRotation) = t.Parent is null ? (body.LastPosition, body.LastRotation) : (t.Position, t.Rotation);
        if (Vector3.DistanceSquared(position, heldPosition) <= PositionTolerance * PositionTolerance * 0.01f &&
            1f - MathF.Abs(Quaternion.Dot(rotation, heldRotation)) <= RotationTolerance * 0.01f)
        {
            body.LastPosition = heldPosition;
            body.LastRotation = heldRotation;
            return;
        }

        t.Position = position;
        t.Rotation = rotation;
        body.LastPosition = position;
        body.LastRotation = rotation;
    }

    private static bool Overlaps(RigidBodyShape sa, SimBody a, RigidBodyShape sb, SimBody b)
    {
        var boxA = sa.WorldBoundingBox;
        var boxB = sb.WorldBoundingBox;
        if (boxA.Max.X < boxB.Min.X || boxB.Max.X < boxA.Min.X ||
            boxA.Max.Y < boxB.Min.Y || boxB.Max.Y < boxA.Min.Y ||
            boxA.Max.Z < boxB.Min.Z || boxB.Max.Z < boxA.Min.Z)
        {
            return false;
        }

        var oa = a.Jitter.Orientation;
        var ob = b.Jitter.Orientation;
        var pa = a.Jitter.Position;
        var pb = b.Jitter.Position;
        return NarrowPhase.Overlap(sa, sb, oa, ob, pa, pb);
    }

    private void RecordTrigger(Collider trigger, Collider other, int idA, int idB)
    {
        var key = idA < idB ? ((long)idA << 32) | (uint)idB : ((long)idB << 32) | (uint)idA;
        lock (_seenPairs)
        {
            if (_seenPairs.TryAdd(key, (trigger, other)) && !_triggerPairs.ContainsKey(key))
            {
                _enterOrder.Add(key);
            }
        }
    }

    /// <summary>Puts two jointed bodies, and everything already joined to either, into one articulation.</summary>
    private static void Join(SimBody a, SimBody b)
    {
        if (a.Articulation is not null && ReferenceEquals(a.Articulation, b.Articulation))
        {
            return;
        }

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

    private static bool Related(SimBody a, SimBody b)
    {
        if (a.Component is { CollisionGroup: not 0 and var group } && b.Component?.CollisionGroup == group)
        {
            return true;
        }

        if (a.Articulation is not null && ReferenceEquals(a.Articulation, b.Articulation))
        {
            return true;
        }

        var ta = a.Owner.Transform;
        var tb = b.Owner.Transform;
        return IsAncestor(ta, tb) || IsAncestor(tb, ta);
    }

    private static bool IsAncestor(Transform ancestor, Transform t)
    {
        for (var p = t.Parent; p is not null; p = p.Parent)
        {
            if (ReferenceEquals(p, ancestor))
            {
                return true;
            }
        }

        return false;
    }

    private void OnBeginCollide(Arbiter arbiter)
    {
        // Arbiters are pooled: take the bodies now, they may be gone from it by the end of the step.
        if (arbiter.Body1?.Tag is SimBody a && arbiter.Body2?.Tag is SimBody b)
        {
            lock (_newArbiters)
            {
                if (_newArbiterSet.Add(arbiter))
                {
                    _newArbiters.Add((arbiter, a, b));
                }
            }
        }
    }

    private void DeliverContacts()
    {
        // Overlaps that ended: not seen this step, or a collider was switched off.
        List<(Collider, Collider)>? exits = null;
        foreach (var (key, pair) in _triggerPairs)
        {
            if (!_seenPairs.ContainsKey(key))
            {
                (exits ??= new()).Add(pair);
            }
        }

        _triggerPairs.Clear();
        foreach (var (key, pair) in _seenPairs)
        {
            _triggerPairs[key] = pair;
        }

        if (exits is not null)
        {
            foreach (var (trigger, other) in exits)
            {
                SendTriggerExit(trigger, other);
            }
        }

        for (var i = 0; i < _enterOrder.Count; i++)
        {
            if (_triggerPairs.TryGetValue(_enterOrder[i], out var pair))
            {
                SendTriggerEnter(pair.Trigger, pair.Other);
            }
        }

        if (_newArbiters.Count > 0)
        {
            var arbiters = _newArbiters.ToArray();
            _newArbiters.Clear();
            _newArbiterSet.Clear();
            foreach (var (arbiter, a, b) in arbiters)
            {
                SendCollision(arbiter, a, b);
            }
        }
    }

    private void SendTriggerEnter(Collider trigger, Collider other)
    {
        if (!trigger.Exists || !other.Exists)
        {
            return;
        }

        Deliver<ITriggerEnter, Collider>(trigger.GameObject, other, static (h, c) => h.TriggerEnter(c), "trigger enter");
        if (trigger.Exists && other.Exists)
        {
            Deliver<ITriggerEnter, Collider>(other.GameObject, trigger, static (h, c) => h.TriggerEnter(c), "trigger enter");
        }
    }

    private void SendTriggerExit(Collider trigger, Collider other)
    {
        if (!trigger.Exists || !other.Exists)
        {
            return;
        }

        Deliver<ITriggerExit, Collider>(trigger.GameObject, other, static (h, c) => h.TriggerExit(c), "trigger exit");
        Deliver<ITriggerExit, Collider>(other.GameObject, trigger, static (h, c) => h.TriggerExit(c), "trigger exit");
    }

    private void SendCollision(Arbiter arbiter, SimBody a, SimBody b)
    {
        if (!a.Owner.Exists || !b.Owner.Exists || a.FirstSolid() is not { } ca || b.FirstSolid() is not { } cb)
        {
            return;
        }

        var pa = ToNumerics(a.Jitter.Position);
        var pb = ToNumerics(b.Jitter.Position);
        var point = (pa + pb) * 0.5f;
        var normal = pa - pb;
        if (ReferenceEquals(arbiter.Body1, a.Jitter) && ReferenceEquals(arbiter.Body2, b.Jitter) && arbiter.Handle.Data.UsageMask != 0)
        {
            ref var contact = ref arbiter.Handle.Data.Contact0;
            point = pa + ToNumerics(contact.RelativePosition1);
            var n = ToNumerics(contact.Normal);
            normal = Vector3.Dot(n, pa - pb) >= 0f ? n : -n;
        }

        normal = normal.LengthSquared() > 1e-12f ? Vector3.Normalize(normal) : Vector3.UnitY;
        var relative = ToNumerics(a.Jitter.Velocity) - ToNumerics(b.Jitter.Velocity);
        Deliver<ICollisionEnter, Collision>(a.Owner, new Collision(cb, ca, point, normal, relative), static (h, c) => h.CollisionEnter(c), "collision enter");
        if (a.Owner.Exists && b.Owner.Exists)
        {
            Deliver<ICollisionEnter, Collision>(b.Owner, new Collision(ca, cb, point, -normal, -relative), static (h, c) => h.CollisionEnter(c), "collision enter");
        }
    }

    /// <summary>Calls <paramref name="call"/> on the running behaviours of <paramref name="target"/> and, when its
    /// body is an ancestor's, on those of the object carrying that body.</summary>
    private void Deliver<THandler, TArg>(GameObject target, TArg arg, Action<THandler, TArg> call, string what)
        where THandler : class
    {
        DeliverTo(target, arg, call, what);
        if (target.GetComponent<PhysicsBody>() is null && target.Transform.Parent?.GameObject.GetComponentInParent<PhysicsBody>() is { } carrier)
        {
            DeliverTo(carrier.GameObject, arg, call, what);
        }
    }

    private void DeliverTo<THandler, TArg>(GameObject target, TArg arg, Action<THandler, TArg> call, string what)
        where THandler : class
    {
        if (!target.Exists || !target.ActiveInTree)
        {
            return;
        }

        var start = _handlerBuffer.Count;
        foreach (var c in target.ComponentList)
        {
            if (c is THandler)
            {
                _handlerBuffer.Add(c);
            }
        }

        for (var i = start; i < _handlerBuffer.Count; i++)
        {
            var component = _handlerBuffer[i];
            if (component is Behaviour { IsActiveAndEnabled: false })
            {
                continue;
            }

            try
            {
                call((THandler)(object)component, arg);
            }
            catch (Exception e)
            {
                _world.ReportHandlerError(e, $"{component.GetType().Name} {what}");
            }
        }

        _handlerBuffer.RemoveRange(start, _handlerBuffer.Count - start);
    }

    private void RemovePairsOf(SimBody body)
    {
        if (_triggerPairs.Count == 0)
        {
            return;
        }

        List<long>? gone = null;
        foreach (var (key, pair) in _triggerPairs)
        {
            if (body.Colliders.Contains(pair.Trigger) || body.Colliders.Contains(pair.Other))
            {
                (gone ??= new()).Add(key);
            }
        }

        if (gone is null)
        {
            return;
        }

        foreach (var key in gone)
        {
            _triggerPairs.Remove(key);
        }
    }

    private void RemoveDynamic(SimBody body)
    {
        // Bodies of one depth are interchangeable: find this one among them from the back, where new ones go.
        for (var i = _dynamic.Count - 1; i >= 0; i--)
        {
            if (ReferenceEquals(_dynamic[i], body))
            {
                _dynamic.RemoveAt(i);
                break;
            }
        }

        body.InDynamicList = false;
    }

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
