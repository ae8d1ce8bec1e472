using System.Numerics;
using Jitter2.Collision;
using Jitter2.Dynamics;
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
/// The class is split by stage: making and removing bodies (<c>PhysicsWorld.Bodies.cs</c>), transforms in and
/// out (<c>PhysicsWorld.Transforms.cs</c>); the contacts are kept by a <see cref="ContactTracker"/>.
/// </remarks>
public sealed partial class PhysicsWorld : IPhysicsStepSystem, IObjectRemovalListener, IBroadPhaseFilter
{
    /// <summary>Metres a kinematic body may be asked to cover in one tick before it is placed there instead.</summary>
    public const float TeleportDistance = 4f;

    /// <summary>Bodies from which a step is spread over worker threads; below it the threads cost more than they save.</summary>
    public const int ThreadedBodies = 3000;

    private readonly JitterWorld _jitter;
    private readonly Dictionary<GameObject, SimBody> _byObject = new();
    private readonly List<SimBody> _bodies = new();

    /// <summary>Dynamic bodies by depth in the hierarchy, so that parents are written back first.</summary>
    private readonly List<List<SimBody>> _dynamic = new();

    /// <summary>Names of the bodies put back after going to not-a-number (each logged once).</summary>
    private readonly HashSet<string> _putBack = new(StringComparer.Ordinal);
    private readonly ContactTracker _contacts;

    public PhysicsWorld(World world)
    {
        _contacts = new ContactTracker(world);
        _jitter = new JitterWorld
        {
            Gravity = new JVector(0f, Gravity, 0f),
            AllowDeactivation = false,
            SubstepCount = 1,
            SolverIterations = (8, 4),
        };
        _jitter.BroadPhaseFilter = this;
    }

    /// <summary>Gravity along world Y, metres per second squared.</summary>
    public const float Gravity = -9.81f;

    /// <summary>Objects with a body or colliders in the simulation (created at the first tick after they were added).</summary>
    public int BodyCount => _bodies.Count;

    public void Step(float dt)
    {
        if (!_inUse)
        {
            return;
        }

        CreatePending();
        TakeInTransforms(dt);
        _contacts.BeginStep();
        // Thousands of bodies (a long-lived traffic jam) are stepped on the library's worker threads; the
        // contact tracker locks what it records from the filter and the collision callbacks.
        _jitter.Step(dt, multiThread: _bodies.Count >= ThreadedBodies);
        WriteOutDynamic();
        _contacts.Deliver();
    }

    bool IBroadPhaseFilter.Filter(IDynamicTreeProxy proxyA, IDynamicTreeProxy proxyB) => _contacts.Filter(proxyA, proxyB);

    internal void MotionChanged(SimBody body)
    {
        var dynamic = body.Jitter.MotionType == MotionType.Dynamic;
        if (dynamic && !body.InDynamicList)
        {
            while (_dynamic.Count <= body.Depth)
            {
                _dynamic.Add(new List<SimBody>());
            }

            var level = _dynamic[body.Depth];
            body.DynamicSlot = level.Count;
            level.Add(body);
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

    private void RemoveDynamic(SimBody body)
    {
        // Bodies of one depth are interchangeable: the last one takes the slot.
        var level = _dynamic[body.Depth];
        var slot = body.DynamicSlot;
        var last = level[^1];
        level[slot] = last;
        last.DynamicSlot = slot;
        level.RemoveAt(level.Count - 1);
        body.DynamicSlot = -1;
    }
}
