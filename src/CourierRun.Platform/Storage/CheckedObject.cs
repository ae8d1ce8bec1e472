/*
 * Turns a JSON object into a lookup of nodes that carry their field paths. Of walks the members
 * once and throws at the first unknown or repeated one, so an instance exists only when all
 * passed. Required and Optional then search that lookup.
 */
using System.Text.Json;

namespace CourierRun.Platform.Storage;

/// <summary>A checked JSON object's members, each one of the fields it may have (<see cref="CheckedNode.Fields"/>).</summary>
public sealed class CheckedObject
{
    private readonly CheckedNode _node;
    private readonly Dictionary<string, CheckedNode> _members;

    private CheckedObject(CheckedNode node, Dictionary<string, CheckedNode> members)
    {
        _node = node;
        _members = members;
    }

    /// <summary>
    /// The default element is never read: Fail uses just the file and path, so the error names the
    /// absent field.
    /// </summary>
    public CheckedNode Required(string name) =>
        _members.TryGetValue(name, out var member)
            ? member
            : throw _node.Member(name, default).Fail("required field is missing");

    /// <summary>
    /// Null means the field is absent; one written as JSON null comes back as a node of kind Null.
    /// </summary>
    public CheckedNode? Optional(string name) => _members.TryGetValue(name, out var member) ? member : null;

    internal static CheckedObject Of(CheckedNode node, IReadOnlyList<string> fields)
    {
        if (node.Kind != JsonValueKind.Object)
        {
            throw node.Fail($"must be an object, got {node.Describe()}");
        }

        var members = new Dictionary<string, CheckedNode>(StringComparer.Ordinal);
        foreach (var property in node.Value.EnumerateObject())
        {
            var member = node.Member(property.Name, property.Value);
            if (!fields.Contains(property.Name))
            {
                throw member.Fail(UnknownField(property.Name, fields));
            }

            if (!members.TryAdd(property.Name, member))
            {
                throw member.Fail("field appears twice");
            }
        }

        return new CheckedObject(node, members);
    }

    private static string UnknownField(string name, IReadOnlyList<string> fields)
    {
        // Case is ignored for the hint alone; with several near names, or none, the full list is
        // shown.
        var close = fields.Where(f => EditDistance(f.ToLowerInvariant(), name.ToLowerInvariant()) <= 2).ToArray();
        return close.Length == 1
            ? $"unknown field (did you mean '{close[0]}'?)"
            : $"unknown field (known: {string.Join(", ", fields)})";
    }

    private static int EditDistance(string a, string b)
    {
        var row = Enumerable.Range(0, b.Length + 1).ToArray();
        for (var i = 1; i <= a.Length; i++)
        {
            // A single row stands for the whole table, so diagonal saves the previous row's value
            // at j - 1 before it is overwritten. "knd" against "kind" gives 1.
            var diagonal = row[0];
            row[0] = i;
            for (var j = 1; j <= b.Length; j++)
            {
                var above = row[j];
                row[j] = Math.Min(Math.Min(row[j] + 1, row[j - 1] + 1), diagonal + (a[i - 1] == b[j - 1] ? 0 : 1));
                diagonal = above;
            }
        }

        return row[b.Length];
    }
}
