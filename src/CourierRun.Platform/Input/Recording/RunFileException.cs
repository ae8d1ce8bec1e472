namespace CourierRun.Platform.Input.Recording;

/// <summary>A recording that cannot be replayed: damaged, of another format or game version, or unreadable. The message is one line naming the file.</summary>
public sealed class RunFileException : Exception
{
    public RunFileException(string message)
        : base(message)
    {
    }

    public RunFileException(string message, Exception inner)
        : base(message, inner)
    {
    }
}
