using System.Numerics;

namespace CourierRun.Platform.Input;

/// <summary>What an input source reports for one frame: raw state, not edges.</summary>
public sealed class RawInput
{
    /// <summary>The primary mouse button (or the desktop's stand-in for a held finger) is down.</summary>
    public bool PrimaryHeld { get; set; }

    /// <summary>Pointer position in window pixels, origin bottom-left, y up.</summary>
    public Vector2 PointerPosition { get; set; }

    /// <summary>Fingers down now, by id. Empty on a desktop without a touch screen.</summary>
    public List<(int FingerId, Vector2 Position)> Touches { get; } = new();

    /// <summary>The primary button is held by a key standing in for a finger on the play area, off the interface.</summary>
    public bool PointerFromKeyboard { get; set; }

    /// <summary>The steering keys (arrows, WASD) or a gamepad's stick: x right, y up the screen, each -1..1.</summary>
    public Vector2 Steer { get; set; }

    /// <summary>Interface commands pressed this frame, in the order they came.</summary>
    public List<NavCommand> Commands { get; } = new();

    /// <summary>The keyboard finger comes from a gamepad's A, which also presses the focused control.</summary>
    public bool FingerFromGamepad { get; set; }

    public void Clear()
    {
        Commands.Clear();
        FingerFromGamepad = false;
        PrimaryHeld = false;
        PointerFromKeyboard = false;
        Steer = Vector2.Zero;
        Touches.Clear();
    }
}
