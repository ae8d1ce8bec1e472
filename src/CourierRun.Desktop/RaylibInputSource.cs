using System.Numerics;
using CourierRun.Platform.Input;
using Raylib_cs;

namespace CourierRun.Desktop;

/// <summary>
/// The window's mouse as the player's finger. Positions are converted from raylib's top-left,
/// y-down pixels to the engine's bottom-left, y-up window pixels.
/// </summary>
internal sealed class RaylibInputSource : IInputSource
{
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
        var steer = SteerKeys();
        into.Steer = steer;
        var keyHeld = (HoldKey is { } key && Raylib.IsKeyDown(key)) || steer != Vector2.Zero;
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
