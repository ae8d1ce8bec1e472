namespace CourierRun.Platform.Storage;

/// <summary>A JSON data file that failed its checks; <see cref="Exception.Message"/> reads "file: field: reason".</summary>
public sealed class JsonCheckException(string file, string field, string reason, Exception? inner = null)
    : Exception($"{file}: {field}: {reason}", inner)
{
    /// <summary>The file's name.</summary>
    public string File { get; } = file;

    /// <summary>The field's path in the file, with indices ("props[5].kind"), "file" when it could not be read,
    /// or the line and position of bad JSON.</summary>
    public string Field { get; } = field;

    public string Reason { get; } = reason;
}
