namespace CourierRun.Platform.Input;

/// <summary>
/// A key or gamepad press that moves through the interface rather than touching the play area: the desktop
/// maps Tab, the arrows, Enter, Esc, P and the gamepad's D-pad, stick, A, B and Start to these.
/// </summary>
public enum NavCommand
{
    /// <summary>Tab: the next control in reading order.</summary>
    Next,

    /// <summary>Shift+Tab: the previous control.</summary>
    Previous,

    Up,
    Down,
    Left,
    Right,

    /// <summary>Enter or the gamepad's A: press the focused control.</summary>
    Press,

    /// <summary>Esc or the gamepad's B: the open panel's way back (close, no thanks, decline).</summary>
    Back,

    /// <summary>P or the gamepad's Start (Esc too, where no panel has a way back).</summary>
    Pause,
}
