using System.Numerics;
using CourierRun.Game.Models;
using CourierRun.Game.WorldActors;
using CourierRun.Platform;
using CourierRun.Platform.Animation;
using CourierRun.Platform.Paths;
using CourierRun.Platform.Physics;

namespace CourierRun.Game.Levels;

/// <summary>
/// The level check's look-out for a rider that waits: finds the built level's hazards, where each crosses
/// the path, and tells whether riding on at full speed from where the rider is would meet one. Moving
/// hazards are followed from frame to frame and their course across the road is carried on in a straight
/// line; a crossing's train counts while its lamps are red; cross traffic by each car's place and speed.
/// </summary>
internal sealed class LevelCheckHazards
{
    /// <summary>Half the rider's length along the path and half its width across it, with some room.</summary>
    private const float RiderHalfLength = 1.2f;
    private const float RiderHalfWidth = 0.55f;

    /// <summary>Seconds of room kept on either side of a hazard's time on the rider's line.</summary>
    private const float TimeMargin = 0.3f;

    /// <summary>Seconds of room kept on either side of a car's time on the rider's line.</summary>
    private const float CarMargin = 0.15f;

    /// <summary>Metres the rider needs to coast to a stop from full speed, with a frame's ride.</summary>
    private const float StopRoom = 0.9f;

    /// <summary>Metres before the stopping point in which the rider decides whether to ride on.</summary>
    private const float DecideRoom = 2f;

    /// <summary>How fast a ball at a child's feet may be kicked toward the rider's line, m/s.</summary>
    private const float KickSpeed = 3.5f;

    private readonly SplinePath _path;
    private readonly List<Crosser> _crossers = [];
    private readonly List<(float At, Animator Lights, float Band)> _crossings = [];
    private readonly List<(float At, CarSpawner Spawner)> _streets = [];

    public LevelCheckHazards(World world, SplinePath path)
    {
        _path = path;
        foreach (var go in Everything(world))
        {
            // The ones that cross the road on foot or rolling; trains and cars are timed apart.
            if (HazardKinds.OfTag(go.Tag) is { } kind and ("pedestrian" or "animals" or "ball") && go.Transform.Parent is { } anchor)
            {
                _crossers.Add(new Crosser(go, kind, anchor, path));
            }
        }

        foreach (var timetable in world.FindObjectsOfType<TrainTimetable>(includeInactive: true))
        {
            var root = timetable.GameObject;
            if (root.GetComponent<Animator>() is { } lights)
            {
                // A slanted track takes longer to cross.
                var slant = MathF.Abs(Vector3.Dot(Vector3.Normalize(Flat(root.Transform.Forward)), Flat(path.TangentAt(path.ClosestDistance(root.Transform.Position)))));
                var band = (2.2f / Math.Max(0.3f, MathF.Sqrt(Math.Max(0f, 1f - (slant * slant))))) + RiderHalfLength;
                _crossings.Add((path.ClosestDistance(root.Transform.Position), lights, band));
            }
        }

        foreach (var spawner in world.FindObjectsOfType<CarSpawner>(includeInactive: true))
        {
            _streets.Add((path.ClosestDistance(spawner.Transform.Position), spawner));
        }
    }

    /// <summary>Hazards found: moving ones, crossings, cross streets.</summary>
    public int Count => _crossers.Count + _crossings.Count + _streets.Count;

    /// <summary>Follows the moving hazards; call once a frame, after the frame.</summary>
    public void Observe(float dt)
    {
        foreach (var crosser in _crossers)
        {
            crosser.Observe(dt);
        }
    }

    /// <summary>
    /// True when a rider at <paramref name="at"/> metres riding on at <paramref name="speed"/> would meet a
    /// hazard it can still stop short of.
    /// </summary>
    public bool MustStop(World world, float at, float speed)
    {
        foreach (var crosser in _crossers)
        {
            if (Ahead(crosser.At - at, crosser.Band, out var enter, out var leave, speed) && crosser.Occupies(enter, leave))
            {
                return true;
            }
        }

        foreach (var (crossingAt, lights, band) in _crossings)
        {
            if (lights.GetBool(AnimParams.Red) && Ahead(crossingAt - at, band, out _, out _, speed))
            {
                return true;
            }
        }

        foreach (var (streetAt, spawner) in _streets)
        {
            var band = (TrafficTemplates.StreetWidth / 2f) + RiderHalfLength;
            if (Ahead(streetAt - at, band, out _, out _, speed) && CarsIn(world, streetAt, streetAt - at, spawner.carSpeed, speed))
            {
                return true;
            }
        }

        return false;
    }

    /// <summary>
    /// Whether a hazard <paramref name="distance"/> metres ahead is still to be met and can be stopped for,
    /// with the seconds from now the rider would enter and leave its band riding on.
    /// </summary>
    private static bool Ahead(float distance, float band, out float enter, out float leave, float speed)
    {
        enter = Math.Max(0f, (distance - band) / speed) - TimeMargin;
        leave = ((distance + band) / speed) + TimeMargin;
        // Decided at the last metres the rider can still stop in: nearer, it rides on through.
        return distance - band > StopRoom && distance - band < StopRoom + DecideRoom;
    }

    /// <summary>
    /// A car of the cross street at <paramref name="streetAt"/> metres, <paramref name="distance"/> ahead, in its lane
    /// while the rider riding on at <paramref name="speed"/> would cross that lane.
    /// </summary>
    private bool CarsIn(World world, float streetAt, float distance, float carSpeed, float speed)
    {
        var crossing = _path.PositionAt(streetAt);
        var ahead = Flat(_path.TangentAt(streetAt));
        foreach (var car in world.RootObjects)
        {
            if (!car.HasTag(Tags.TrafficCar) || !car.ActiveInTree || car.IsDestroyPending)
            {
                continue;
            }

            var along = Flat(car.Transform.Forward);
            var offset = Level(car.Transform.Position - crossing);
            var lane = Vector3.Dot(offset - (along * Vector3.Dot(offset, along)), ahead);
            if (MathF.Abs(lane) > TrafficTemplates.StreetWidth)
            {
                continue;
            }

            // The rider covers the car's lane (its width and the rider's length) ...
            var size = car.GetComponent<BoxCollider>()?.Size ?? new Vector3(2f, 1.5f, 5f);
            var laneHalf = (size.X / 2f) + RiderHalfLength + 0.2f;
            var enter = ((distance + lane - laneHalf) / speed) - CarMargin;
            var leave = ((distance + lane + laneHalf) / speed) + CarMargin;

            // ... while the car covers the rider's line (its length and the rider's width).
            var x = Vector3.Dot(offset, along);
            var half = (size.Z / 2f) + RiderHalfWidth + 0.2f;
            var from = (-x - half) / Math.Max(0.1f, carSpeed);
            var to = (-x + half) / Math.Max(0.1f, carSpeed);
            if (from < leave && to > enter)
            {
                return true;
            }
        }

        return false;
    }

    private static IEnumerable<GameObject> Everything(World world)
    {
        var stack = new Stack<Transform>(world.RootObjects.Select(r => r.Transform));
        while (stack.Count > 0)
        {
            var t = stack.Pop();
            yield return t.GameObject;
            foreach (var child in t.Children)
            {
                stack.Push(child);
            }
        }
    }

    /// <summary>The vector with its height dropped.</summary>
    private static Vector3 Level(Vector3 v) => new(v.X, 0f, v.Z);

    /// <summary>The level direction of the vector (+Z when it has none).</summary>
    private static Vector3 Flat(Vector3 v)
    {
        v.Y = 0f;
        return v.LengthSquared() > 1e-8f ? Vector3.Normalize(v) : Vector3.UnitZ;
    }

    /// <summary>A hazard that goes to and fro across the road: a passer-by, a group of animals, a ball.</summary>
    private sealed class Crosser
    {
        private readonly GameObject _go;
        private readonly bool _ball;
        private readonly Vector3 _crossing;
        private readonly Vector3 _across;
        private readonly float _reach;
        private float _last;
        private float _rate;
        private bool _seen;

        public Crosser(GameObject go, string kind, Transform anchor, SplinePath path)
        {
            _go = go;
            _ball = kind == "ball";
            At = path.ClosestDistance(anchor.Position);
            _crossing = path.PositionAt(At);
            _across = Flat(anchor.Forward);

            // Half the hazard's size across and along the road, with the rider's.
            var size = go.GetComponent<BoxCollider>()?.Size ?? new Vector3(0.8f, 1.8f, 0.8f);
            _reach = (Math.Max(size.X, size.Z) / 2f) + RiderHalfWidth + 0.25f;
            Band = (Math.Max(size.X, size.Z) / 2f) + RiderHalfLength + 0.3f;
        }

        public float At { get; }

        public float Band { get; }

        private float Across => Vector3.Dot(Level(_go.Transform.Position - _crossing), _across);

        public void Observe(float dt)
        {
            var now = Across;
            _rate = _seen && dt > 0f ? (now - _last) / dt : 0f;
            _last = now;
            _seen = true;
        }

        /// <summary>On the rider's line at some time from <paramref name="enter"/> to <paramref name="leave"/> seconds from now.</summary>
        public bool Occupies(float enter, float leave)
        {
            if (!_go.ActiveInTree || !_go.Exists)
            {
                return false;
            }

            var u = _last;
            var rate = _rate;
            if (MathF.Abs(u) < _reach)
            {
                return true;
            }

            // A ball at a child's feet is kicked any moment now.
            if (_ball && MathF.Abs(rate) < 0.2f)
            {
                rate = -MathF.Sign(u) * KickSpeed;
            }

            if (MathF.Abs(rate) < 0.05f || MathF.Sign(rate) == MathF.Sign(u))
            {
                return false;
            }

            var from = (MathF.Abs(u) - _reach) / MathF.Abs(rate);
            var to = (MathF.Abs(u) + _reach) / MathF.Abs(rate);
            return from < leave && to > enter;
        }
    }
}
