namespace CourierRun.Platform.Input;

/// <summary>Feeds the engine's input once per frame: the window's mouse on the desktop, a script in tests.</summary>
public interface IInputSource
{
    void Sample(RawInput into);
}
