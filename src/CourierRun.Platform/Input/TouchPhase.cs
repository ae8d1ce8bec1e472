/*
 * Stage of a finger's contact in one frame's Touch, whose default value reads as Began.
 */
namespace CourierRun.Platform.Input;

public enum TouchPhase
{
    Began,
    Moved,
    Stationary,
    Ended,
    Canceled,
}
