namespace CourierRun.Platform;

/// <summary>
/// Runs right after input is sampled, before game time advances and before the interface's pointer events,
/// with the frame's real seconds; it may hold the game's input and time for the frame (a full-screen advert).
/// </summary>
public interface IFrameGate : IWorldSystem
{
    FrameHold Admit(float realDelta);
}
