/*
 * Checks how a Transform combines its local placement with its parent's, what reparenting keeps,
 * how Euler angles read back and where LookAt points the object. xUnit makes a new instance of the
 * class for each test case, so each case gets its own TestHost and world, and objects from one
 * case cannot disturb another. Most expected values are worked out by hand from the placements set
 * just above them. Results go through AssertNear and AssertSameRotation, because chained float
 * rotations rarely match to the last bit.
 */
using System.Numerics;
using CourierRun.Platform;
using CourierRun.Tests.Support;

namespace CourierRun.Tests.Platform;

public class TransformTests
{
    private const float Tolerance = 1e-4f;
    private readonly TestHost _host = new();

    [Fact]
    public void A_child_is_placed_by_its_parents_position_rotation_and_scale()
    {
        var parent = _host.Create("parent").Transform;
        parent.LocalPosition = new Vector3(1, 2, 3);
        parent.LocalEulerAngles = new Vector3(0, 90, 0);
        parent.LocalScale = new Vector3(2, 2, 2);
        var child = _host.Create("child", parent).Transform;
        // The offset (1, 0, 0) is scaled to (2, 0, 0), turned to (0, 0, -2) and then added to (1,
        // 2, 3), which gives (1, 2, 1). Scaling after turning gives the same result here only
        // because the scale is uniform.
        child.LocalPosition = new Vector3(1, 0, 0);
        child.LocalEulerAngles = new Vector3(90, 0, 0);

        // A quarter turn to the right sends the parent's +X to world -Z; the scale doubles the offset.
        AssertNear(new Vector3(1, 2, 1), child.Position);

        // The child's own pitch applies first, then the parent's yaw.
        AssertNear(new Vector3(0, -1, 0), child.Forward);
        // Pitch turns about X and so leaves the right axis alone; only the parent's yaw moves it,
        // from +X to -Z.
        AssertNear(new Vector3(0, 0, -1), child.Right);
        AssertNear(new Vector3(2, 2, 2), child.LossyScale);
        // A child's local position is a point in its parent's space, so the two conversions must
        // lead from one to the other and back.
        AssertNear(child.Position, parent.ToWorldPoint(child.LocalPosition));
        AssertNear(child.LocalPosition, parent.ToLocalPoint(child.Position));
    }

    [Fact]
    public void Setting_world_placement_on_a_child_works_through_its_parent()
    {
        var parent = _host.Create("parent").Transform;
        parent.LocalPosition = new Vector3(-4, 0, 2);
        parent.LocalEulerAngles = new Vector3(0, 30, 0);
        parent.LocalScale = new Vector3(3, 3, 3);
        var child = _host.Create("child", parent).Transform;

        // The setter has to undo the parent's offset, yaw and scale to find the local value: (5,
        // 6, 7) less (-4, 0, 2) is (9, 6, 5), which is then turned back by 30 degrees and divided
        // by 3.
        child.Position = new Vector3(5, 6, 7);
        child.Rotation = MathUtil.FromEulerDegrees(10, 20, 30);

        AssertNear(new Vector3(5, 6, 7), child.Position);
        AssertSameRotation(MathUtil.FromEulerDegrees(10, 20, 30), child.Rotation);

        // Moving the parent carries the child along.
        parent.Position += new Vector3(1, 0, 0);
        AssertNear(new Vector3(6, 6, 7), child.Position);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Reparenting_keeps_either_the_world_or_the_local_placement(bool keepWorld)
    {
        var parent = _host.Create("parent").Transform;
        parent.LocalPosition = new Vector3(10, 0, 0);
        parent.LocalEulerAngles = new Vector3(0, -90, 0);
        parent.LocalScale = new Vector3(0.5f, 0.5f, 0.5f);
        var item = _host.Create("item").Transform;
        item.LocalPosition = new Vector3(1, 2, 3);
        item.LocalEulerAngles = new Vector3(0, 45, 0);
        // Taken while the item still has no parent, since SetParent may change what these
        // properties return.
        var worldPos = item.Position;
        var worldRot = item.Rotation;

        item.SetParent(parent, keepWorld);

        Assert.Equal(parent, item.Parent);
        // RootObjects holds the objects without a parent, so the item must leave it here and be
        // back after SetParent(null) below.
        Assert.DoesNotContain(item.GameObject, _host.World.RootObjects);
        if (keepWorld)
        {
            AssertNear(worldPos, item.Position);
            AssertSameRotation(worldRot, item.Rotation);
            // Under a parent of scale 0.5 the item's local scale has to become 2 for its world
            // scale to stay 1.
            AssertNear(Vector3.One, item.LossyScale);
        }
        else
        {
            AssertNear(new Vector3(1, 2, 3), item.LocalPosition);
            // The kept local offset shrinks to (0.5, 1, 1.5), turns to (-1.5, 1, 0.5) and lands at
            // (8.5, 1, 0.5) in the world.
            AssertNear(parent.ToWorldPoint(new Vector3(1, 2, 3)), item.Position);
        }

        item.SetParent(null);
        Assert.Null(item.Parent);
        Assert.Contains(item.GameObject, _host.World.RootObjects);
    }

    [Fact]
    public void A_transform_cannot_become_its_own_ancestor()
    {
        var a = _host.Create("a").Transform;
        var b = _host.Create("b", a).Transform;

        // b is already below a, so this would close a loop. The refused call must also leave a
        // without a parent.
        Assert.Throws<InvalidOperationException>(() => a.SetParent(b));
        Assert.Null(a.Parent);
    }

    /// <summary>
    /// Angles are wrapped into one turn, so -20 reads as 340 and -720 as 0. At pitch 90 only yaw
    /// minus roll counts, hence 30 - 20 = 10 in the last row.
    /// </summary>
    public static TheoryData<Vector3, Vector3> Eulers => new()
    {
        // angles set -> angles read back (each in [0, 360))
        { new Vector3(0, 0, 0), new Vector3(0, 0, 0) },
        { new Vector3(30, 45, 60), new Vector3(30, 45, 60) },
        { new Vector3(-20, 90, 0), new Vector3(340, 90, 0) },
        { new Vector3(10, 200, 350), new Vector3(10, 200, 350) },
        { new Vector3(0, -720, 0), new Vector3(0, 0, 0) },
        { new Vector3(90, 30, 0), new Vector3(90, 30, 0) },

        // Straight down, roll and yaw turn about the same axis and come back as yaw alone.
        { new Vector3(90, 30, 20), new Vector3(90, 10, 0) },
    };

    [Theory]
    [MemberData(nameof(Eulers))]
    public void Euler_angles_read_back_in_range_and_mean_the_same_rotation(Vector3 set, Vector3 expected)
    {
        var t = _host.Create("t").Transform;
        t.LocalEulerAngles = set;
        var read = t.LocalEulerAngles;

        // Near pitch 90 the angle is ill-conditioned in single precision.
        for (var axis = 0; axis < 3; axis++)
        {
            Assert.InRange(read[axis], 0f, 360f);
            // Measured around the circle, so that 359.99 read for an expected 0 counts as 0.01
            // off.
            Assert.InRange(AngleBetween(expected[axis], read[axis]), 0f, 0.05f);
        }

        // Compares against the angles that were set, which proves that the last row's different
        // numbers still describe the same turn.
        AssertSameRotation(MathUtil.FromEulerDegrees(set), MathUtil.FromEulerDegrees(read), 1e-3f);
    }

    public static TheoryData<Vector3, Vector3> Targets => new()
    {
        // object at the origin: target -> forward it ends with
        { new Vector3(3, 0, 4), new Vector3(0.6f, 0, 0.8f) },
        { new Vector3(0, 0, -2), new Vector3(0, 0, -1) },
        { new Vector3(0, 5, 5), Vector3.Normalize(new Vector3(0, 1, 1)) },
        { new Vector3(0, 7, 0), new Vector3(0, 1, 0) },
        { new Vector3(0, -1, 0), new Vector3(0, -1, 0) },
    };

    [Theory]
    [MemberData(nameof(Targets))]
    public void Look_at_points_the_forward_axis_at_the_target_with_the_up_axis_kept_upward(Vector3 target, Vector3 forward)
    {
        var parent = _host.Create("parent").Transform;
        // With a turned and rolled parent, the child passes only if LookAt allows for the parent's
        // rotation when it sets the child's own.
        parent.LocalEulerAngles = new Vector3(0, 70, 15);
        foreach (var t in new[] { _host.Create("free").Transform, _host.Create("child", parent).Transform })
        {
            t.LookAt(target);

            AssertNear(forward, t.Forward);
            Assert.Equal(1f, t.Forward.Length(), 4);
            // Looking straight up or down, the world's up axis no longer settles the roll, so
            // those rows check the forward axis alone.
            if (MathF.Abs(forward.Y) < 0.99f)
            {
                // Not looking straight up or down: no roll, so right stays level and up points upward.
                Assert.Equal(0f, t.Right.Y, 4);
                Assert.True(t.Up.Y > 0f);
            }
        }
    }

    [Fact]
    public void Look_at_its_own_position_leaves_the_rotation_alone()
    {
        var t = _host.Create("t").Transform;
        t.LocalEulerAngles = new Vector3(0, 45, 0);
        var before = t.Rotation;

        // The direction to its own position has zero length and points nowhere, so the rotation
        // must stay exactly as it was, with no tolerance.
        t.LookAt(t.Position);

        Assert.Equal(before, t.Rotation);
    }

    private static float AngleBetween(float a, float b)
    {
        // For 359 and 1 the plain difference is 358, and the shorter way round is 360 - 358 = 2.
        var d = MathF.Abs(MathUtil.Wrap360(a) - MathUtil.Wrap360(b));
        return MathF.Min(d, 360f - d);
    }

    /// <summary>
    /// A NaN in either vector fails too, since no comparison with NaN is true.
    /// </summary>
    private static void AssertNear(Vector3 expected, Vector3 actual, float tolerance = Tolerance) =>
        Assert.True(Vector3.Distance(expected, actual) < tolerance, $"expected {expected}, got {actual}");

    /// <summary>Compares where the rotations send each axis (q and -q are the same rotation).</summary>
    private static void AssertSameRotation(Quaternion expected, Quaternion actual, float tolerance = Tolerance)
    {
        foreach (var axis in new[] { Vector3.UnitX, Vector3.UnitY, Vector3.UnitZ })
        {
            AssertNear(Vector3.Transform(axis, expected), Vector3.Transform(axis, actual), tolerance);
        }
    }
}
