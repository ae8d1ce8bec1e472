/*
 * Checks how PathFollower moves a rider along a SplinePath: even speed, facing, stopping at the
 * ends, the EndReached event and riding in another transform's space. The tests set Path,
 * FollowSpeed and Follow on the shared _rider, let the TestHost run frames, and then read Distance
 * and the rider's transform. SnapToDistance puts the rider part of the way along where a test
 * needs room in both directions. Expected places come from speed times time, clamped to the path's
 * length.
 */
using System.Numerics;
using CourierRun.Platform;
using CourierRun.Platform.Paths;
using CourierRun.Tests.Support;

namespace CourierRun.Tests.Platform.Paths;

public class PathFollowerTests
{
    private const float Tolerance = 1e-3f;

    // Uneven gaps, turns and a climb: the spread of curve speeds an arc-length table has to even out.
    private static readonly Vector3[] Route =
    {
        new(0, 0, 0), new(0, 0, 4), new(3, 0, 9), new(3, 2, 15), new(-4, 0, 18), new(-4, 0, 19), new(-4, 0, 40),
    };

    private readonly TestHost _host = new();
    private readonly PathFollower _rider;

    /// <summary>
    /// xUnit builds a new instance for each test case, so the rider and its host carry no state
    /// from one case to another.
    /// </summary>
    public PathFollowerTests()
    {
        _rider = _host.Add<PathFollower>("rider");
    }

    [Fact]
    public void At_5_metres_a_second_every_frame_covers_the_same_distance()
    {
        _rider.Path = new SplinePath(Route);
        _rider.FollowSpeed = 5f;
        _rider.Follow = true;

        var step = 5f * TestHost.FrameTime;
        // Route begins at the origin, where the rider already stands, so the first frame can be
        // measured like the later ones.
        var last = _rider.Transform.Position;
        var frames = 0;
        // Stops one step short of the end, because a final frame cut off by the end of the path
        // would cover less than a full step.
        while (_rider.Distance < _rider.Path.Length - step)
        {
            _host.Step();
            var now = _rider.Transform.Position;
            // This measures the straight line between two frames, which is slightly shorter than
            // the curve on bends; the 1% margin takes that in.
            Assert.InRange(Vector3.Distance(last, now), step * 0.99f, step * 1.01f);
            last = now;
            frames++;
        }

        // Guards against a loop that ends early and so proves little about the whole route.
        Assert.True(frames > 400, $"only {frames} frames");
    }

    [Fact]
    public void The_rider_faces_along_the_path_with_up_kept_up()
    {
        _rider.Path = new SplinePath(new[] { Vector3.Zero, new Vector3(10, 0, 0) });
        _rider.SnapToDistance(4f);

        AssertNear(new Vector3(4, 0, 0), _rider.Transform.Position);
        AssertNear(Vector3.UnitX, _rider.Transform.Forward);
        AssertNear(Vector3.UnitY, _rider.Transform.Up);
    }

    /// <summary>
    /// From 5 m, three seconds at 5 m/s would reach 20 and at -5 m/s would reach -10, so both must
    /// be clamped to the 10 m path. The end values are compared exactly, and the facing stays +Z
    /// even when the rider goes backwards.
    /// </summary>
    [Theory]
    [InlineData(5f, 10f)]
    [InlineData(-5f, 0f)]
    [InlineData(1000f, 10f)]
    [InlineData(float.NegativeInfinity, 0f)]
    public void Riding_stops_at_either_end(float speed, float end)
    {
        _rider.Path = new SplinePath(new[] { Vector3.Zero, new Vector3(0, 0, 10) });
        _rider.SnapToDistance(5f);
        _rider.FollowSpeed = speed;
        _rider.Follow = true;

        _host.StepSeconds(3f);

        Assert.Equal(end, _rider.Distance);
        Assert.Equal(new Vector3(0, 0, end), _rider.Transform.Position);
        AssertNear(Vector3.UnitZ, _rider.Transform.Forward);
    }

    /// <summary>
    /// One second at -4 m/s takes the rider from 30 to 26, and its forward must match the path's
    /// tangent there, not the direction of travel.
    /// </summary>
    [Fact]
    public void A_negative_speed_rides_backwards_facing_the_path()
    {
        _rider.Path = new SplinePath(Route);
        _rider.SnapToDistance(30f);
        _rider.FollowSpeed = -4f;
        _rider.Follow = true;

        _host.StepSeconds(1f);

        Assert.Equal(26f, _rider.Distance, Tolerance);
        AssertNear(_rider.Path.PositionAt(26f), _rider.Transform.Position);
        AssertNear(_rider.Path.TangentAt(26f), _rider.Transform.Forward);
    }

    [Fact]
    public void EndReached_fires_once_per_arrival_riding_forward()
    {
        var arrivals = 0;
        _rider.EndReached += () => arrivals++;
        _rider.Path = new SplinePath(new[] { Vector3.Zero, new Vector3(0, 0, 5) });
        _rider.FollowSpeed = 5f;
        _rider.Follow = true;

        // The 5 m path is covered after one second; the two seconds left at the end must not raise
        // the event again.
        _host.StepSeconds(3f);
        Assert.Equal(1, arrivals);
        Assert.True(_rider.ReachedEnd);

        // Stopped at the end, then back off it and forward again: a second arrival.
        _rider.FollowSpeed = 0f;
        _host.StepSeconds(0.5f);
        _rider.FollowSpeed = -5f;
        // Moves back about 1 m, which is enough to clear ReachedEnd so that the next arrival
        // counts.
        _host.StepSeconds(0.2f);
        Assert.False(_rider.ReachedEnd);
        _rider.FollowSpeed = 5f;
        _host.StepSeconds(1f);
        Assert.Equal(2, arrivals);

        // Arriving at the start riding backwards is not the end.
        _rider.FollowSpeed = -50f;
        _host.StepSeconds(1f);
        Assert.Equal(2, arrivals);
    }

    /// <summary>
    /// The position lies off the path and the rotation differs from the path's heading, so a single
    /// write by the follower would show up in the exact comparisons below.
    /// </summary>
    [Theory]
    [InlineData(false, true)]
    [InlineData(true, false)]
    public void A_disabled_or_stopped_follower_leaves_the_object_alone(bool enabled, bool follow)
    {
        _rider.Transform.Position = new Vector3(100, 0, 0);
        _rider.Transform.Rotation = MathUtil.FromEulerDegrees(0, 45, 0);
        _rider.Path = new SplinePath(new[] { Vector3.Zero, new Vector3(0, 0, 10) });
        _rider.Distance = 2f;
        _rider.FollowSpeed = 5f;
        _rider.Enabled = enabled;
        _rider.Follow = follow;

        _host.StepSeconds(1f);

        Assert.Equal(2f, _rider.Distance);
        Assert.Equal(new Vector3(100, 0, 0), _rider.Transform.Position);
        Assert.Equal(MathUtil.FromEulerDegrees(0, 45, 0), _rider.Transform.Rotation);
    }

    [Fact]
    public void With_a_space_the_path_is_laid_out_in_that_transforms_local_space()
    {
        var track = _host.Create("track").Transform;
        track.Position = new Vector3(10, 0, 0);
        track.EulerAngles = new Vector3(0, 90, 0);
        _rider.Path = new SplinePath(new[] { Vector3.Zero, new Vector3(0, 0, 10) });
        _rider.Space = track;
        _rider.FollowSpeed = 5f;
        _rider.Follow = true;

        _host.StepSeconds(1f);

        // A quarter turn right sends the track's +Z along world +X.
        AssertNear(new Vector3(15, 0, 0), _rider.Transform.Position);
        AssertNear(Vector3.UnitX, _rider.Transform.Forward);

        // Moving the track carries the rider with it on the next frame.
        track.Position = new Vector3(10, 0, 7);
        // Follow stays on at zero speed, so the rider keeps its 5 m along the path but is still
        // placed again from the track's new position.
        _rider.FollowSpeed = 0f;
        _host.Step();
        AssertNear(new Vector3(15, 0, 7), _rider.Transform.Position);
    }

    private static void AssertNear(Vector3 expected, Vector3 actual)
    {
        Assert.True(Vector3.Distance(expected, actual) <= Tolerance, $"expected {expected}, got {actual}");
    }
}
