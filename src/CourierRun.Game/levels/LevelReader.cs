/*
 * Checks a level's fields and builds a LevelData from them, stopping at the first failure with an
 * exception. Level sets the road width and the polyline first, because Distance, Offset and OnRoad
 * depend on them. Explicit props and then expanded rows go into one list, with a parallel list of
 * where each came from. Both are put in path order together and pass DeliveryOrder before the
 * result is built. The two fields hold state for the file being read, so the helpers work only
 * once Level has set them.
 */
using CourierRun.Platform.Storage;

namespace CourierRun.Game.Levels;

/// <summary>
/// Walks one level file's document into <see cref="LevelData"/> (the format is <see cref="LevelFile"/>'s doc comment):
/// the level's fields and props here, rows in LevelReader.Rows.cs, the path in <see cref="LevelPath"/>, the delivery
/// order in <see cref="DeliveryOrder"/>.
/// </summary>
internal sealed partial class LevelReader(string file)
{
    private static readonly string[] Themes = ["suburb", "park", "downtown", "harbour", "countryside"];
    private static readonly string[] PropSides = ["left", "right", "middle"];

    /// <summary>
    /// A new level field has to be added here as well as read in Level, since fields outside the
    /// list are refused.
    /// </summary>
    private static readonly string[] LevelFields =
        ["name", "theme", "followSpeed", "deliveredPoints", "bonusLevel", "roadWidth", "path", "props", "rows"];

    private static readonly string[] PropFields = ["kind", "at", "side", "offset", "yaw", "variant"];

    /// <summary>
    /// Full width in metres; OnRoad and Offset halve it to measure from the centre line.
    /// </summary>
    private float _roadWidth;
    /// <summary>
    /// Null until Level has a checked path; reading a prop's distance before that would fail.
    /// </summary>
    private Polyline _line = null!;

    public LevelData Level(CheckedNode root)
    {
        var level = root.Fields(LevelFields);

        var nameNode = level.Required("name");
        var name = nameNode.Text();
        // Trimming serves only this test; the name is kept with any spaces around it.
        if (name.Trim().Length == 0)
        {
            throw nameNode.Fail("must not be empty");
        }

        var theme = level.Required("theme").Choice("theme", Themes);
        var followSpeed = level.Required("followSpeed").NumberIn(2f, 20f);
        var deliveredPoints = level.Required("deliveredPoints").WholeIn(0, 100_000);
        var bonusLevel = level.Optional("bonusLevel") is { } bonus && bonus.Flag();
        _roadWidth = level.Optional("roadWidth") is { } width ? width.NumberIn(3f, 8f) : 4f;

        var path = LevelPath.ControlPoints(level.Required("path"));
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

            // Covers explicit props alone; each row checks the running total again before it adds
            // its own.
            if (props.Count > LevelFile.MaxProps)
            {
                throw propsNode.Fail($"{props.Count} props, at most {LevelFile.MaxProps} per level");
            }
        }

        if (level.Optional("rows") is { } rowsNode)
        {
            foreach (var row in rowsNode.Items())
            {
                Row(row, props, sources);
            }
        }

        // Sorting indices lets props and sources be reordered alike. OrderBy is stable, so ties
        // keep file order: an explicit prop at 20 and a row at 10 and 20 give indices 1, 0, 2.
        var order = Enumerable.Range(0, props.Count).OrderBy(i => props[i].At).ToArray();
        var sorted = order.Select(i => props[i]).ToArray();
        DeliveryOrder.Check(file, sorted, order.Select(i => sources[i]).ToArray());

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

    /// <summary>
    /// The order of reading matters: the kind decides which sides are allowed, and the side decides
    /// the range of the offset.
    /// </summary>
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
        // With no variant given, the default 0 is still checked, and the error then points at the
        // whole prop.
        CheckVariant(variantNode ?? node, kind, variant);

        var placed = new LevelProp(kind.Name, at, side, offset, yaw, variant);
        if (OnRoad(placed) is { } reason)
        {
            throw node.Fail(reason);
        }

        return placed;
    }

    /// <summary>Why a prop beside the road stands on some part of it, or null when it is clear.</summary>
    private string? OnRoad(LevelProp prop)
    {
        // Props in the middle are meant to be on the road, and Offset has already kept them within
        // its half-width.
        if (prop.Side == PropSide.Middle)
        {
            return null;
        }

        var half = _roadWidth / 2f;
        var (position, right) = _line.At(prop.At);
        var outward = (half + prop.Offset) * (prop.Side == PropSide.Right ? 1f : -1f);
        // Searches the whole path, not just the stretch at the prop's own distance, so a bend
        // coming back is caught. On a 4 m road a kerbside prop on a straight is 2 m from the path
        // and passes; anything nearer than 1.75 m is refused.
        var (distance, along) = _line.Nearest(position + right * outward);
        return distance < half - LevelFile.KerbTolerance
            ? $"lands on the road ({Format(distance)} m from the path near {Format(along)} m, road half-width {Format(half)} m)"
            : null;
    }

    private PropKind Kind(CheckedNode node)
    {
        var name = node.Choice("kind", LevelFile.KnownKinds);
        // First finds a match because the allowed names are taken from this same list.
        return PropKinds.All.First(k => k.Name == name);
    }

    /// <summary>
    /// The order of the arms matters: kinds bound to the middle are refused a roadside place before
    /// "left" and "right" can match. Row may pass "both", but only for a kind that spans the road,
    /// which the second arm refuses.
    /// </summary>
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
            // Zero means the kerb for a roadside prop and the centre line for one in the middle.
            return 0f;
        }

        if (side != PropSide.Middle)
        {
            return offsetNode.NumberIn(0f, 50f);
        }

        var half = _roadWidth / 2f;
        var offset = offsetNode.Number();
        // A 4 m road allows 0 to 2 m. Negative values are refused, and LevelScenery.Placement
        // moves a middle prop to the right, so it cannot be set left of the centre line.
        return offset >= 0f && offset <= half
            ? offset
            : throw offsetNode.Fail($"a prop in the middle stays on the road: from 0 to {Format(half)} m off the centre line, got {offsetNode.Raw}");
    }

    /// <summary>A distance along the path, from its start to just past its end.</summary>
    private float Distance(CheckedNode node)
    {
        var value = node.Number();
        // A 100 m polyline accepts props up to 105 m. When the scenery is built, a prop beyond the
        // spline's end is placed at that end.
        var reach = _line.Length + LevelFile.EndAllowance;
        if (value < 0f)
        {
            throw node.Fail($"must not be negative, got {node.Raw}");
        }

        return value <= reach
            ? value
            : throw node.Fail($"{node.Raw} m is past the path's end (path {Format(_line.Length)} m, props reach {Format(reach)} m)");
    }

    private void CheckVariant(CheckedNode node, PropKind kind, int variant)
    {
        // Both bounds are inclusive. Callers have already limited the number to 0..1000; this
        // narrows it to what the kind can take.
        if (variant < kind.MinVariant || variant > kind.MaxVariant)
        {
            throw node.Fail($"a {kind.Name} takes variant {kind.MinVariant} to {kind.MaxVariant}{kind.VariantNote}, got {variant}");
        }
    }

    /// <summary>
    /// Gives a side the word used in level files, so a row's error can tell which of its two props
    /// failed.
    /// </summary>
    private static string Name(PropSide side) => side switch
    {
        PropSide.Left => "left",
        PropSide.Right => "right",
        _ => "middle",
    };

    private static string Format(float value) => CheckedJson.Format(value);
}
