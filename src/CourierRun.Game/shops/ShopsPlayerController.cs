using System.Globalization;
using System.Numerics;
using CourierRun.Game.Run;
using CourierRun.Platform;
using CourierRun.Platform.Diagnostics;

namespace CourierRun.Game.Shops;

/// <summary>
/// The rider of the shops area: moved freely over the ground by physics while the joystick is held.
/// A move request (<see cref="Move"/>) sets the body's velocity on the next physics tick and turns the
/// model toward it; the release makes the body kinematic, so the rider stops where it is.
/// </summary>
public sealed class ShopsPlayerController : Rider, IFrameTick, IPhysicsTick
{
    public static ShopsPlayerController? instance;

    /// <summary>The visible model that turns toward the direction of movement.</summary>
    public Transform? _model;

    /// <summary>Velocity per unit of stick deflection, in units per second.</summary>
    public float _moveSpeed = 7f;

    /// <summary>Share of the remaining turn made per second (times the tick's length).</summary>
    public float _turnSpeed = 12f;

    /// <summary>A move request waits for the next physics tick.</summary>
    public bool _isMoving;

    public Vector3 _movePosition;

    protected override void Created() => instance = this;

    protected override void Destroyed() => Release(ref instance);

    protected override void FirstFrame()
    {
        TakeChoice();
        ShopAreaController.isPurchaseBlock = true;
        World.Device.Analytics.LogEvent("level_start_" + ShopHudListener.SelectedLevelText());
    }

    public void Tick()
    {
        if (ShopAreaController.instance is { } controller && controller.IsPointerOverUIObject())
        {
            return;
        }

        var input = World.Input;
        if (input.ButtonHeld(0) && ShopAreaController.isPurchaseBlock)
        {
            SetMoving(true);
            if (currentBike is { Cycle: true })
            {
                SetSpeedParam(1.5f);
            }

            if (_ridigbody is not null)
            {
                _ridigbody.IsKinematic = false;
            }

            currentBike?.WheelsRotate(true);
        }

        if (input.ButtonReleased(0))
        {
            _isMoving = false;
            if (_ridigbody is not null)
            {
                _ridigbody.IsKinematic = true;
            }

            SetMoving(false);
            currentBike?.WheelsRotate(false);
        }
    }

    /// <summary>Asks for a move along the stick vector <paramref name="v"/>: its x drives world x, its y world z.</summary>
    public void Move(Vector3 v)
    {
        _movePosition = new Vector3(v.X, 0f, v.Y);
        var moves = !MathUtil.NearlyEqual((v.X * v.X) + (v.Y * v.Y), 0f);
        _isMoving |= moves;

        // Every held frame: the text is only made when someone reads it.
        if (Log.DebugWanted)
        {
            if (moves)
            {
                Log.Debug("Move: " + true.ToString(CultureInfo.InvariantCulture));
            }

            Log.Debug("Move pos: " + _movePosition.ToString("F2", CultureInfo.InvariantCulture));
        }
    }

    public void PhysicsTick()
    {
        if (!_isMoving)
        {
            // Nothing steers once the finger is up: a release the interface took leaves the body
            // dynamic, and it must not glide on across the square.
            if (_ridigbody is { IsKinematic: false } body && !World.Input.ButtonHeld(0))
            {
                body.Velocity = Vector3.Zero;
            }

            return;
        }

        if (_ridigbody is not null)
        {
            _ridigbody.Velocity = _moveSpeed * _movePosition;
        }

        if (_model is not null && _movePosition.LengthSquared() > 0f)
        {
            var look = MathUtil.FacingRotation(_movePosition, Vector3.UnitY);
            _model.Rotation = Quaternion.Slerp(_model.Rotation, look, Math.Clamp(_turnSpeed * Time.TickDeltaTime, 0f, 1f));
        }

        _isMoving = false;
    }

    /// <summary>Frees the body and drops a waiting move.</summary>
    public void OffSpline()
    {
        _isMoving = false;
        if (_ridigbody is not null)
        {
            _ridigbody.IsKinematic = false;
        }
    }

    public void OnRespawn() => UndoCrash();
}
