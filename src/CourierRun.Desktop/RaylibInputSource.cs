using System.Numerics;
using CourierRun.Platform.Input;
using Raylib_cs;

namespace CourierRun.Desktop;

/// <summary>
/// The window's mouse as the player's finger, the keyboard and the first gamepad. Positions are converted from
/// raylib's top-left, y-down pixels to the engine's bottom-left, y-up window pixels.
/// </summary>
/// <remarks>
/// Keys: Space (or a gamepad's A) holds a finger on the play area, the arrows and WASD (or the left stick) steer and
/// hold it too; Tab / Shift+Tab, the arrows, the D-pad and the shoulder buttons move the focus ring, Enter or A
/// presses, Esc or B goes back, P or Start pauses. F11 asks the window for full screen.
/// </remarks>
internal sealed class RaylibInputSource : IInputSource
{
    private const int Pad = 0;

    private readonly GamepadMap _pad = new();

    /// <summary>F11 was pressed since the window last asked.</summary>
    public bool TakeFullScreenRequest()
    {
        var asked = _fullScreenAsked;
        _fullScreenAsked = false;
        return asked;
    }

    private bool _fullScreenAsked;

    /// <summary>
    /// A key that holds a finger on the play area while pressed (Space; off when null); the steering keys
    /// (arrows, WASD) hold it too. Such a finger is marked <see cref="RawInput.PointerFromKeyboard"/> so the
    /// interface ignores it.
    /// </summary>
    public KeyboardKey? HoldKey { get; set; } = KeyboardKey.Space;

    public void Sample(RawInput into)
    {
        var height = Raylib.GetScreenHeight();
        var mouse = Raylib.GetMousePosition();
        into.PointerPosition = new Vector2(mouse.X, height - mouse.Y);

        // A click shorter than a frame is down and up again by the time we look: count it once.
        var mouseHeld = Raylib.IsMouseButtonDown(MouseButton.Left) || Raylib.IsMouseButtonPressed(MouseButton.Left);
        ReadKeys(into.Commands);
        var pad = Raylib.IsGamepadAvailable(Pad);
        var stick = pad
            ? _pad.Read(
                static b => Raylib.IsGamepadButtonPressed(Pad, b),
                new Vector2(Raylib.GetGamepadAxisMovement(Pad, GamepadAxis.LeftX), -Raylib.GetGamepadAxisMovement(Pad, GamepadAxis.LeftY)),
                into.Commands)
            : Vector2.Zero;

        var steer = SteerKeys();
        if (steer == Vector2.Zero)
        {
            steer = stick;
        }

        into.Steer = steer;
        var padHeld = pad && Raylib.IsGamepadButtonDown(Pad, GamepadButton.RightFaceDown);
        var spaceHeld = HoldKey is { } key && Raylib.IsKeyDown(key);
        var keyHeld = spaceHeld || padHeld || steer != Vector2.Zero;
        into.FingerFromGamepad = padHeld && !spaceHeld;
        into.PrimaryHeld = mouseHeld || keyHeld;

        // The mouse wins while both are down: its position is a real place on screen.
        into.PointerFromKeyboard = keyHeld && !mouseHeld;

        // On the desktop raylib mirrors the mouse as touch point 0; only several points are real fingers.
        var count = Raylib.GetTouchPointCount();
        if (count > 1)
        {
            for (var i = 0; i < count; i++)
            {
                var p = Raylib.GetTouchPosition(i);
                into.Touches.Add((Raylib.GetTouchPointId(i), new Vector2(p.X, height - p.Y)));
            }
        }
    }

    /// <summary>What a key press means to the interface, if anything.</summary>
    public static NavCommand? CommandFor(KeyboardKey key, bool shift) => key switch
    {
        KeyboardKey.Tab => shift ? NavCommand.Previous : NavCommand.Next,
        KeyboardKey.Up => NavCommand.Up,
        KeyboardKey.Down => NavCommand.Down,
        KeyboardKey.Left => NavCommand.Left,
        KeyboardKey.Right => NavCommand.Right,
        KeyboardKey.Enter or KeyboardKey.KpEnter => NavCommand.Press,
        KeyboardKey.Escape => NavCommand.Back,
        KeyboardKey.P => NavCommand.Pause,
        _ => null,
    };

    /// <summary>The key queue (which also holds presses released within the frame) as interface commands.</summary>
    private void ReadKeys(List<NavCommand> commands)
    {
        var shift = Raylib.IsKeyDown(KeyboardKey.LeftShift) || Raylib.IsKeyDown(KeyboardKey.RightShift);
        for (var key = (KeyboardKey)Raylib.GetKeyPressed(); key != 0; key = (KeyboardKey)Raylib.GetKeyPressed())
        {
            var command = CommandFor(key, shift);
            if (command is { } c)
            {
                commands.Add(c);
            }
            else if (key == KeyboardKey.F11)
            {
                _fullScreenAsked = true;
            }
        }
    }

    /// <summary>Arrows or WASD as a direction: x right, y up the screen. Opposite keys cancel.</summary>
    private static Vector2 SteerKeys()
    {
        static float Axis(KeyboardKey minus, KeyboardKey minusAlt, KeyboardKey plus, KeyboardKey plusAlt) =>
            (Raylib.IsKeyDown(plus) || Raylib.IsKeyDown(plusAlt) ? 1f : 0f) - (Raylib.IsKeyDown(minus) || Raylib.IsKeyDown(minusAlt) ? 1f : 0f);

        return new Vector2(
            Axis(KeyboardKey.Left, KeyboardKey.A, KeyboardKey.Right, KeyboardKey.D),
            Axis(KeyboardKey.Down, KeyboardKey.S, KeyboardKey.Up, KeyboardKey.W));
    }
}
