namespace CourierRun.Platform.Input;

/// <summary>A source that reports nothing (no pointer, no fingers).</summary>
public sealed class NoInput : IInputSource
{
    public void Sample(RawInput into) => into.Clear();
}
