/*
 * Answers position and direction queries by distance along a chain of straight pieces. The
 * constructor stores the running distance at which each point lies. PositionAt and TangentAt both
 * ask Piece for the segment, then work from its two end points.
 */
using System.Numerics;

namespace CourierRun.Game.Levels;

/// <summary>Straight pieces between points, measured along their length.</summary>
public sealed class PolylineRoad : IRoadLine
{
    private readonly Vector3[] _points;
    private readonly float[] _at;

    public PolylineRoad(IReadOnlyList<Vector3> points)
    {
        // An empty list becomes one point at the origin, so Length can read its last entry and
        // gives 0.
        _points = points.Count > 0 ? points.ToArray() : [Vector3.Zero];
        _at = new float[_points.Length];
        for (var i = 1; i < _points.Length; i++)
        {
            _at[i] = _at[i - 1] + Vector3.Distance(_points[i - 1], _points[i]);
        }
    }

    public float Length => _at[^1];

    public Vector3 PositionAt(float distance)
    {
        var i = Piece(distance);
        if (i < 0)
        {
            return _points[0];
        }

        var span = _at[i + 1] - _at[i];
        // Repeated points make a zero span, which must not be divided by; clamping holds distances
        // outside the path at its end points.
        var t = span > 0f ? Math.Clamp((distance - _at[i]) / span, 0f, 1f) : 0f;
        return Vector3.Lerp(_points[i], _points[i + 1], t);
    }

    public Vector3 TangentAt(float distance)
    {
        var i = Piece(distance);
        if (i < 0)
        {
            return Vector3.UnitZ;
        }

        var d = _points[i + 1] - _points[i];
        // A piece too short to have a direction reports +Z, as a single point does.
        return d.LengthSquared() > 1e-12f ? Vector3.Normalize(d) : Vector3.UnitZ;
    }

    /// <summary>Index of the piece holding <paramref name="distance"/> (clamped to the ends); -1 with a single point.</summary>
    private int Piece(float distance)
    {
        if (_points.Length < 2)
        {
            return -1;
        }

        var i = 0;
        // A joint belongs to the piece before it: with points at 0, 10 and 30, distance 10 gives
        // piece 0 and 10.1 gives piece 1.
        while (i < _points.Length - 2 && distance > _at[i + 1])
        {
            i++;
        }

        return i;
    }
}
