namespace CourierRun.Platform;

/// <summary>What a frame gate keeps from the game for one frame.</summary>
[Flags]
public enum FrameHold
{
    None = 0,

    /// <summary>The game gets no input this frame (the held state is kept, so no press starts when the hold ends).</summary>
    Input = 1,

    /// <summary>Game time stands still this frame.</summary>
    GameTime = 2,

    /// <summary>
    /// The game's behaviours get no input this frame, but the interface still does (a pause overlay over the game):
    /// <see cref="Input.InputState"/> keeps the pointer and commands for <see cref="UI.UiSystem"/>.
    /// </summary>
    GameInput = 4,
}
