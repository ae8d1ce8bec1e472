using System.Numerics;

namespace CourierRun.Platform.Paths;

/// <summary>
/// A smooth curve through control points (centripetal Catmull-Rom; each end continues by a
/// mirrored phantom point), measured by arc length: distances run from 0 at the first point
/// to <see cref="Length"/> at the last. Two points make a straight line.
/// </summary>
public sealed class SplinePath
{
    // Table samples are about this far apart along the curve (metres).
    private const float SampleSpacing = 0.02f;
    private const int MinSamplesPerSegment = 16;
    private const int MaxSamplesPerSegment = 8192;
    private const int EstimateSamples = 16;

    // Consecutive points closer than this count as one.
    private const float DuplicateDistance = 1e-4f;

    private readonly Vector3[] _points;
    private readonly Segment[] _segments;

    // Arc-length table: curve parameter (segment index + fraction), distance and position of each sample.
    private readonly double[] _param;
    private readonly float[] _distance;
    private readonly Vector3[] _sample;

    // Per segment: its last table sample, and a sphere holding all of its samples (for nearest-point search).
    private readonly int[] _segmentEnd;
    private readonly Vector3[] _boundCenter;
    private readonly float[] _boundRadius;

    public SplinePath(IReadOnlyList<Vector3> controlPoints)
    {
        ArgumentNullException.ThrowIfNull(controlPoints);
        var kept = new List<Vector3>(controlPoints.Count);
        for (var i = 0; i < controlPoints.Count; i++)
        {
            var p = controlPoints[i];
            if (!float.IsFinite(p.X) || !float.IsFinite(p.Y) || !float.IsFinite(p.Z))
            {
                throw new ArgumentException($"control point {i} is not a finite position: {p}", nameof(controlPoints));
            }

            if (kept.Count == 0 || Vector3.DistanceSquared(kept[^1], p) > DuplicateDistance * DuplicateDistance)
            {
                kept.Add(p);
            }
        }

        if (kept.Count < 2)
        {
            throw new ArgumentException(
                controlPoints.Count < 2
                    ? $"a path needs at least two control points, got {controlPoints.Count}"
                    : $"a path needs at least two distinct control points; all {controlPoints.Count} are at {kept[0]}",
                nameof(controlPoints));
        }

        _points = kept.ToArray();
        _segments = new Segment[_points.Length - 1];
        for (var i = 0; i < _segments.Length; i++)
        {
            var p1 = _points[i];
            var p2 = _points[i + 1];
            var p0 = i > 0 ? _points[i - 1] : (2f * p1) - p2;
            var p3 = i + 2 < _points.Length ? _points[i + 2] : (2f * p2) - p1;
            _segments[i] = new Segment(p0, p1, p2, p3);
        }

        var counts = new int[_segments.Length];
        var total = 1;
        for (var i = 0; i < _segments.Length; i++)
        {
            var estimate = EstimateLength(_segments[i]);
            counts[i] = Math.Clamp((int)MathF.Ceiling(estimate / SampleSpacing), MinSamplesPerSegment, MaxSamplesPerSegment);
            total += counts[i];
        }

        _param = new double[total];
        _distance = new float[total];
        _sample = new Vector3[total];
        _sample[0] = _points[0];
        _segmentEnd = new int[_segments.Length];
        _boundCenter = new Vector3[_segments.Length];
        _boundRadius = new float[_segments.Length];
        var k = 1;
        var length = 0.0;
        for (var i = 0; i < _segments.Length; i++)
        {
            var first = k - 1;
            for (var j = 1; j <= counts[i]; j++, k++)
            {
                var u = (double)j / counts[i];
                _param[k] = i + u;
                _sample[k] = _segments[i].Position((float)u);
                length += Vector3.Distance(_sample[k - 1], _sample[k]);
                _distance[k] = (float)length;
            }

            _segmentEnd[i] = k - 1;
            Bound(first, k - 1, out _boundCenter[i], out _boundRadius[i]);
        }
    }

    /// <summary>The points the curve passes through, in order, with consecutive duplicates dropped.</summary>
    public IReadOnlyList<Vector3> ControlPoints => _points;

    /// <summary>Length of the curve in metres.</summary>
    public float Length => _distance[^1];

    /// <summary>The point <paramref name="distance"/> metres along the curve (clamped to the curve).</summary>
    public Vector3 PositionAt(float distance)
    {
        var (segment, u) = Locate(distance);
        return _segments[segment].Position(u);
    }

    /// <summary>Unit direction of travel <paramref name="distance"/> metres along the curve.</summary>
    public Vector3 TangentAt(float distance)
    {
        var (segment, u) = Locate(distance);
        var d = _segments[segment].Derivative(u);
        if (d.LengthSquared() > 1e-12f)
        {
            return Vector3.Normalize(d);
        }

        var chord = _segments[segment].P2 - _segments[segment].P1;
        return Vector3.Normalize(chord);
    }

    /// <summary>Distance along the curve of the curve point nearest to <paramref name="point"/>.</summary>
    public float ClosestDistance(Vector3 point)
    {
        // Search the segment whose bounds come nearest first, then only those that could still hold a nearer point.
        var nearest = 0;
        var nearestBound = float.PositiveInfinity;
        for (var i = 0; i < _segments.Length; i++)
        {
            var bound = LowerBound(i, point);
            if (bound < nearestBound)
            {
                nearestBound = bound;
                nearest = i;
            }
        }

        var best = float.PositiveInfinity;
        var bestDistance = 0f;
        SearchSegment(nearest, point, ref best, ref bestDistance);
        for (var i = 0; i < _segments.Length; i++)
        {
            var bound = LowerBound(i, point);
            if (i != nearest && bound * bound <= best)
            {
                SearchSegment(i, point, ref best, ref bestDistance);
            }
        }

        return bestDistance;
    }

    private static float EstimateLength(in Segment s)
    {
        var length = 0f;
        var last = s.P1;
        for (var j = 1; j <= EstimateSamples; j++)
        {
            var p = s.Position((float)j / EstimateSamples);
            length += Vector3.Distance(last, p);
            last = p;
        }

        return length;
    }

    private float LowerBound(int segment, Vector3 point) =>
        Math.Max(0f, Vector3.Distance(point, _boundCenter[segment]) - _boundRadius[segment]);

    private void SearchSegment(int segment, Vector3 point, ref float best, ref float bestDistance)
    {
        var first = segment == 0 ? 1 : _segmentEnd[segment - 1] + 1;
        for (var i = first; i <= _segmentEnd[segment]; i++)
        {
            var a = _sample[i - 1];
            var ab = _sample[i] - a;
            var lenSq = ab.LengthSquared();
            var f = lenSq > 0f ? Math.Clamp(Vector3.Dot(point - a, ab) / lenSq, 0f, 1f) : 0f;
            var gap = Vector3.DistanceSquared(point, a + (ab * f));
            if (gap < best)
            {
                best = gap;
                bestDistance = _distance[i - 1] + ((_distance[i] - _distance[i - 1]) * f);
            }
        }
    }

    private void Bound(int first, int last, out Vector3 center, out float radius)
    {
        var min = _sample[first];
        var max = min;
        for (var i = first + 1; i <= last; i++)
        {
            min = Vector3.Min(min, _sample[i]);
            max = Vector3.Max(max, _sample[i]);
        }

        center = (min + max) / 2f;
        radius = 0f;
        for (var i = first; i <= last; i++)
        {
            radius = Math.Max(radius, Vector3.Distance(center, _sample[i]));
        }

        // A hair of slack so rounding cannot rule out the segment that holds the nearest point.
        radius += 1e-4f;
    }

    private (int Segment, float U) Locate(float distance)
    {
        var d = float.IsNaN(distance) ? 0f : Math.Clamp(distance, 0f, Length);
        var i = Array.BinarySearch(_distance, d);
        double param;
        if (i >= 0)
        {
            param = _param[i];
        }
        else
        {
            i = ~i;
            var d0 = _distance[i - 1];
            var d1 = _distance[i];
            var f = d1 > d0 ? (d - d0) / (d1 - d0) : 0f;
            param = _param[i - 1] + ((_param[i] - _param[i - 1]) * f);
        }

        var segment = Math.Min((int)param, _segments.Length - 1);
        return (segment, (float)Math.Clamp(param - segment, 0.0, 1.0));
    }

    /// <summary>One piece of the curve, from P1 to P2, shaped by its neighbours P0 and P3 (knots by the square root of the gaps).</summary>
    private readonly struct Segment
    {
        private readonly Vector3 _p0;
        private readonly Vector3 _p3;
        private readonly float _t1;
        private readonly float _t2;
        private readonly float _t3;

        public Segment(Vector3 p0, Vector3 p1, Vector3 p2, Vector3 p3)
        {
            _p0 = p0;
            P1 = p1;
            P2 = p2;
            _p3 = p3;
            _t1 = MathF.Sqrt(Vector3.Distance(p0, p1));
            _t2 = _t1 + MathF.Sqrt(Vector3.Distance(p1, p2));
            _t3 = _t2 + MathF.Sqrt(Vector3.Distance(p2, p3));
        }

        public Vector3 P1 { get; }

        public Vector3 P2 { get; }

        public Vector3 Position(float u)
        {
            if (u <= 0f)
            {
                return P1;
            }

            if (u >= 1f)
            {
                return P2;
            }

            var t = _t1 + ((_t2 - _t1) * u);
            var a1 = Mix(_p0, P1, 0f, _t1, t);
            var a2 = Mix(P1, P2, _t1, _t2, t);
            var a3 = Mix(P2, _p3, _t2, _t3, t);
            var b1 = Mix(a1, a2, 0f, _t2, t);
            var b2 = Mix(a2, a3, _t1, _t3, t);
            return Mix(b1, b2, _t1, _t2, t);
        }

        /// <summary>Direction of the curve at u (derivative by the knot parameter).</summary>
        public Vector3 Derivative(float u)
        {
            var t = _t1 + ((_t2 - _t1) * Math.Clamp(u, 0f, 1f));
            var a1 = Mix(_p0, P1, 0f, _t1, t);
            var a2 = Mix(P1, P2, _t1, _t2, t);
            var a3 = Mix(P2, _p3, _t2, _t3, t);
            var da1 = (P1 - _p0) / _t1;
            var da2 = (P2 - P1) / (_t2 - _t1);
            var da3 = (_p3 - P2) / (_t3 - _t2);
            var b1 = Mix(a1, a2, 0f, _t2, t);
            var b2 = Mix(a2, a3, _t1, _t3, t);
            var db1 = ((a2 - a1) / _t2) + Mix(da1, da2, 0f, _t2, t);
            var db2 = ((a3 - a2) / (_t3 - _t1)) + Mix(da2, da3, _t1, _t3, t);
            return ((b2 - b1) / (_t2 - _t1)) + Mix(db1, db2, _t1, _t2, t);
        }

        private static Vector3 Mix(Vector3 a, Vector3 b, float ta, float tb, float t) =>
            (a * ((tb - t) / (tb - ta))) + (b * ((t - ta) / (tb - ta)));
    }
}
