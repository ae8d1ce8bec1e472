using System.Numerics;
using CourierRun.Platform.Input;
using Raylib_cs;

namespace CourierRun.Desktop;

/// <summary>
/// A gamepad as interface commands and steering: the D-pad moves the focus ring, the shoulder buttons step through
/// it like Tab, A presses, B goes back, Start pauses; the left stick steers, and leaning it far moves the ring once.
/// </summary>
internal sealed class GamepadMap
{
    /// <summary>The stick's dead zone, and how far it must lean to step the focus ring.</summary>
    public const float DeadZone = 0.25f;
    public const float StepLean = 0.6f;

    private static readonly (GamepadButton Button, NavCommand Command)[] Buttons =
    [
        (GamepadButton.LeftFaceUp, NavCommand.Up),
        (GamepadButton.LeftFaceDown, NavCommand.Down),
        (GamepadButton.LeftFaceLeft, NavCommand.Left),
        (GamepadButton.LeftFaceRight, NavCommand.Right),
        (GamepadButton.RightTrigger1, NavCommand.Next),
        (GamepadButton.LeftTrigger1, NavCommand.Previous),
        (GamepadButton.RightFaceDown, NavCommand.Press),
        (GamepadButton.RightFaceRight, NavCommand.Back),
        (GamepadButton.MiddleRight, NavCommand.Pause),
    ];

    private NavCommand? _stickWas;

    /// <summary>
    /// Adds this frame's commands (buttons that went down, then a new lean of the stick) and returns the steering: the
    /// stick (<paramref name="stick"/>: x right, y up) outside its dead zone.
    /// </summary>
    public Vector2 Read(Func<GamepadButton, bool> wentDown, Vector2 stick, List<NavCommand> into)
    {
        foreach (var (button, command) in Buttons)
        {
            if (wentDown(button))
            {
                into.Add(command);
            }
        }

        var steer = stick.Length() < DeadZone ? Vector2.Zero : stick;
        var lean = LeanOf(steer);
        if (lean is { } step && lean != _stickWas)
        {
            into.Add(step);
        }

        _stickWas = lean;
        return steer;
    }

    private static NavCommand? LeanOf(Vector2 stick)
    {
        if (MathF.Max(MathF.Abs(stick.X), MathF.Abs(stick.Y)) < StepLean)
        {
            return null;
        }

        return MathF.Abs(stick.X) > MathF.Abs(stick.Y)
            ? stick.X > 0 ? NavCommand.Right : NavCommand.Left
            : stick.Y > 0 ? NavCommand.Up : NavCommand.Down;
    }
}
