using System.Numerics;
using CourierRun.Platform.UI;

namespace CourierRun.Game.Run;

/// <summary>
/// The floating joystick: a base image placed where the finger went down and a knob that follows the
/// drag inside the base's circle. <see cref="MoveJoystick"/> turns the drag into a steering vector of
/// length at most 1. Drags arrive in window pixels and are measured in canvas units, so the knob stays
/// under the finger at any window size.
/// </summary>
public sealed class Joystick
{
    private readonly Image?[] _joystick = new Image?[2];
    private float _radius;

    /// <summary>
    /// Takes the base and knob from the run HUD's <see cref="HUDListener.JoystickImages"/> and shows them at
    /// the origin. Without a run HUD (or without its two images) the joystick has no images and does nothing.
    /// </summary>
    public Joystick()
    {
        if (HUDListener.instance is { Exists: true, JoystickImages.Count: 2 } hud)
        {
            _joystick[0] = hud.JoystickImages[0];
            _joystick[1] = hud.JoystickImages[1];
        }

        ShowJoystick(true, Vector3.Zero);
    }

    public Joystick(Image baseImage, Image knobImage)
    {
        _joystick[0] = baseImage;
        _joystick[1] = knobImage;
        ShowJoystick(true, Vector3.Zero);
    }

    public Image? BaseImage => _joystick[0];

    public Image? KnobImage => _joystick[1];

    /// <summary>Half the base's height in its own units, as of the last <see cref="ShowJoystick"/>.</summary>
    public float Radius => _radius;

    /// <summary>Places base and knob at the screen point <paramref name="pos"/> and shows or hides both (their objects stay active).</summary>
    public void ShowJoystick(bool state, Vector3 pos)
    {
        if (_joystick.Length != 2 || _joystick[0] is not { } baseImage || _joystick[1] is not { } knob)
        {
            return;
        }

        var baseRect = baseImage.Rect;
        var screen = baseImage.World.Screen;
        baseRect.CanvasPosition = CanvasLayout.ScreenToCanvas(new Vector2(pos.X, pos.Y), screen.Width, screen.Height);
        knob.Rect.AnchoredPosition = new Vector2(pos.X, pos.Y);
        baseImage.Enabled = state;
        knob.Enabled = state;
        _radius = baseRect.Size.Y * 0.5f;
    }

    /// <summary>
    /// Puts the knob at the base plus the drag <paramref name="d"/> (pixels), kept inside the base's circle,
    /// and returns that offset divided by the radius.
    /// </summary>
    public Vector3 MoveJoystick(Vector3 d)
    {
        var r = _radius;
        if (_joystick[0] is not { } baseImage || _joystick[1] is not { } knob || !(r > 0f))
        {
            return Vector3.Zero;
        }

        var screen = baseImage.World.Screen;
        var scale = CanvasLayout.ScaleFor(screen.Width, screen.Height);
        d /= scale;

        // Only x and y decide whether the drag left the circle.
        if (((d.X / r) * (d.X / r)) + ((d.Y / r) * (d.Y / r)) > 1f)
        {
            d = Normalized(d) * r;
        }

        knob.Rect.CanvasPosition = baseImage.Rect.CanvasPosition + new Vector2(d.X, d.Y);
        return d / r;
    }

    /// <summary>The unit vector along <paramref name="v"/>; zero for a vector of length 0.00001 or less.</summary>
    internal static Vector3 Normalized(Vector3 v)
    {
        var length = v.Length();
        return length > 1e-5f ? v / length : Vector3.Zero;
    }
}
