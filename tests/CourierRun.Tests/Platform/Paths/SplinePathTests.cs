/*
 * Checks the geometry of SplinePath: its length, position and tangent by distance, nearest-point
 * search, and the control points it accepts. Straight lines give exact answers to compare with,
 * while the right-angled Corner covers rounding and clamping at ends that head in different
 * directions. Each test builds its own path from literal points, and AssertNear compares vectors
 * by the distance between them.
 */
using System.Numerics;
using CourierRun.Platform.Paths;

namespace CourierRun.Tests.Platform.Paths;

public class SplinePathTests
{
    private const float Tolerance = 1e-3f;

    private static readonly Vector3[] Corner = { new(0, 0, 0), new(0, 0, 10), new(10, 0, 10) };

    /// <summary>
    /// A 3-4-5 slant, a line with its first and last points doubled, and a line with a point in the
    /// middle; the last two must behave like a plain two-point line.
    /// </summary>
    public static TheoryData<Vector3[], float> StraightLines => new()
    {
        { new[] { new Vector3(0, 0, 0), new Vector3(3, 4, 0) }, 5f },
        { new[] { new Vector3(1, 1, 1), new Vector3(1, 1, 1), new Vector3(1, 1, -9), new Vector3(1, 1, -9) }, 10f },
        { new[] { new Vector3(0, 0, 0), new Vector3(0, 0, 5), new Vector3(0, 0, 10) }, 10f },
    };

    [Theory]
    [MemberData(nameof(StraightLines))]
    public void A_straight_path_is_as_long_as_the_line_and_runs_evenly_along_it(Vector3[] points, float length)
    {
        var path = new SplinePath(points);

        Assert.Equal(length, path.Length, Tolerance);
        var start = points[0];
        var direction = Vector3.Normalize(points[^1] - start);
        // Samples nine distances, both ends included. Eighths of 5 and 10 are exact in binary, so
        // the sum lands on length without drift.
        for (var d = 0f; d <= length; d += length / 8f)
        {
            AssertNear(start + (direction * d), path.PositionAt(d));
            AssertNear(direction, path.TangentAt(d));
        }
    }

    [Fact]
    public void Consecutive_duplicates_are_dropped_from_the_control_points()
    {
        var path = new SplinePath(new[] { new Vector3(1, 1, 1), new Vector3(1, 1, 1), new Vector3(1, 1, -9), new Vector3(2, 1, -9), new Vector3(2, 1, -9) });

        Assert.Equal(new[] { new Vector3(1, 1, 1), new Vector3(1, 1, -9), new Vector3(2, 1, -9) }, path.ControlPoints);
    }

    [Fact]
    public void A_right_angle_corner_is_rounded_through_its_corner_point()
    {
        var path = new SplinePath(Corner);

        // Through all three points it cannot be shorter than the two legs; the rounding adds a little.
        Assert.InRange(path.Length, 20f, 21f);

        // The corner is symmetric, so it sits half-way along, where the path heads diagonally.
        AssertNear(new Vector3(0, 0, 10), path.PositionAt(path.Length / 2f), 2e-3f);
        AssertNear(Vector3.Normalize(new Vector3(1, 0, 1)), path.TangentAt(path.Length / 2f), 2e-3f);
        // The probe point lies outside the bend on its line of symmetry, so the corner itself is
        // the nearest point, at half the length.
        Assert.Equal(path.Length / 2f, path.ClosestDistance(new Vector3(-1, 0, 11)), 0.01f);
    }

    /// <summary>
    /// The second value picks the expected end, 0 for the start and 1 for the finish; it is not a
    /// distance. NaN counts as the start. At the ends the tangent must equal the direction of the
    /// adjoining leg exactly.
    /// </summary>
    [Theory]
    [InlineData(-5f, 0f)]
    [InlineData(float.NegativeInfinity, 0f)]
    [InlineData(float.NaN, 0f)]
    [InlineData(1000f, 1f)]
    [InlineData(float.PositiveInfinity, 1f)]
    public void Distances_off_the_path_are_clamped_to_its_ends(float distance, float end)
    {
        var path = new SplinePath(Corner);

        Assert.Equal(end == 0f ? Corner[0] : Corner[^1], path.PositionAt(distance));
        Assert.Equal(end == 0f ? Vector3.UnitZ : Vector3.UnitX, path.TangentAt(distance));
    }

    /// <summary>
    /// The cases are a point beside the path, one before its start and one beyond its finish; the
    /// last two must give 0 and 10 rather than a distance off the path.
    /// </summary>
    [Theory]
    [InlineData(3f, 0f, 4f, 4f)]
    [InlineData(0f, 2f, -3f, 0f)]
    [InlineData(-1f, 0f, 25f, 10f)]
    public void ClosestDistance_finds_the_nearest_point_along_the_path(float x, float y, float z, float expected)
    {
        var path = new SplinePath(new[] { Vector3.Zero, new Vector3(0, 0, 10) });

        Assert.Equal(expected, path.ClosestDistance(new Vector3(x, y, z)), Tolerance);
    }

    /// <summary>
    /// The last set has three points, but they collapse to one once duplicates are dropped, so
    /// counting the raw input would not be enough.
    /// </summary>
    public static TheoryData<Vector3[]> TooFewPoints => new()
    {
        Array.Empty<Vector3>(),
        new[] { new Vector3(1, 2, 3) },
        new[] { new Vector3(1, 2, 3), new Vector3(1, 2, 3), new Vector3(1, 2, 3) },
    };

    [Theory]
    [MemberData(nameof(TooFewPoints))]
    public void Fewer_than_two_distinct_points_are_refused_with_the_reason(Vector3[] points)
    {
        var e = Assert.Throws<ArgumentException>(() => new SplinePath(points));

        Assert.Contains("at least two", e.Message, StringComparison.Ordinal);
        Assert.Equal("controlPoints", e.ParamName);
    }

    [Fact]
    public void A_point_that_is_not_finite_is_refused()
    {
        // One NaN coordinate is enough for refusal, although the two points are otherwise
        // distinct.
        Assert.Throws<ArgumentException>(() => new SplinePath(new[] { Vector3.Zero, new Vector3(float.NaN, 0, 1) }));
    }

    private static void AssertNear(Vector3 expected, Vector3 actual, float tolerance = Tolerance)
    {
        Assert.True(Vector3.Distance(expected, actual) <= tolerance, $"expected {expected}, got {actual}");
    }
}
