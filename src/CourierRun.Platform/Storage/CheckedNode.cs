using System.Text.Json;

namespace CourierRun.Platform.Storage;

/// <summary>
/// A JSON value of a checked file and its field path in it ("props[3].kind"). The typed reads return the value
/// or refuse it with a <see cref="JsonCheckException"/> at this path.
/// </summary>
public readonly record struct CheckedNode(string File, JsonElement Value, string Path)
{
    /// <summary>The path as errors name it: "(root)" for the document itself.</summary>
    public string Where => Path.Length == 0 ? "(root)" : Path;

    /// <summary>The value as written in the file.</summary>
    public string Raw => Value.GetRawText();

    public JsonValueKind Kind => Value.ValueKind;

    public CheckedNode Member(string name, JsonElement value) => new(File, value, Path.Length == 0 ? name : $"{Path}.{name}");

    public CheckedNode Item(int index, JsonElement value) => new(File, value, $"{Path}[{index}]");

    /// <summary>The refusal of this value for <paramref name="reason"/>, to throw.</summary>
    public JsonCheckException Fail(string reason) => new(File, Where, reason);

    /// <summary>An object whose members are all among <paramref name="fields"/>, none twice.</summary>
    public CheckedObject Fields(IReadOnlyList<string> fields) => CheckedObject.Of(this, fields);

    public List<CheckedNode> Items()
    {
        if (Value.ValueKind != JsonValueKind.Array)
        {
            throw Fail($"must be a list [...], got {Describe()}");
        }

        var node = this;
        return Value.EnumerateArray().Select((item, i) => node.Item(i, item)).ToList();
    }

    /// <summary>A list of exactly <paramref name="count"/> items, written <paramref name="shape"/> in errors ("[x, y, z]").</summary>
    public List<CheckedNode> Tuple(int count, string shape)
    {
        var items = Value.ValueKind == JsonValueKind.Array ? Items() : null;
        return items is { } found && found.Count == count
            ? found
            : throw Fail($"must be {shape}, got {(items is null ? Describe() : Count(items.Count, "value"))}");
    }

    /// <summary>A finite number.</summary>
    public double Double()
    {
        if (Value.ValueKind != JsonValueKind.Number)
        {
            throw Fail($"must be a number, got {Describe()}");
        }

        var value = Value.GetDouble();
        return double.IsFinite(value) ? value : throw Fail($"must be a finite number, got {Raw}");
    }

    public double DoubleIn(double min, double max)
    {
        var value = Double();
        return value >= min && value <= max
            ? value
            : throw Fail($"must be between {CheckedJson.Format(min)} and {CheckedJson.Format(max)}, got {Raw}");
    }

    /// <summary>A number within the range of <see cref="float"/>.</summary>
    public float Number()
    {
        var value = Double();
        return Math.Abs(value) < float.MaxValue ? (float)value : throw Fail($"must be a finite number, got {Raw}");
    }

    public float NumberIn(float min, float max)
    {
        var value = Number();
        return value >= min && value <= max
            ? value
            : throw Fail($"must be between {CheckedJson.Format(min)} and {CheckedJson.Format(max)}, got {Raw}");
    }

    public int WholeIn(int min, int max)
    {
        if (Value.ValueKind != JsonValueKind.Number || !Value.TryGetInt32(out var value))
        {
            throw Fail($"must be a whole number, got {Describe()}");
        }

        return value >= min && value <= max
            ? value
            : throw Fail($"must be between {min} and {max}, got {value}");
    }

    public bool Flag() => Value.ValueKind switch
    {
        JsonValueKind.True => true,
        JsonValueKind.False => false,
        _ => throw Fail($"must be true or false, got {Describe()}"),
    };

    public string Text() =>
        Value.ValueKind == JsonValueKind.String
            ? Value.GetString()!
            : throw Fail($"must be text, got {Describe()}");

    /// <summary>Text that is one of <paramref name="known"/>; <paramref name="what"/> names it in errors ("theme").</summary>
    public string Choice(string what, IReadOnlyList<string> known)
    {
        var value = Text();
        return known.Contains(value)
            ? value
            : throw Fail($"unknown {what} '{value}' (known: {string.Join(", ", known)})");
    }

    /// <summary>The value as errors describe what they got instead: "text 'x'", "an object", "a list", "null" or the number.</summary>
    public string Describe() => Value.ValueKind switch
    {
        JsonValueKind.String => $"text '{Value.GetString()}'",
        JsonValueKind.Object => "an object",
        JsonValueKind.Array => "a list",
        JsonValueKind.Null => "null",
        _ => Value.GetRawText(),
    };

    private static string Count(int count, string noun) => count == 1 ? $"1 {noun}" : $"{count} {noun}s";
}
