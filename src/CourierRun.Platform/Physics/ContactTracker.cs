using System.Numerics;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;

namespace CourierRun.Platform.Physics;

/// <summary>
/// The contacts side of <see cref="PhysicsWorld"/>: decides in the broad phase which pairs are solved, records
/// trigger overlaps and new collisions during the step (under locks: the step may run on worker threads), keeps
/// the overlaps open from tick to tick, and after the step tells the objects' behaviours.
/// </summary>
internal sealed class ContactTracker
{
    private readonly World _world;
    private readonly Dictionary<long, (Collider Trigger, Collider Other)> _triggerPairs = new();
    private readonly Dictionary<long, (Collider Trigger, Collider Other)> _seenPairs = new();
    private readonly List<long> _enterOrder = new();
    private readonly List<(long Key, Collider Trigger, Collider Other)> _exits = new();
    private readonly List<(long Key, Arbiter Arbiter, SimBody A, SimBody B)> _newArbiters = new();
    private readonly HashSet<Arbiter> _newArbiterSet = new();
    private readonly List<Component> _handlerBuffer = new();

    public ContactTracker(World world)
    {
        _world = world;
        OnBeginCollide = RecordCollision;
    }

    /// <summary>Subscribed to every body's first-touch event.</summary>
    public Action<Arbiter> OnBeginCollide { get; }

    /// <summary>Forgets the last step's sightings; the step about to run sees the overlaps afresh.</summary>
    public void BeginStep()
    {
        _seenPairs.Clear();
        _enterOrder.Clear();
    }

    /// <summary>The broad-phase decision for one pair whose boxes overlap: trigger pairs are recorded and never
    /// solved; two solid colliders are solved when one body is dynamic and the two are not parts of one object.</summary>
    public bool Filter(IDynamicTreeProxy proxyA, IDynamicTreeProxy proxyB)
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

    /// <summary>Notes a trigger overlap seen this step; <paramref name="idA"/> and <paramref name="idB"/> name the
    /// two colliders (in either order) in the pair's key.</summary>
    internal void RecordTrigger(Collider trigger, Collider other, int idA, int idB)
    {
        var key = PairKey(idA, idB);
        lock (_seenPairs)
        {
            if (_seenPairs.TryAdd(key, (trigger, other)) && !_triggerPairs.ContainsKey(key))
            {
                _enterOrder.Add(key);
            }
        }
    }

    /// <summary>Delivers the step's contacts: the trigger overlaps that ended, those that began, then new collisions;
    /// each kind in the order of its pairs' keys.</summary>
    /// <remarks>Pairs are recorded in the order the step meets them, which on worker threads is down to their timing;
    /// sorted, a tick's contacts come out the same every run.</remarks>
    public void Deliver()
    {
        // Overlaps that ended: not seen this step, or a collider was switched off.
        _exits.Clear();
        foreach (var (key, pair) in _triggerPairs)
        {
            if (!_seenPairs.ContainsKey(key))
            {
                _exits.Add((key, pair.Trigger, pair.Other));
            }
        }

        _triggerPairs.Clear();
        foreach (var (key, pair) in _seenPairs)
        {
            _triggerPairs[key] = pair;
        }

        _exits.Sort(static (x, y) => x.Key.CompareTo(y.Key));
        for (var i = 0; i < _exits.Count; i++)
        {
            SendTriggerExit(_exits[i].Trigger, _exits[i].Other);
        }

        _enterOrder.Sort();
        for (var i = 0; i < _enterOrder.Count; i++)
        {
            if (_triggerPairs.TryGetValue(_enterOrder[i], out var pair))
            {
                SendTriggerEnter(pair.Trigger, pair.Other);
            }
        }

        if (_newArbiters.Count > 0)
        {
            _newArbiters.Sort(static (x, y) => x.Key.CompareTo(y.Key));
            var arbiters = _newArbiters.ToArray();
            _newArbiters.Clear();
            _newArbiterSet.Clear();
            foreach (var (_, arbiter, a, b) in arbiters)
            {
                SendCollision(arbiter, a, b);
            }
        }
    }

    /// <summary>Drops the open overlaps of a body leaving the simulation; they end without an exit.</summary>
    public void Forget(SimBody body)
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

    /// <summary>A pair's key: the two collider ids, smaller first.</summary>
    private static long PairKey(int idA, int idB) => idA < idB ? ((long)idA << 32) | (uint)idB : ((long)idB << 32) | (uint)idA;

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

    private void RecordCollision(Arbiter arbiter)
    {
        // Arbiters are pooled: take the bodies now, they may be gone from it by the end of the step.
        if (arbiter.Body1?.Tag is SimBody a && arbiter.Body2?.Tag is SimBody b)
        {
            var shapes = arbiter.Handle.Data.Key;
            var key = PairKey(ColliderIdOf(a, shapes), ColliderIdOf(b, shapes));
            lock (_newArbiters)
            {
                if (_newArbiterSet.Add(arbiter))
                {
                    _newArbiters.Add((key, arbiter, a, b));
                }
            }
        }
    }

    /// <summary>The id of the body's collider whose shape is one of the arbiter's two.</summary>
    private static int ColliderIdOf(SimBody body, ArbiterKey shapes)
    {
        for (var i = 0; i < body.Shapes.Count; i++)
        {
            var id = body.Shapes[i].ShapeId;
            if (id == shapes.Key1 || id == shapes.Key2)
            {
                return body.ColliderIds[i];
            }
        }

        return -1;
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

        var pa = PhysicsWorld.ToNumerics(a.Jitter.Position);
        var pb = PhysicsWorld.ToNumerics(b.Jitter.Position);
        var point = (pa + pb) * 0.5f;
        var normal = pa - pb;
        if (ReferenceEquals(arbiter.Body1, a.Jitter) && ReferenceEquals(arbiter.Body2, b.Jitter) && arbiter.Handle.Data.UsageMask != 0)
        {
            ref var contact = ref arbiter.Handle.Data.Contact0;
            point = pa + PhysicsWorld.ToNumerics(contact.RelativePosition1);
            var n = PhysicsWorld.ToNumerics(contact.Normal);
            normal = Vector3.Dot(n, pa - pb) >= 0f ? n : -n;
        }

        normal = normal.LengthSquared() > 1e-12f ? Vector3.Normalize(normal) : Vector3.UnitY;
        var relative = PhysicsWorld.ToNumerics(a.Jitter.Velocity) - PhysicsWorld.ToNumerics(b.Jitter.Velocity);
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

            _world.Handlers.Run(what, (THandler)(object)component, call, arg);
        }

        _handlerBuffer.RemoveRange(start, _handlerBuffer.Count - start);
    }
}
