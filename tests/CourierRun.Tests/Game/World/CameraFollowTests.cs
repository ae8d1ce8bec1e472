/*
 * Checks how CameraFollow moves a camera towards its target plus an offset. xUnit builds a new
 * instance for each test case, so the constructor sets up a fresh host, camera and target, and a
 * test changes only the settings it is about. It then steps the host frame by frame and reads
 * where the camera ended up, either directly or as the distance left in Gap.
 */
using System.Numerics;
using CourierRun.Game.WorldActors;
using CourierRun.Platform;
using CourierRun.Tests.Support;

namespace CourierRun.Tests.Game.WorldActors;

public sealed class CameraFollowTests
{
    private readonly TestHost _host = new();
    private readonly CameraFollow _camera;
    private readonly Transform _target;

    public CameraFollowTests()
    {
        _camera = _host.Add<CameraFollow>("Camera");
        _target = _host.Create("Target").Transform;
        _target.Position = new Vector3(0f, 5f, 8f);
        _camera.target = _target;
        // The offset cancels the target's height, so the camera heads for (0, 0, 8) and starts 8
        // units short of it.
        _camera.offset = new Vector3(0f, -5f, 0f);
    }

    [Fact]
    public void The_camera_closes_an_eighth_of_the_gap_each_frame_without_turning()
    {
        var rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, 0.3f);
        _camera.Transform.Rotation = rotation;

        _host.Step();
        Assert.Equal(7f, Gap(), 1e-4f);
        _host.Step();
        Assert.Equal(6.125f, Gap(), 1e-4f);
        Assert.Equal(rotation, _camera.Transform.Rotation);
    }

    [Fact]
    public void A_side_lead_takes_the_camera_further_out_than_the_target_sideways_only()
    {
        // At 1 the whole gap closes in one frame, so the goal itself can be compared: X is -6 +
        // 0.5 * -6 = -9.
        _camera.smoothSpeed = 1f;
        _camera.sideLead = 0.5f;
        _target.Position = new Vector3(-6f, 5f, 8f);
        _host.Step();
        Assert.Equal(new Vector3(-9f, 0f, 8f), _camera.Transform.Position);
    }

    // Half a second at each rate closes as much of the gap as thirty frames at 60 frames a second.
    [Theory]
    [InlineData(30)]
    [InlineData(60)]
    [InlineData(144)]
    public void The_smoothing_closes_the_same_gap_in_the_same_time_at_any_frame_rate(int fps)
    {
        _host.Step(fps / 2, 1f / fps);
        Assert.Equal(8f * MathF.Pow(0.875f, 30f), Gap(), 1e-3f);
    }

    [Theory]
    [InlineData(0.5f, 4f)]
    [InlineData(1f, 0f)]
    [InlineData(3f, 0f)]
    [InlineData(0f, 8f)]
    [InlineData(-2f, 8f)]
    [InlineData(float.NaN, 8f)]
    public void The_smoothing_is_clamped_to_zero_to_one(float smoothSpeed, float gapAfterOneFrame)
    {
        _camera.smoothSpeed = smoothSpeed;
        _host.Step();
        Assert.Equal(gapAfterOneFrame, Gap(), 1e-4f);
    }

    [Fact]
    public void A_target_moved_in_a_frame_tick_is_followed_in_the_same_frame()
    {
        _camera.smoothSpeed = 1f;
        _target.GameObject.AddComponent(new Mover(new Vector3(0f, 0f, 2f)));

        // The camera has to move after the target's tick; going first would leave it 2 units
        // behind each frame.
        _host.Step(3);

        Assert.Equal(new Vector3(0f, 5f, 14f), _target.Position);
        Assert.Equal(0f, Gap(), 1e-4f);
    }

    [Fact]
    public void Without_a_target_the_camera_stays_put()
    {
        _camera.target = null;
        _camera.Transform.Position = new Vector3(1f, 2f, 3f);
        _host.Step(2);
        Assert.Equal(new Vector3(1f, 2f, 3f), _camera.Transform.Position);
    }

    /// <summary>
    /// Leaves out the side lead, which is fine while the target stays at X 0.
    /// </summary>
    private float Gap() => Vector3.Distance(_camera.Transform.Position, _target.Position + _camera.offset);

    private sealed class Mover(Vector3 step) : Behaviour, IFrameTick
    {
        public void Tick() => Transform.Position += step;
    }
}
