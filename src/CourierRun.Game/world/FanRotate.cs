using System.Numerics;
using CourierRun.Platform;

namespace CourierRun.Game.WorldActors;

/// <summary>
/// A spinner (fans, windmills, the bike's wheels): every physics tick it turns its object by
/// <see cref="speed"/> degrees about one of its own axes. The turn is per tick, not scaled by the
/// tick's length; switched off, it stands still.
/// </summary>
public sealed class FanRotate : Behaviour, IPhysicsTick
{
    public enum Axis
    {
        X = 0,
        Y = 1,
        Z = 2,
    }

    /// <summary>Degrees per physics tick.</summary>
    public float speed;

    public Axis RotateAxis;

    public void PhysicsTick()
    {
        var axis = RotateAxis switch
        {
            Axis.Y => Vector3.UnitY,
            Axis.Z => Vector3.UnitZ,
            _ => Vector3.UnitX,
        };

        Transform.LocalRotation *= Quaternion.CreateFromAxisAngle(axis, speed * MathUtil.RadiansPerDegree);
    }
}
