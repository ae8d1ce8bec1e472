/*
 * Checks that FanRotate turns an object by its speed in degrees on each physics tick, about the
 * object's own axis. Each test makes its spinners through Fan, steps the host for a known number
 * of ticks and compares the local rotation or the direction vectors with the expected angle.
 */
using System.Numerics;
using CourierRun.Game.WorldActors;
using CourierRun.Platform;
using CourierRun.Tests.Support;

namespace CourierRun.Tests.Game.WorldActors;

public sealed class FanRotateTests
{
    private readonly TestHost _host = new();

    [Theory]
    [InlineData(FanRotate.Axis.X, 1f, 0f, 0f)]
    [InlineData(FanRotate.Axis.Y, 0f, 1f, 0f)]
    [InlineData(FanRotate.Axis.Z, 0f, 0f, 1f)]
    [InlineData((FanRotate.Axis)7, 1f, 0f, 0f)]
    public void Speed_three_turns_150_degrees_in_a_second_of_physics_ticks(FanRotate.Axis axis, float x, float y, float z)
    {
        var fan = Fan(axis, 3f);

        // One second holds 50 ticks of 0.02 s, so 3 degrees a tick gives 150. The undefined axis
        // value 7 is expected to turn about X.
        _host.StepSeconds(1f, GameTime.PhysicsTickLength);

        AssertSameRotation(Quaternion.CreateFromAxisAngle(new Vector3(x, y, z), 150f * MathUtil.RadiansPerDegree), fan.Transform.LocalRotation);
    }

    [Fact]
    public void The_turn_is_about_the_objects_own_axis()
    {
        var fan = Fan(FanRotate.Axis.Z, 10f);
        var parent = _host.Create("Pole").Transform;
        parent.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, 0.5f);
        fan.Transform.SetParent(parent, keepWorldPlacement: false);
        fan.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI / 2f);
        var forward = fan.Transform.Forward;
        var up = fan.Transform.Up;

        // Nine ticks of 10 degrees make a quarter turn about Z: forward stays put and up ends at
        // right angles to where it was.
        _host.Step(9, GameTime.PhysicsTickLength);

        AssertNear(forward, fan.Transform.Forward);
        Assert.Equal(0f, Vector3.Dot(up, fan.Transform.Up), 1e-4f);
    }

    [Fact]
    public void The_turn_is_per_tick_and_a_switched_off_spinner_stands_still()
    {
        var fan = Fan(FanRotate.Axis.Y, 10f);
        var off = Fan(FanRotate.Axis.Y, 10f);
        off.Enabled = false;

        // One frame of 0.1 s holds five ticks.
        _host.Step(1, 0.1f);

        AssertSameRotation(Quaternion.CreateFromAxisAngle(Vector3.UnitY, 50f * MathUtil.RadiansPerDegree), fan.Transform.LocalRotation);
        Assert.Equal(Quaternion.Identity, off.Transform.LocalRotation);
    }

    private FanRotate Fan(FanRotate.Axis axis, float speed)
    {
        var fan = _host.Add<FanRotate>("Fan");
        fan.RotateAxis = axis;
        fan.speed = speed;
        return fan;
    }

    /// <summary>
    /// A quaternion and its negative are the same rotation, so the sign of the dot product is
    /// dropped. The limit allows about half a degree of difference.
    /// </summary>
    private static void AssertSameRotation(Quaternion expected, Quaternion actual) =>
        Assert.True(MathF.Abs(Quaternion.Dot(expected, actual)) > 0.99999f, $"expected {expected}, got {actual}");

    private static void AssertNear(Vector3 expected, Vector3 actual) =>
        Assert.True(Vector3.Distance(expected, actual) < 1e-4f, $"expected {expected}, got {actual}");
}
