using System.Numerics;

namespace CourierRun.Platform.UI;

/// <summary>
/// Finds the 2D trigger areas that began or stopped overlapping this frame and tells the behaviours of
/// both objects. Runs with the animation systems after the tweens, so an element moved or turned by a
/// tween, a routine, a delayed call or a frame tick is tested where it is drawn this frame. Pairs are
/// reported in the order their areas were first shown; exits before enters.
/// </summary>
public sealed class UiTriggerSystem : IAnimationSystem
{
    private readonly World _world;
    private readonly List<UiTrigger2D> _areas = new();
    private HashSet<(UiTrigger2D A, UiTrigger2D B)> _touching = new();
    private HashSet<(UiTrigger2D A, UiTrigger2D B)> _next = new();
    private readonly List<(UiTrigger2D A, UiTrigger2D B)> _entered = new();
    private readonly List<(UiTrigger2D A, UiTrigger2D B)> _left = new();
    private readonly List<Vector2[]> _corners = new();
    private long _ids;

    internal UiTriggerSystem(World world) => _world = world;

    /// <summary>The world's 2D trigger system (made with the world, after the tween system, so it sees this frame's tweens).</summary>
    public static UiTriggerSystem For(World world) => world.UiTriggers;

    /// <summary>Pairs overlapping since the last pass.</summary>
    public int ContactCount => _touching.Count;

    /// <summary>True when the two areas overlapped at the last pass.</summary>
    public bool AreTouching(UiTrigger2D a, UiTrigger2D b) => _touching.Contains(Key(a, b));

    public void Advance()
    {
        if (_areas.Count == 0 && _touching.Count == 0)
        {
            return;
        }

        _next.Clear();
        _entered.Clear();
        _left.Clear();

        var live = _areas.Count;
        while (_corners.Count < live)
        {
            _corners.Add(new Vector2[4]);
        }

        for (var i = 0; i < live; i++)
        {
            if (_areas[i].GameObject.GetComponent<UiRect>() is { } rect)
            {
                rect.GetCanvasCorners(_corners[i]);
            }
        }

        for (var i = 0; i < live; i++)
        {
            var a = _areas[i];
            if (a.GameObject.GetComponent<UiRect>() is null)
            {
                continue;
            }

            for (var j = i + 1; j < live; j++)
            {
                var b = _areas[j];
                if ((a.Static && b.Static) || a.GameObject == b.GameObject || b.GameObject.GetComponent<UiRect>() is null)
                {
                    continue;
                }

                if (Overlap(_corners[i], _corners[j]))
                {
                    var key = Key(a, b);
                    _next.Add(key);
                    if (!_touching.Contains(key))
                    {
                        _entered.Add(key);
                    }
                }
            }
        }

        foreach (var key in _touching)
        {
            if (!_next.Contains(key))
            {
                _left.Add(key);
            }
        }

        (_touching, _next) = (_next, _touching);

        // Handlers may switch objects on and off; the lists above are this pass's own.
        _left.Sort(static (x, y) => Order(x, y));
        foreach (var (a, b) in _left)
        {
            Tell<ITriggerExit2D>(a, b, static (h, o) => h.TriggerExit2D(o), "2D trigger exit");
            Tell<ITriggerExit2D>(b, a, static (h, o) => h.TriggerExit2D(o), "2D trigger exit");
        }

        foreach (var (a, b) in _entered)
        {
            Tell<ITriggerEnter2D>(a, b, static (h, o) => h.TriggerEnter2D(o), "2D trigger enter");
            Tell<ITriggerEnter2D>(b, a, static (h, o) => h.TriggerEnter2D(o), "2D trigger enter");
        }
    }

    internal void Add(UiTrigger2D area)
    {
        if (area.Id == 0)
        {
            area.Id = ++_ids;
        }

        if (!_areas.Contains(area))
        {
            // Kept in first-shown order, so pairs come out the same way every run.
            var at = _areas.FindIndex(x => x.Id > area.Id);
            _areas.Insert(at < 0 ? _areas.Count : at, area);
        }
    }

    internal void Remove(UiTrigger2D area) => _areas.Remove(area);

    /// <summary>True when two parallelograms (corners in order) overlap or touch: no separating axis among their edge normals.</summary>
    internal static bool Overlap(ReadOnlySpan<Vector2> a, ReadOnlySpan<Vector2> b)
    {
        // The canvas axes first: they settle most pairs and stand in for the edges of a shape of no size.
        return !Separates(Vector2.UnitX, a, b)
            && !Separates(Vector2.UnitY, a, b)
            && !SeparatesAlongEdges(a, b)
            && !SeparatesAlongEdges(b, a);
    }

    private static bool SeparatesAlongEdges(ReadOnlySpan<Vector2> shape, ReadOnlySpan<Vector2> other, float epsilon = 1e-6f)
    {
        for (var e = 0; e < 2; e++)
        {
            var edge = shape[e + 1] - shape[e];
            if (edge.LengthSquared() <= epsilon)
            {
                continue;
            }

            if (Separates(Vector2.Normalize(new Vector2(-edge.Y, edge.X)), shape, other))
            {
                return true;
            }
        }

        return false;
    }

    private static bool Separates(Vector2 axis, ReadOnlySpan<Vector2> a, ReadOnlySpan<Vector2> b)
    {
        var (minA, maxA) = Project(axis, a);
        var (minB, maxB) = Project(axis, b);
        return maxA < minB || maxB < minA;
    }

    private static (float Min, float Max) Project(Vector2 axis, ReadOnlySpan<Vector2> points)
    {
        var min = float.PositiveInfinity;
        var max = float.NegativeInfinity;
        foreach (var p in points)
        {
            var d = Vector2.Dot(axis, p);
            min = MathF.Min(min, d);
            max = MathF.Max(max, d);
        }

        return (min, max);
    }

    private static (UiTrigger2D, UiTrigger2D) Key(UiTrigger2D a, UiTrigger2D b) => a.Id <= b.Id ? (a, b) : (b, a);

    private static int Order((UiTrigger2D A, UiTrigger2D B) x, (UiTrigger2D A, UiTrigger2D B) y) =>
        x.A.Id != y.A.Id ? x.A.Id.CompareTo(y.A.Id) : x.B.Id.CompareTo(y.B.Id);

    /// <summary>Calls the handlers on <paramref name="own"/>'s object that are shown, naming the other object.</summary>
    private void Tell<T>(UiTrigger2D own, UiTrigger2D other, Action<T, GameObject> call, string what)
        where T : class
    {
        if (!own.Exists || !own.GameObject.ActiveInTree)
        {
            return;
        }

        foreach (var handler in own.GameObject.GetComponents<T>())
        {
            if (handler is Behaviour { IsActiveAndEnabled: false })
            {
                continue;
            }

            _world.Handlers.Run(what, handler, call, other.GameObject);
        }
    }
}
