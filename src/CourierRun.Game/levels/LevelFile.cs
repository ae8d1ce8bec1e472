using System.Numerics;
using CourierRun.Platform.Storage;

namespace CourierRun.Game.Levels;

/// <summary>
/// Reads and checks level files (levels/levelNN.json) into <see cref="LevelData"/>. A bad file is refused with a
/// <see cref="JsonCheckException"/> naming the file, the field (with indices) and the reason.
/// </summary>
/// <remarks>
/// <para>The file is one JSON object; comments and trailing commas are allowed, unknown fields are not.</para>
/// <list type="bullet">
/// <item><c>name</c>: text shown for the level.</item>
/// <item><c>theme</c>: "suburb", "park" or "downtown".</item>
/// <item><c>followSpeed</c>: riding speed along the path, metres per second, 2..20.</item>
/// <item><c>deliveredPoints</c>: whole number ≥ 0; the finish pays 5 cash per point.</item>
/// <item><c>bonusLevel</c>: optional, default false.</item>
/// <item><c>roadWidth</c>: optional, metres, 3..8, default 4. The road runs centred on the path.</item>
/// <item><c>path</c>: at least 2 control points <c>[x, y, z]</c> in metres (y up, +z forward); y within
/// -10..30, no point repeating the previous one, grades up to 25 %, turns up to 120° at one point, and
/// every stretch heading at most 70° away from +z (the camera trails the rider from a fixed direction).</item>
/// <item><c>props</c>: optional list of <c>{ kind, at, side, offset, yaw, variant }</c>: <c>at</c> metres along
/// the path; <c>side</c> "left", "right" or "middle" (on the road, only kinds that may stand there);
/// <c>offset</c> metres out from the road's edge, ≥ 0, default 0 (for "middle": metres from the centre line,
/// within the half-width); <c>yaw</c> degrees, default 0; <c>variant</c> whole number ≥ 0, default 0.</item>
/// <item>Delivery kinds: <c>papertarget</c> (left or right: a newspaper target; the rider throws with the hand on
/// that side to the delivery point, which stands <c>offset</c> metres out from the kerb; <c>variant</c> 0..3 is
/// the point: 0 mailbox, 1 person, 2 parked car, 3 building; its trigger reaches over the road across the rider's
/// line); <c>giftsend</c> (left or right: a gift stall with <c>variant</c> 1..5 gifts, its trigger across the road);
/// <c>giftrecieve</c> (left or right: the house that takes the gifts of the nearest <c>giftsend</c> before it;
/// gift stations come in pairs, each sender followed by its receiver before the next sender; <c>variant</c> picks
/// the house); <c>bonus</c> (middle only, <c>offset</c> across: bonus cash, collected when the rider's line passes
/// within about a metre); <c>key</c> (middle only: the level's key, at most one per level).</item>
/// <item><c>rows</c>: optional list of repeated props <c>{ kind, side, from, to, every, offset, yaw, variants,
/// gaps }</c>: one prop every <c>every</c> metres (≥ 1) from <c>from</c> to <c>to</c> inclusive; <c>side</c> may
/// also be "both" (left then right at each spot); <c>variants</c> (default [0]) are cycled over the props in
/// the order they are placed; <c>gaps</c> is a list of <c>[from, to]</c> stretches where the row places nothing.</item>
/// </list>
/// <para>Hazards end the ride when the rider runs into them. They stand beside the road like other props ("left" or
/// "right", never "middle"), with <c>offset</c> how far out from the kerb they start, and cross the road from there:
/// <c>pedestrian</c> (a zebra crossing and a passer-by walking to and fro across it, starting from the named kerb;
/// <c>variant</c> the look: 0 shopper, 1 jogger, 2 dog walker, 3 commuter, 4 grandpa), <c>animals</c> (wandering to
/// and fro across the road; <c>variant</c> 0 ducks, 1 sheep, 2 goats), <c>train</c> (a level crossing whose track runs
/// across the road at <c>at</c> and 110 m out either side, with lamps and barriers; a train comes from the named side
/// about every 19 s, the lamps turning red 4 s before it reaches the road; <c>yaw</c> slants the track, up to 60°;
/// <c>variant</c> the train's livery; keep houses and trees off the track) and <c>ball</c> (two children, one on
/// each pavement, kicking a ball across the road; the first stands on the named side; <c>variant</c> their looks).</para>
/// <para>Cross streets and moving props:</para>
/// <list type="bullet">
/// <item><c>traffic</c>: a side road crossing the path at <c>at</c>, side "middle" only (<c>offset</c> shifts it,
/// <c>yaw</c> skews it), with cars coming both ways from 70 m out; the rider stops (releases the hold) to let them by.
/// <c>variant</c>: 0 calm (8 m/s, a pair every 4 s), 1 busy (10 m/s, 3 s), 2 rush (12 m/s, 2.5 s), 3 heavy vans and
/// buses (6 m/s, 5 s); wraps around. The street runs 80 m out either side and is 6.4 m wide: leave other props
/// (rows' <c>gaps</c>) about 8 m clear of <c>at</c>.</item>
/// <item><c>flyingbox</c>: a fenced yard whose top parcel is tossed over the fence every 5 s and lands 3.5 m in front
/// of the prop's place, where it lies until the next toss: with <c>offset</c> 3 to 4 that is the pavement or the road's
/// edge. <c>variant</c> shades the parcels.</item>
/// <item><c>launch</c>: launched once as the level starts (the physics carries it): even variants a ball kicked away
/// from the road into a garden goal (about 9 m deep), odd variants party balloons rising from a table.</item>
/// <item><c>card</c>: a billboard whose poster and emblem pick a look at random; <c>variant</c> colours its frame.</item>
/// <item><c>shop</c>: a corner shop (5 m wide, 4 m deep) that closes 5 × (<c>variant</c> + 1) s after the level
/// starts: its awning, "open" light and fruit stall go.</item>
/// </list>
/// <para>Distances along the path are measured on the polyline through the control points; the ridden spline
/// differs a little, so props may reach 5 m past the polyline's end. A prop beside the road must not land on
/// any part of the road (a house on the inside of a tight bend), placed from the polyline at <c>at</c> and
/// moved out to its side by half the road's width plus its offset. Loaded props are ordered by <c>at</c>;
/// at one distance, explicit props come first, then the rows in file order.</para>
/// </remarks>
public static class LevelFile
{
    private static readonly string[] Themes = ["suburb", "park", "downtown"];
    private static readonly string[] PropSides = ["left", "right", "middle"];
    private static readonly string[] RowSides = ["left", "right", "both", "middle"];

    private static readonly string[] LevelFields =
        ["name", "theme", "followSpeed", "deliveredPoints", "bonusLevel", "roadWidth", "path", "props", "rows"];

    private static readonly string[] PropFields = ["kind", "at", "side", "offset", "yaw", "variant"];
    private static readonly string[] RowFields = ["kind", "side", "from", "to", "every", "offset", "yaw", "variants", "gaps"];

    /// <summary>Metres a prop may stand past the polyline's end (the spline's length differs from it).</summary>
    public const float EndAllowance = 5f;

    /// <summary>Metres a prop beside the road may reach over the kerb before it counts as on the road: the
    /// polyline's corners put a kerbside prop a few centimetres in, where the ridden spline does not.</summary>
    public const float KerbTolerance = 0.25f;

    /// <summary>Degrees the road may head away from +z: further, the trailing camera sees the rider from the side.</summary>
    public const float MaxHeading = 70f;

    /// <summary>Most props one level may hold, rows expanded; each prop is drawn from 5-30 primitives.</summary>
    public const int MaxProps = 300;

    /// <summary>The shipped levels, copied next to the game's assembly.</summary>
    public static string DefaultFolder { get; } = Path.Combine(AppContext.BaseDirectory, "levels");

    /// <summary>Prop kinds a level file may name, in the order of <see cref="PropKinds.All"/>.</summary>
    public static IReadOnlyList<string> KnownKinds { get; } = PropKinds.All.Select(k => k.Name).ToArray();

    /// <summary>Largest level file read; the shipped ones are a few kilobytes.</summary>
    public const long MaxFileBytes = 1024 * 1024;

    /// <summary>
    /// Reads and checks one level file; <see cref="LevelData.File"/> is its file name. A file that cannot
    /// be read (no permission, a dangling link, a device or a named pipe, more than <see cref="MaxFileBytes"/>) is refused
    /// like a malformed one, with a <see cref="JsonCheckException"/> on its field "file".
    /// </summary>
    public static LevelData Load(string path)
    {
        var name = Path.GetFileName(path);
        return Parse(name, CheckedJson.ReadText(path, MaxFileBytes, name));
    }

    /// <summary>Every *.json file of <paramref name="folder"/>, ordered by file name (ordinal).</summary>
    public static IReadOnlyList<LevelData> LoadAll(string folder) =>
        Directory.GetFiles(folder, "*.json")
            .OrderBy(Path.GetFileName, StringComparer.Ordinal)
            .Select(Load)
            .ToArray();

    /// <summary>Checks <paramref name="json"/> as the level file <paramref name="fileName"/> (named in errors).</summary>
    public static LevelData Parse(string fileName, string json) =>
        CheckedJson.Parse(fileName, json, "level", CheckedJson.Lenient, root => new Reader(fileName).Level(root));

    /// <summary>A path's polyline: positions by distance and horizontal distance from the road's centre line.</summary>
    private sealed class Polyline
    {
        private readonly Vector3[] _points;
        private readonly float[] _starts;

        public Polyline(Vector3[] points)
        {
            _points = points;
            _starts = new float[points.Length];
            for (var i = 1; i < points.Length; i++)
            {
                _starts[i] = _starts[i - 1] + Vector3.Distance(points[i - 1], points[i]);
            }
        }

        public float Length => _starts[^1];

        /// <summary>The point <paramref name="distance"/> metres along (extended straight past the end) and the
        /// horizontal unit vector to the right of the direction of travel there.</summary>
        public (Vector3 Position, Vector3 Right) At(float distance)
        {
            var segment = 0;
            while (segment < _points.Length - 2 && distance >= _starts[segment + 1])
            {
                segment++;
            }

            var a = _points[segment];
            var b = _points[segment + 1];
            var along = (distance - _starts[segment]) / (_starts[segment + 1] - _starts[segment]);
            var flat = new Vector2(b.X - a.X, b.Z - a.Z);
            var right = flat.LengthSquared() > 1e-8f
                ? Vector3.Normalize(new Vector3(flat.Y, 0f, -flat.X))
                : Vector3.UnitX;
            return (Vector3.Lerp(a, b, along), right);
        }

        /// <summary>Horizontal distance from <paramref name="point"/> to the nearest part of the polyline, and
        /// how far along the path that part lies.</summary>
        public (float Distance, float Along) Nearest(Vector3 point)
        {
            var p = new Vector2(point.X, point.Z);
            var best = (Distance: float.MaxValue, Along: 0f);
            for (var i = 0; i < _points.Length - 1; i++)
            {
                var a = new Vector2(_points[i].X, _points[i].Z);
                var ab = new Vector2(_points[i + 1].X, _points[i + 1].Z) - a;
                var t = ab.LengthSquared() > 1e-8f ? Math.Clamp(Vector2.Dot(p - a, ab) / ab.LengthSquared(), 0f, 1f) : 0f;
                var d = Vector2.Distance(p, a + ab * t);
                if (d < best.Distance)
                {
                    best = (d, _starts[i] + t * (_starts[i + 1] - _starts[i]));
                }
            }

            return best;
        }
    }

    private sealed class Reader(string file)
    {
        private float _roadWidth;
        private Polyline _line = null!;

        private JsonCheckException Fail(string where, string reason) => new(file, where, reason);

        private void CheckVariant(CheckedNode node, PropKind kind, int variant)
        {
            if (variant < kind.MinVariant || variant > kind.MaxVariant)
            {
                throw node.Fail($"a {kind.Name} takes variant {kind.MinVariant} to {kind.MaxVariant}{kind.VariantNote}, got {variant}");
            }
        }

        /// <summary>
        /// Gift stations come in pairs along the path, each "giftsend" followed by its "giftrecieve" before
        /// the next "giftsend"; a level holds at most one key. <paramref name="where"/> names each prop's entry.
        /// </summary>
        private void CheckDeliveries(IReadOnlyList<LevelProp> props, IReadOnlyList<string> where)
        {
            int? open = null;
            int? key = null;
            for (var i = 0; i < props.Count; i++)
            {
                var prop = props[i];
                switch (prop.Kind)
                {
                    case "giftsend" when open is { } o:
                        throw Fail(where[o], $"the giftsend at {Format(props[o].At)} m has no giftrecieve before the next giftsend at {Format(prop.At)} m");
                    case "giftsend":
                        open = i;
                        break;
                    case "giftrecieve" when open is not { } o2 || props[o2].At >= prop.At:
                        throw Fail(where[i], $"the giftrecieve at {Format(prop.At)} m has no giftsend before it to take gifts from");
                    case "giftrecieve":
                        open = null;
                        break;
                    case "key" when key is { } k:
                        throw Fail(where[i], $"a level holds one key, and there is one at {Format(props[k].At)} m already");
                    case "key":
                        key = i;
                        break;
                }
            }

            if (open is { } last)
            {
                throw Fail(where[last], $"the giftsend at {Format(props[last].At)} m has no giftrecieve after it to take its gifts");
            }
        }

        public LevelData Level(CheckedNode root)
        {
            var level = root.Fields(LevelFields);

            var nameNode = level.Required("name");
            var name = nameNode.Text();
            if (name.Trim().Length == 0)
            {
                throw nameNode.Fail("must not be empty");
            }

            var theme = level.Required("theme").Choice("theme", Themes);
            var followSpeed = level.Required("followSpeed").NumberIn(2f, 20f);
            var deliveredPoints = level.Required("deliveredPoints").WholeIn(0, 100_000);
            var bonusLevel = level.Optional("bonusLevel") is { } bonus && bonus.Flag();
            _roadWidth = level.Optional("roadWidth") is { } width ? width.NumberIn(3f, 8f) : 4f;

            var path = ControlPoints(level.Required("path"));
            _line = new Polyline(path);

            var props = new List<LevelProp>();
            var sources = new List<string>();
            if (level.Optional("props") is { } propsNode)
            {
                var items = propsNode.Items();
                for (var i = 0; i < items.Count; i++)
                {
                    props.Add(Prop(items[i]));
                    sources.Add(items[i].Where);
                }

                if (props.Count > MaxProps)
                {
                    throw propsNode.Fail($"{props.Count} props, at most {MaxProps} per level");
                }
            }

            if (level.Optional("rows") is { } rowsNode)
            {
                foreach (var row in rowsNode.Items())
                {
                    Row(row, props, sources);
                }
            }

            var order = Enumerable.Range(0, props.Count).OrderBy(i => props[i].At).ToArray();
            var sorted = order.Select(i => props[i]).ToArray();
            CheckDeliveries(sorted, order.Select(i => sources[i]).ToArray());

            return new LevelData(
                file,
                name,
                path,
                followSpeed,
                deliveredPoints,
                bonusLevel,
                _roadWidth,
                theme,
                sorted);
        }

        private Vector3[] ControlPoints(CheckedNode node)
        {
            var items = node.Items();
            if (items.Count < 2)
            {
                throw node.Fail($"needs at least 2 points, got {items.Count}");
            }

            var points = new Vector3[items.Count];
            for (var i = 0; i < items.Count; i++)
            {
                var item = items[i];
                var xyz = item.Tuple(3, "[x, y, z]");
                points[i] = new Vector3(xyz[0].NumberIn(-5000f, 5000f), xyz[1].NumberIn(-10f, 30f), xyz[2].NumberIn(-5000f, 5000f));
                if (i == 0)
                {
                    continue;
                }

                var step = points[i] - points[i - 1];
                if (step.Length() < 0.1f)
                {
                    throw item.Fail("point repeats the previous one");
                }

                var flat = MathF.Sqrt(step.X * step.X + step.Z * step.Z);
                if (MathF.Abs(step.Y) > 0.25f * flat)
                {
                    var grade = flat > 0.01f ? $"{Format(100f * MathF.Abs(step.Y) / flat)} %" : "straight up";
                    throw item.Fail($"too steep from the previous point ({grade}, at most 25 %)");
                }

                if (i >= 2)
                {
                    var before = points[i - 1] - points[i - 2];
                    var turn = Angle(new Vector2(before.X, before.Z), new Vector2(step.X, step.Z));
                    if (turn > 120f)
                    {
                        throw items[i - 1].Fail($"turns by {Format(turn)}°, at most 120° at one point");
                    }
                }

                // The camera trails the rider from a fixed direction, looking along +z.
                var heading = Angle(Vector2.UnitY, new Vector2(step.X, step.Z));
                if (heading > MaxHeading)
                {
                    throw item.Fail($"heads {Format(heading)}° away from +z from the previous point, at most {Format(MaxHeading)}° (the camera looks along +z)");
                }
            }

            return points;
        }

        private LevelProp Prop(CheckedNode node)
        {
            var prop = node.Fields(PropFields);
            var kind = Kind(prop.Required("kind"));
            var at = Distance(prop.Required("at"));
            var sideNode = prop.Required("side");
            var side = Side(sideNode, sideNode.Choice("side", PropSides), kind);
            var offset = Offset(prop.Optional("offset"), side);
            var yaw = prop.Optional("yaw") is { } yawNode ? yawNode.NumberIn(-360f, 360f) : 0f;
            var variantNode = prop.Optional("variant");
            var variant = variantNode is { } given ? given.WholeIn(0, 1000) : 0;
            CheckVariant(variantNode ?? node, kind, variant);

            var placed = new LevelProp(kind.Name, at, side, offset, yaw, variant);
            if (OnRoad(placed) is { } reason)
            {
                throw node.Fail(reason);
            }

            return placed;
        }

        private void Row(CheckedNode node, List<LevelProp> props, List<string> sources)
        {
            var row = node.Fields(RowFields);
            var kind = Kind(row.Required("kind"));
            var sideNode = row.Required("side");
            var sideName = sideNode.Choice("side", RowSides);
            if (sideName == "both" && kind.RoadOnly)
            {
                throw sideNode.Fail($"a {kind.Name} stands on the road (middle), where the rider rides through it");
            }

            PropSide[] sides = sideName == "both" && !kind.Across
                ? [PropSide.Left, PropSide.Right]
                : [Side(sideNode, sideName, kind)];

            var from = Distance(row.Required("from"));
            var toNode = row.Required("to");
            var to = Distance(toNode);
            if (to < from)
            {
                throw toNode.Fail($"must not be less than from ({Format(from)}), got {toNode.Raw}");
            }

            var every = row.Required("every").NumberIn(1f, 1000f);
            var offset = Offset(row.Optional("offset"), sides[0]);
            var yaw = row.Optional("yaw") is { } yawNode ? yawNode.NumberIn(-360f, 360f) : 0f;

            int[] variants = [0];
            if (row.Optional("variants") is { } variantsNode)
            {
                var items = variantsNode.Items();
                if (items.Count == 0)
                {
                    throw variantsNode.Fail("needs at least one variant");
                }

                variants = items.Select(v => v.WholeIn(0, 1000)).ToArray();
                for (var i = 0; i < items.Count; i++)
                {
                    CheckVariant(items[i], kind, variants[i]);
                }
            }
            else
            {
                CheckVariant(node, kind, 0);
            }

            var gaps = new List<(float From, float To)>();
            if (row.Optional("gaps") is { } gapsNode)
            {
                foreach (var gap in gapsNode.Items())
                {
                    var ends = gap.Tuple(2, "[from, to]");
                    var start = ends[0].Number();
                    var end = ends[1].Number();
                    if (end < start)
                    {
                        throw ends[1].Fail($"must not be less than the gap's start ({Format(start)}), got {ends[1].Raw}");
                    }

                    gaps.Add((start, end));
                }
            }

            // Spots come from their index, not from adding up steps, so long rows do not drift.
            var spots = Enumerable.Range(0, (int)Math.Floor((to - from) / (double)every + 1e-4) + 1)
                .Select(i => (float)(from + i * (double)every))
                .Where(at => !gaps.Any(g => at >= g.From && at <= g.To))
                .ToArray();
            var total = props.Count + spots.Length * sides.Length;
            if (total > MaxProps)
            {
                throw node.Fail($"brings the level to {total} props, at most {MaxProps} per level");
            }

            var placed = 0;
            foreach (var at in spots)
            {
                foreach (var side in sides)
                {
                    var prop = new LevelProp(kind.Name, at, side, offset, yaw, variants[placed % variants.Length]);
                    if (OnRoad(prop) is { } reason)
                    {
                        throw node.Fail($"the {Name(side)} prop at {Format(at)} m {reason}");
                    }

                    props.Add(prop);
                    sources.Add(node.Where);
                    placed++;
                }
            }
        }

        /// <summary>Why a prop beside the road stands on some part of it, or null when it is clear.</summary>
        private string? OnRoad(LevelProp prop)
        {
            if (prop.Side == PropSide.Middle)
            {
                return null;
            }

            var half = _roadWidth / 2f;
            var (position, right) = _line.At(prop.At);
            var outward = (half + prop.Offset) * (prop.Side == PropSide.Right ? 1f : -1f);
            var (distance, along) = _line.Nearest(position + right * outward);
            return distance < half - KerbTolerance
                ? $"lands on the road ({Format(distance)} m from the path near {Format(along)} m, road half-width {Format(half)} m)"
                : null;
        }

        private PropKind Kind(CheckedNode node)
        {
            var name = node.Choice("kind", KnownKinds);
            return PropKinds.All.First(k => k.Name == name);
        }

        private PropSide Side(CheckedNode node, string name, PropKind kind) => name switch
        {
            _ when kind.RoadOnly && name != "middle" => throw node.Fail($"a {kind.Name} stands on the road (middle), where the rider rides through it"),
            not "middle" when kind.Across => throw node.Fail($"a {kind.Name} prop spans the road: its side must be middle"),
            "left" => PropSide.Left,
            "right" => PropSide.Right,
            _ when kind.OnRoad => PropSide.Middle,
            _ => throw node.Fail($"a {kind.Name} cannot stand on the road (middle)"),
        };

        private float Offset(CheckedNode? node, PropSide side)
        {
            if (node is not { } offsetNode)
            {
                return 0f;
            }

            if (side != PropSide.Middle)
            {
                return offsetNode.NumberIn(0f, 50f);
            }

            var half = _roadWidth / 2f;
            var offset = offsetNode.Number();
            return offset >= 0f && offset <= half
                ? offset
                : throw offsetNode.Fail($"a prop in the middle stays on the road: from 0 to {Format(half)} m off the centre line, got {offsetNode.Raw}");
        }

        /// <summary>A distance along the path, from its start to just past its end.</summary>
        private float Distance(CheckedNode node)
        {
            var value = node.Number();
            var reach = _line.Length + EndAllowance;
            if (value < 0f)
            {
                throw node.Fail($"must not be negative, got {node.Raw}");
            }

            return value <= reach
                ? value
                : throw node.Fail($"{node.Raw} m is past the path's end (path {Format(_line.Length)} m, props reach {Format(reach)} m)");
        }
    }

    /// <summary>Angle in degrees between two horizontal directions.</summary>
    private static float Angle(Vector2 a, Vector2 b)
    {
        if (a.LengthSquared() < 1e-8f || b.LengthSquared() < 1e-8f)
        {
            return 0f;
        }

        var cos = Math.Clamp(Vector2.Dot(Vector2.Normalize(a), Vector2.Normalize(b)), -1f, 1f);
        return MathF.Acos(cos) * 180f / MathF.PI;
    }

    private static string Name(PropSide side) => side switch
    {
        PropSide.Left => "left",
        PropSide.Right => "right",
        _ => "middle",
    };

    private static string Format(float value) => CheckedJson.Format(value);
}
