namespace CourierRun.Platform.Input.Recording;

/// <summary>A recording read back whole (<see cref="RunFile.Read"/>): where the run started, its frames and where it ended.</summary>
public sealed class RunRecording
{
    public required RunHeader Header { get; init; }

    public required IReadOnlyList<RunFrame> Frames { get; init; }

    public required RunEndState End { get; init; }
}
