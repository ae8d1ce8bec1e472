/*
 * Expands one entry of the level's rows into single props. Row reads and checks the entry's
 * fields, works out the spots, drops those in gaps, checks the level's total and then places a
 * prop per side at each spot. It uses the road width and polyline that Level has already set.
 * Props and sources grow together, index for index, because Level sorts them by the same order
 * afterwards.
 */
using CourierRun.Platform.Storage;

namespace CourierRun.Game.Levels;

/// <summary>The level's <c>rows</c>: each expanded into props along the path, checked like explicit ones.</summary>
internal sealed partial class LevelReader
{
    private static readonly string[] RowSides = ["left", "right", "both", "middle"];
    private static readonly string[] RowFields = ["kind", "side", "from", "to", "every", "offset", "yaw", "variants", "gaps"];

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

        // A kind that spans the road is not split for "both": the name goes on to Side, which
        // refuses it.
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

        // From 10 to 30 every 5 gives floor(4.0001) + 1 = 5 spots, both ends included. The small
        // addition below keeps the last spot when the division falls just short of a whole number.
        var every = row.Required("every").NumberIn(1f, 1000f);
        // The first side is enough, since left and right share the same offset range.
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
            // Without a list the row uses variant 0, which the kind must still accept; a kind
            // starting at 1 needs variants spelled out.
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
        // Explicit props and earlier rows count too, and the check comes before anything is added.
        // Five spots on both sides bring 10 props.
        var total = props.Count + spots.Length * sides.Length;
        if (total > LevelFile.MaxProps)
        {
            throw node.Fail($"brings the level to {total} props, at most {LevelFile.MaxProps} per level");
        }

        var placed = 0;
        foreach (var at in spots)
        {
            foreach (var side in sides)
            {
                // The count runs on over sides and spots: variants 0, 1, 2 on both sides give left
                // 0, right 1, then left 2, right 0.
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
}
