using System.Numerics;
using CourierRun.Platform.Services;

namespace CourierRun.Platform.Input.Recording;

/// <summary>
/// Everything one frame of a run depended on from outside: its real length, the screen, the app's pause, the
/// sampled clock and network, and the raw input. A recording stores each frame as its changes from the one before.
/// </summary>
public sealed class RunFrame
{
    /// <summary>The real seconds given to <see cref="World.Frame"/>.</summary>
    public float RealDelta { get; init; }

    public int ScreenWidth { get; init; }

    public int ScreenHeight { get; init; }

    /// <summary>The app is in the background (<see cref="World.SetAppPaused"/>), set before the frame runs.</summary>
    public bool AppPaused { get; init; }

    /// <summary>The clock's sample for the frame, UTC ticks.</summary>
    public long ClockTicks { get; init; }

    /// <summary>Local time minus UTC, ticks.</summary>
    public long UtcOffsetTicks { get; init; }

    public NetworkReachability Network { get; init; }

    public bool PrimaryHeld { get; init; }

    public Vector2 PointerPosition { get; init; }

    public bool PointerFromKeyboard { get; init; }

    public Vector2 Steer { get; init; }

    public bool FingerFromGamepad { get; init; }

    public IReadOnlyList<(int FingerId, Vector2 Position)> Touches { get; init; } = [];

    /// <summary>Commands pressed in this frame (events, not state: the next frame starts without them).</summary>
    public IReadOnlyList<NavCommand> Commands { get; init; } = [];

    /// <summary>Copies this frame's input into what the engine samples.</summary>
    public void CopyInputTo(RawInput into)
    {
        into.PrimaryHeld = PrimaryHeld;
        into.PointerPosition = PointerPosition;
        into.PointerFromKeyboard = PointerFromKeyboard;
        into.Steer = Steer;
        into.FingerFromGamepad = FingerFromGamepad;
        into.Touches.AddRange(Touches);
        into.Commands.AddRange(Commands);
    }

    /// <summary>The frame with the input an input source reported, the rest from <paramref name="outside"/>.</summary>
    public static RunFrame WithInput(RunFrame outside, RawInput input, RunFrame? previous) => new()
    {
        RealDelta = outside.RealDelta,
        ScreenWidth = outside.ScreenWidth,
        ScreenHeight = outside.ScreenHeight,
        AppPaused = outside.AppPaused,
        ClockTicks = outside.ClockTicks,
        UtcOffsetTicks = outside.UtcOffsetTicks,
        Network = outside.Network,
        PrimaryHeld = input.PrimaryHeld,
        PointerPosition = input.PointerPosition,
        PointerFromKeyboard = input.PointerFromKeyboard,
        Steer = input.Steer,
        FingerFromGamepad = input.FingerFromGamepad,

        // An unchanged list of fingers is shared with the frame before.
        Touches = previous is not null && previous.Touches.SequenceEqual(input.Touches) ? previous.Touches : input.Touches.ToArray(),
        Commands = input.Commands.Count == 0 ? [] : input.Commands.ToArray(),
    };
}
