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
    /// <summary>A key that also holds the finger down while pressed (off when null).</summary>
    public KeyboardKey? HoldKey { get; set; }

    public void Sample(RawInput into)
    {
        var height = Raylib.GetScreenHeight();
        var mouse = Raylib.GetMousePosition();
        into.PointerPosition = new Vector2(mouse.X, height - mouse.Y);

        // A click shorter than a frame is down and up again by the time we look: count it once.
        into.PrimaryHeld = Raylib.IsMouseButtonDown(MouseButton.Left)
            || Raylib.IsMouseButtonPressed(MouseButton.Left)
            || (HoldKey is { } key && Raylib.IsKeyDown(key));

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
}
