using System.Numerics;
using CourierRun.Platform;
using CourierRun.Platform.Input;
using CourierRun.Platform.Rendering;
using CourierRun.Platform.UI;

namespace CourierRun.Game.Run;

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

    /// <summary>
    /// True when the pointer (the first touch, else the mouse) lies on any ray-catching interface element.
    /// The keyboard finger is on the play area, off the interface, except while a panel has paused the game
    /// (time scale 0) or a menu is open (<paramref name="menuOpen"/>): then it lands on that panel like any touch.
    /// </summary>
    public static bool IsPointerOverUi(World world, bool menuOpen = false)
    {
        var input = world.Input;
        if (input.PointerFromKeyboard)
        {
            return world.Time.TimeScale == 0f || menuOpen;
        }

        var point = input.FingerCount > 0 ? input.FingerAt(0).Position : input.PointerPosition;
        return UiSystem.For(world).IsOverUi(point);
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
