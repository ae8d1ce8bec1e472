using System.Numerics;
using CourierRun.Platform;
using CourierRun.Platform.Input;
using CourierRun.Platform.Rendering;
using CourierRun.Platform.UI;

namespace CourierRun.Game.Run;

/// <summary>
/// One frame's finger (or mouse) as the scene controllers read it. A value: every reader gets its own copy.
/// Screen vectors are window pixels from the bottom-left; world vectors are unit vectors toward the
/// world point under the touch at the main camera's far clip distance.
/// </summary>
public struct TouchInfo
{
    public TouchInfo(Vector3 startPos, Vector3 direction, bool isInteractableUI, TouchPhase phase)
    {
        StartPos = startPos;
        StartPosWorld = startPos;
        Direction = direction;
        DirectionWorld = direction;
        IsInteractableUI = isInteractableUI;
        Phase = phase;
    }

    /// <summary>Where the current touch began (z is 0).</summary>
    public Vector3 StartPos { get; set; }

    public Vector3 StartPosWorld { get; set; }

    /// <summary>Latest position minus <see cref="StartPos"/>.</summary>
    public Vector3 Direction { get; set; }

    /// <summary>Latest world unit vector minus <see cref="StartPosWorld"/>.</summary>
    public Vector3 DirectionWorld { get; set; }

    /// <summary>Whether the touch lies on an interactive interface element; the reader always writes false.</summary>
    public bool IsInteractableUI { get; set; }

    /// <summary>The latest phase; <see cref="TouchPhase.Canceled"/> also stands for a frame without input.</summary>
    public TouchPhase Phase { get; set; }
}

/// <summary>
/// Condenses the first touch, or the mouse when no finger is down, into one <see cref="TouchInfo"/>
/// per frame. Call <see cref="ReadInput"/> once a frame before reading <see cref="TouchInfo"/>.
/// Between touches the record keeps its last vectors; only the phase is reset every frame.
/// </summary>
public sealed class InputSystem
{
    private readonly World _world;
    private TouchInfo _touchInfo;

    public InputSystem(World world)
    {
        _world = world;
        _touchInfo = new TouchInfo(Vector3.Zero, Vector3.Zero, false, TouchPhase.Canceled);
    }

    /// <summary>A copy of the current record.</summary>
    public TouchInfo TouchInfo => _touchInfo;

    public void ReadInput()
    {
        _touchInfo.Phase = TouchPhase.Canceled;
        var input = _world.Input;
        if (input.FingerCount > 0)
        {
            // With a finger down the mouse is not read at all.
            var touch = input.FingerAt(0);
            UpdateTouch(new Vector3(touch.Position, 0f), touch.Phase);
            return;
        }

        var mouse = new Vector3(input.PointerPosition, 0f);
        if (input.ButtonPressed(0))
        {
            UpdateTouch(mouse, TouchPhase.Began);
        }
        else if (input.ButtonHeld(0))
        {
            // A held mouse never reports Stationary.
            UpdateTouch(mouse, TouchPhase.Moved);
        }

        if (input.ButtonReleased(0))
        {
            _touchInfo.Phase = TouchPhase.Ended;
            _touchInfo.IsInteractableUI = false;
        }
    }

    private void UpdateTouch(Vector3 position, TouchPhase phase)
    {
        _touchInfo.Phase = phase;
        switch (phase)
        {
            case TouchPhase.Moved:
            case TouchPhase.Stationary:
                _touchInfo.Direction = position - _touchInfo.StartPos;
                _touchInfo.DirectionWorld = WorldDirection(position) - _touchInfo.StartPosWorld;
                break;
            case TouchPhase.Began:
                _touchInfo.StartPos = position;
                _touchInfo.StartPosWorld = WorldDirection(position);
                break;
        }

        _touchInfo.IsInteractableUI = false;
    }

    /// <summary>The world point under a screen point at the main camera's far clip, as a unit vector; zero without a camera.</summary>
    private Vector3 WorldDirection(Vector3 screen)
    {
        var camera = Camera.Main(_world);
        if (camera is null)
        {
            return Vector3.Zero;
        }

        return Joystick.Normalized(camera.ScreenToWorld(new Vector3(screen.X, screen.Y, camera.FarClip)));
    }
}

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
