using System.Numerics;

namespace CourierRun.Game.Levels;

/// <summary>A path's polyline: positions by distance and horizontal distance from the road's centre line.</summary>
internal sealed class Polyline
{
    private readonly Vector3[] _points;
    private readonly float[] _starts;

    public Polyline(Vector3[] points)
    {
        _points = points;
        _starts = new float[points.Length];
        for (var i = 1; i < points.Length; i++)
        {
            _starts[i] = _starts[i - 1] + Vector3.Distance(points[i - 1], points[i]);
        }
    }

    public float Length => _starts[^1];

    /// <summary>The point <paramref name="distance"/> metres along (extended straight past the end) and the
    /// horizontal unit vector to the right of the direction of travel there.</summary>
    public (Vector3 Position, Vector3 Right) At(float distance)
    {
        var segment = 0;
        while (segment < _points.Length - 2 && distance >= _starts[segment + 1])
        {
            segment++;
        }

        var a = _points[segment];
        var b = _points[segment + 1];
        var along = (distance - _starts[segment]) / (_starts[segment + 1] - _starts[segment]);
        var flat = new Vector2(b.X - a.X, b.Z - a.Z);
        var right = flat.LengthSquared() > 1e-8f
            ? Vector3.Normalize(new Vector3(flat.Y, 0f, -flat.X))
            : Vector3.UnitX;
        return (Vector3.Lerp(a, b, along), right);
    }

    /// <summary>Horizontal distance from <paramref name="point"/> to the nearest part of the polyline, and
    /// how far along the path that part lies.</summary>
    public (float Distance, float Along) Nearest(Vector3 point)
    {
        var p = new Vector2(point.X, point.Z);
        var best = (Distance: float.MaxValue, Along: 0f);
        for (var i = 0; i < _points.Length - 1; i++)
        {
            var a = new Vector2(_points[i].X, _points[i].Z);
            var ab = new Vector2(_points[i + 1].X, _points[i + 1].Z) - a;
            var t = ab.LengthSquared() > 1e-8f ? Math.Clamp(Vector2.Dot(p - a, ab) / ab.LengthSquared(), 0f, 1f) : 0f;
            var d = Vector2.Distance(p, a + ab * t);
            if (d < best.Distance)
            {
                best = (d, _starts[i] + t * (_starts[i + 1] - _starts[i]));
            }
        }

        return best;
    }
}
