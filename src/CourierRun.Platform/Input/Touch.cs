using System.Numerics;

namespace CourierRun.Platform.Input;

/// <summary>One finger on the screen this frame. Positions are window pixels, origin bottom-left, y up.</summary>
public readonly record struct Touch(int FingerId, Vector2 Position, Vector2 DeltaPosition, TouchPhase Phase);
