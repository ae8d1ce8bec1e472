using System.Numerics;
using CourierRun.Platform.Input;

namespace CourierRun.Game.Run;

/// <summary>
/// One frame's finger (or mouse) as the scene controllers read it. A value: every reader gets its own copy.
/// Screen vectors are window pixels from the bottom-left; world vectors are unit vectors toward the
/// world point under the touch at the main camera's far clip distance.
/// </summary>
public struct TouchInfo
{
    public TouchInfo(Vector3 startPos, Vector3 direction, bool isInteractableUI, TouchPhase phase)
    {
        StartPos = startPos;
        StartPosWorld = startPos;
        Direction = direction;
        DirectionWorld = direction;
        IsInteractableUI = isInteractableUI;
        Phase = phase;
    }

    /// <summary>Where the current touch began (z is 0).</summary>
    public Vector3 StartPos { get; set; }

    public Vector3 StartPosWorld { get; set; }

    /// <summary>Latest position minus <see cref="StartPos"/>.</summary>
    public Vector3 Direction { get; set; }

    /// <summary>Latest world unit vector minus <see cref="StartPosWorld"/>.</summary>
    public Vector3 DirectionWorld { get; set; }

    /// <summary>Whether the touch lies on an interactive interface element; the reader always writes false.</summary>
    public bool IsInteractableUI { get; set; }

    /// <summary>The latest phase; <see cref="TouchPhase.Canceled"/> also stands for a frame without input.</summary>
    public TouchPhase Phase { get; set; }
}
